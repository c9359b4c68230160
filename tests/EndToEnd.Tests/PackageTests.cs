using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Platform.Rendering;
using Xunit.Abstractions;

namespace EndToEnd.Tests;

/// <summary>
/// The release archive as a player downloads it, built once for these tests by <c>packaging/build</c> into a
/// folder of its own and unpacked there; removed again when the tests are done.
/// </summary>
public sealed class ReleasePackage : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), $"rv-package-{Guid.NewGuid():N}");
    public string Archive { get; }
    /// <summary>The archive's one top folder, unpacked.</summary>
    public string Unpacked { get; }
    /// <summary>The version the archive's name carries.</summary>
    public string Version { get; }
    public double BuildSeconds { get; }

    public ReleasePackage()
    {
        string repo = RepositoryRoot();
        var clock = Stopwatch.StartNew();
        // The build is a child of the test run: what the run's own build told MSBuild must not steer it.
        var build = Shell.Run("bash", [Path.Combine(repo, "packaging", "build"), "--out", Path.Combine(Folder, "dist")],
            Shell.Inherited(without: ["MSBUILD", "MSBuild", "VSTEST", "DOTNET_HOST_PATH"]), repo, TimeSpan.FromMinutes(10));
        BuildSeconds = clock.Elapsed.TotalSeconds;
        if (build.Code != 0) throw new InvalidOperationException($"packaging/build ended with {build.Code}:\n{build.Output}");
        Archive = Directory.GetFiles(Path.Combine(Folder, "dist"), "*.tar.gz").Single();
        string name = Path.GetFileName(Archive)[..^".tar.gz".Length];
        Assert.Matches(@"^RavoVelko-.+-linux-x64$", name);
        Version = name["RavoVelko-".Length..^"-linux-x64".Length];
        string into = Path.Combine(Folder, "unpacked");
        Directory.CreateDirectory(into);
        var untar = Shell.Run("tar", ["-xzf", Archive, "-C", into], Shell.Inherited(), into, TimeSpan.FromMinutes(2));
        if (untar.Code != 0) throw new InvalidOperationException($"tar could not unpack {Archive}:\n{untar.Output}");
        Unpacked = Directory.GetDirectories(into).Single();
        Assert.Equal(name, Path.GetFileName(Unpacked));
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
    }

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "RavoVelko.sln"))) return d.FullName;
        throw new InvalidOperationException($"No RavoVelko.sln above {AppContext.BaseDirectory}.");
    }
}

public class PackageTests(ReleasePackage package, ITestOutputHelper output) : IClassFixture<ReleasePackage>
{
    [Fact]
    public void The_unpacked_game_plays_a_run_on_a_machine_with_no_dotnet()
    {
        string home = Scratch("home");
        string report = Path.Combine(home, "report.json");
        var run = Shell.Run(Path.Combine(package.Unpacked, "game", "RavoVelko"),
            ["--headless", "--scene", "Game", "--seconds", "5", "--report", report],
            NoDotnet(home), home, TimeSpan.FromMinutes(2));
        output.WriteLine($"packaging/build: {package.BuildSeconds:0.0} s; {Path.GetFileName(package.Archive)}: {new FileInfo(package.Archive).Length / 1e6:0.0} MB");
        output.WriteLine(run.Output);

        Assert.True(run.Code == 0, $"the packaged game ended with {run.Code}:\n{run.Output}");
        var json = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        Assert.Equal(300, (int)json["frames"]!);
        Assert.Equal(0, (int)json["callbackErrors"]!);
        Assert.NotNull(json["run"]);
        // The game played on the player's own profile, where a package finds it.
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "RavoVelko", "settings.db")));
    }

    [Fact]
    public void The_archive_carries_its_version_a_desktop_entry_that_validates_and_every_icon_size()
    {
        // The version the archive is named for is the one the game reads from its own build.
        string product = FileVersionInfo.GetVersionInfo(Path.Combine(package.Unpacked, "game", "RavoVelko.dll")).ProductVersion ?? "";
        Assert.Equal(package.Version, product.Split('+')[0]);

        string entry = Path.Combine(package.Unpacked, "ravo-velko.desktop");
        AssertValidEntry(entry);
        Assert.Contains("Icon=ravo-velko", File.ReadAllLines(entry));

        foreach (int size in new[] { 48, 64, 96, 128, 256, 512 })
        {
            var icon = ImageFile.Load(Path.Combine(package.Unpacked, "icons", "hicolor", $"{size}x{size}", "apps", "ravo-velko.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
            // A round picture: solid in the middle, see-through in the corners.
            Assert.Equal(1f, icon.GetPixel(size / 2, size / 2).a, 2);
            Assert.Equal(0f, icon.GetPixel(0, 0).a, 2);
        }
    }

    [Fact]
    public void Install_puts_the_game_in_the_users_folders_and_uninstall_takes_back_all_of_it_but_the_profile()
    {
        // A home with a blank in its name, as some have: the menu entry must still start the game.
        string home = Scratch("a home");
        string data = Path.Combine(home, "data");
        string profile = Path.Combine(data, "RavoVelko", "settings.db");
        Directory.CreateDirectory(Path.GetDirectoryName(profile)!);
        File.WriteAllText(profile, "the player's own");
        // Folders the player already had, with a file of his own in one of them.
        Directory.CreateDirectory(Path.Combine(home, ".local", "bin"));
        File.WriteAllText(Path.Combine(home, ".local", "bin", "own-tool"), "#!/bin/sh\n");
        var before = Tree(home);
        var env = NoDotnet(home);
        env["XDG_DATA_HOME"] = data;
        string install = Path.Combine(package.Unpacked, "install.sh");

        // A second install replaces the first instead of failing on its files.
        foreach (int pass in new[] { 1, 2 })
        {
            var installed = Shell.Run("/bin/sh", [install], env, home, TimeSpan.FromMinutes(2));
            Assert.True(installed.Code == 0, $"install {pass} ended with {installed.Code}:\n{installed.Output}");
        }
        string entry = Path.Combine(data, "applications", "ravo-velko.desktop");
        AssertValidEntry(entry);
        string exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.Equal($"Exec=\"{Path.Combine(home, ".local", "lib", "ravo-velko", "RavoVelko")}\"", exec);
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "512x512", "apps", "ravo-velko.png")));
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "share")), "XDG_DATA_HOME is set, so nothing goes to ~/.local/share");

        // The game's own files (its profile, the street's proof) go elsewhere: the installer's are what is looked at.
        var game = new Dictionary<string, string>(env)
        {
            ["XDG_DATA_HOME"] = Scratch("player data"),
            ["XDG_CACHE_HOME"] = Scratch("player cache"),
        };
        var played = Shell.Run(Path.Combine(home, ".local", "bin", "ravo-velko"), ["--headless", "--scene", "Game", "--seconds", "1"],
            game, home, TimeSpan.FromMinutes(2));
        Assert.True(played.Code == 0, $"the installed command ended with {played.Code}:\n{played.Output}");

        var removed = Shell.Run("/bin/sh", [Path.Combine(home, ".local", "lib", "ravo-velko", "uninstall.sh")], env, home, TimeSpan.FromMinutes(2));
        Assert.True(removed.Code == 0, $"uninstall ended with {removed.Code}:\n{removed.Output}");
        Assert.Equal(before, Tree(home));
        Assert.Equal("the player's own", File.ReadAllText(profile));
    }

    private static void AssertValidEntry(string entry)
    {
        Assert.True(Shell.Find("desktop-file-validate") != null, "desktop-file-validate is missing: apt-get install desktop-file-utils (.ci/run does).");
        var check = Shell.Run("desktop-file-validate", [entry], Shell.Inherited(), Path.GetDirectoryName(entry)!, TimeSpan.FromMinutes(1));
        Assert.True(check.Code == 0 && check.Output.Trim().Length == 0, $"desktop-file-validate {entry} ({check.Code}):\n{check.Output}");
    }

    private string Scratch(string name)
    {
        string dir = Path.Combine(package.Folder, $"{name} {Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    // A player's environment with nothing of .NET in it: an empty PATH folder besides the few tools the
    // install scripts use, no DOTNET_ROOT, nothing the test run's SDK set.
    private Dictionary<string, string> NoDotnet(string home)
    {
        string tools = Path.Combine(package.Folder, "tools");
        if (!Directory.Exists(tools))
        {
            Directory.CreateDirectory(tools);
            foreach (string tool in new[] { "sh", "cat", "cp", "dirname", "find", "ln", "mkdir", "mktemp", "rm", "rmdir", "sed" })
                File.CreateSymbolicLink(Path.Combine(tools, tool), Shell.Find(tool) ?? throw new InvalidOperationException($"No {tool} on PATH."));
        }
        Assert.False(File.Exists(Path.Combine(tools, "dotnet")));
        return new Dictionary<string, string> { ["HOME"] = home, ["PATH"] = tools, ["LANG"] = "C.UTF-8" };
    }

    // Every path under the folder, with each file's text, so a left-over or a changed file shows in the diff.
    private static List<string> Tree(string root) =>
        Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(root, p) + (File.Exists(p) ? " = " + File.ReadAllText(p) : "/"))
            .Order(StringComparer.Ordinal).ToList();
}

/// <summary>Runs a program to its end with exactly the environment given, its output and errors as one text.</summary>
internal static class Shell
{
    public sealed record Result(int Code, string Output);

    public static Result Run(string file, IEnumerable<string> args, IDictionary<string, string> environment, string directory, TimeSpan limit)
    {
        var start = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = directory,
        };
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment.Clear();
        foreach (var (k, v) in environment) start.Environment[k] = v;
        var text = new StringBuilder();
        using var p = Process.Start(start)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (text) text.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (text) text.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(limit))
        {
            p.Kill(true);
            p.WaitForExit();
            lock (text) return new Result(-1, $"stopped after {limit.TotalSeconds:0} s\n{text}");
        }
        p.WaitForExit();
        lock (text) return new Result(p.ExitCode, text.ToString());
    }

    /// <summary>This process's environment, less the variables whose names start with any of <paramref name="without"/>.</summary>
    public static Dictionary<string, string> Inherited(params string[] without)
    {
        var env = new Dictionary<string, string>();
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
        {
            string key = (string)e.Key;
            if (!without.Any(w => key.StartsWith(w, StringComparison.Ordinal))) env[key] = (string?)e.Value ?? "";
        }
        return env;
    }

    /// <summary>Where PATH finds <paramref name="tool"/>, or null.</summary>
    public static string? Find(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
}
