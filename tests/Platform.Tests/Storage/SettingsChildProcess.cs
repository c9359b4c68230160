using System.Diagnostics;
using System.Runtime.CompilerServices;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>
/// Lets a test run this assembly as a separate process against a store:
/// `dotnet Platform.Tests.dll --settings-child folder key value` writes and then waits to be killed;
/// `dotnet Platform.Tests.dll --settings-open-child folder key value` opens the store as the game does,
/// prints what it reads under the key and which backend it got, writes the value and exits;
/// `dotnet Platform.Tests.dll --profile-lock-child folder` takes the profile's lock, says "locked" and waits to be killed.
/// </summary>
internal static class SettingsChildProcess
{
    private const string Flag = "--settings-child";
    private const string OpenFlag = "--settings-open-child";
    private const string LockFlag = "--profile-lock-child";

#pragma warning disable CA2255 // the test assembly doubles as the child program; nothing else runs it this way
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RunIfChild()
    {
        string[] args = Environment.GetCommandLineArgs();
        int at = Array.IndexOf(args, Flag);
        if (at >= 0 && at + 3 < args.Length)
        {
            var store = new SqliteSettingsBackend(args[at + 1]);
            store.Set(args[at + 2], SettingValue.Of(int.Parse(args[at + 3], System.Globalization.CultureInfo.InvariantCulture)));
            Console.Out.WriteLine("written");
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        }
        at = Array.IndexOf(args, OpenFlag);
        if (at >= 0 && at + 3 < args.Length)
        {
            Runtime.CreateCurrent(1);
            var backend = Settings.Open(args[at + 1]);
            Console.Out.WriteLine($"{backend.GetType().Name} {args[at + 2]}={Settings.GetInt(args[at + 2])}");
            Settings.SetInt(args[at + 2], int.Parse(args[at + 3], System.Globalization.CultureInfo.InvariantCulture));
            Console.Out.WriteLine($"after write {Settings.GetInt(args[at + 2])}");
            backend.Dispose();
            Console.Out.Flush();
            Environment.Exit(0);
        }
        at = Array.IndexOf(args, LockFlag);
        if (at >= 0 && at + 1 < args.Length)
        {
            var outcome = ProfileLock.TryTake(args[at + 1], out _, out string detail);
            Console.Out.WriteLine(outcome == ProfileLock.Outcome.Taken ? "locked" : $"{outcome} {detail}");
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        }
    }

    /// <summary>Starts the child, waits until it reports the write, and kills it without warning.</summary>
    public static void WriteThenKill(string folder, string key, int value)
    {
        using var child = Start(null, Flag, folder, key, Text(value));
        string? line = child.StandardOutput.ReadLine();
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        Assert.True(line == "written", "child did not write: " + line + child.StandardError.ReadToEnd());
    }

    /// <summary>
    /// Opens the store in a child process, run as the unprivileged user "nobody" when this process is
    /// root (whom file permissions do not stop); returns its standard output and error.
    /// </summary>
    public static (string output, string error) OpenReadWrite(string folder, string key, int value)
    {
        using var child = Start(Environment.IsPrivilegedProcess ? Unprivileged.Prefix : null, OpenFlag, folder, key, Text(value));
        string output = child.StandardOutput.ReadToEnd();
        string error = child.StandardError.ReadToEnd();
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, $"child exited with {child.ExitCode}: {output}{error}");
        return (output, error);
    }

    /// <summary>Starts a child that takes the profile lock of <paramref name="folder"/>; returns once it holds it.</summary>
    public static Process HoldLock(string folder)
    {
        var child = Start(null, LockFlag, folder);
        string? line = child.StandardOutput.ReadLine();
        if (line != "locked")
        {
            child.Kill();
            Assert.Fail("the child did not take the lock: " + line);
        }
        return child;
    }

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static Process Start(string[]? prefix, params string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var command = new List<string>(prefix ?? []) { dotnet, typeof(SettingsChildProcess).Assembly.Location };
        command.AddRange(args);
        var psi = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in command.Skip(1)) psi.ArgumentList.Add(a);
        if (prefix != null) psi.Environment["HOME"] = Path.GetTempPath();   // root's home is closed to nobody
        return Process.Start(psi)!;
    }
}

/// <summary>
/// Running a child as "nobody" from a root test process: how, and why a test cannot when it cannot.
/// </summary>
internal static class Unprivileged
{
    public const int Uid = 65534;
    public static readonly string[] Prefix = ["setpriv", $"--reuid={Uid}", $"--regid={Uid}", "--clear-groups"];

    /// <summary>Null when file permissions can be tested here, otherwise the reason they cannot.</summary>
    public static string? WhyPermissionsCannotBeTested()
    {
        if (OperatingSystem.IsWindows()) return "file permissions are Unix modes here";
        if (!Environment.IsPrivilegedProcess) return null;
        if (!File.Exists("/usr/bin/setpriv") && !File.Exists("/bin/setpriv"))
            return "running as root, whom chmod does not stop, and setpriv is missing to run the check as nobody";
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "/usr/share/dotnet/dotnet";
        foreach (string path in new[] { typeof(Unprivileged).Assembly.Location, Path.GetTempPath(), dotnet })
            if (!OthersCanReach(path))
                return $"running as root, whom chmod does not stop, and nobody cannot reach {path} to run the check";
        return null;
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static bool OthersCanReach(string path)
    {
        path = Path.GetFullPath(path);
        if (File.Exists(path) && !File.GetUnixFileMode(path).HasFlag(UnixFileMode.OtherRead)) return false;
        for (string? dir = Directory.Exists(path) ? path : Path.GetDirectoryName(path); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            if (!File.GetUnixFileMode(dir).HasFlag(UnixFileMode.OtherExecute)) return false;
        return true;
    }
}

/// <summary>A fact about file permissions: skipped, with the reason, where they cannot be tested.</summary>
internal sealed class PermissionFactAttribute : FactAttribute
{
    public PermissionFactAttribute() => Skip = Unprivileged.WhyPermissionsCannotBeTested();
}
