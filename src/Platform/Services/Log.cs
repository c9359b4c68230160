/*
 * Passes each message through Write, which calls the listeners on the caller's thread, then prints
 * to standard error.
 */
namespace Platform.Services;

/// <summary>Free-form debug log to standard error; tests and the report can listen.</summary>
public static class Log
{
    public static event Action<LogLevel, string>? Written;
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;
    public static bool Quiet { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        // Runs before the filter, so LogFile still keeps Info lines when Quiet is set or
        // MinimumLevel is Error.
        Written?.Invoke(level, message);
        if (level < MinimumLevel || Quiet) return;
        Console.Error.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        });
    }
}

/// <summary>
/// Order matters: Write compares values, so MinimumLevel Warning (1) keeps Info (0) off the
/// console.
/// </summary>
public enum LogLevel { Info, Warning, Error }
