using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Platform.Tests.Storage;

/// <summary>
/// Lets a test run this assembly as a separate process that writes to a store and then waits to be
/// killed: `dotnet Platform.Tests.dll --settings-child folder key value`.
/// </summary>
internal static class SettingsChildProcess
{
    private const string Flag = "--settings-child";

#pragma warning disable CA2255 // the test assembly doubles as the child program; nothing else runs it this way
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RunIfChild()
    {
        string[] args = Environment.GetCommandLineArgs();
        int at = Array.IndexOf(args, Flag);
        if (at < 0 || at + 3 >= args.Length) return;
        var store = new SqliteSettingsBackend(args[at + 1]);
        store.Set(args[at + 2], SettingValue.Of(int.Parse(args[at + 3], System.Globalization.CultureInfo.InvariantCulture)));
        Console.Out.WriteLine("written");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
    }

    /// <summary>Starts the child, waits until it reports the write, and kills it without warning.</summary>
    public static void WriteThenKill(string folder, string key, int value)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { typeof(SettingsChildProcess).Assembly.Location, Flag, folder, key, value.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        using var child = Process.Start(psi)!;
        string? line = child.StandardOutput.ReadLine();
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        Assert.True(line == "written", "child did not write: " + line + child.StandardError.ReadToEnd());
    }
}
