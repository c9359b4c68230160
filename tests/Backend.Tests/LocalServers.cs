using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace RavoVelko.Backend.Tests;

/// <summary>
/// A private redis-server and PostgreSQL for the tests, on free loopback ports with random passwords,
/// their files in temporary folders removed at the end. Debian's packages provide the binaries.
/// </summary>
internal static class LocalServers
{
    /// <summary>Why the servers cannot run here (binaries not installed), or null when they can.</summary>
    public static string? MissingReason
    {
        get
        {
            var missing = new List<string>();
            if (FindOnPath("redis-server") == null) missing.Add("redis-server");
            if (PostgresBin() == null) missing.Add("PostgreSQL (initdb, pg_ctl)");
            return missing.Count == 0 ? null
                : $"not installed: {string.Join(", ", missing)} (apt-get install redis-server postgresql, or run .ci/run)";
        }
    }

    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public static string NewPassword() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16));

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    /// <summary>The newest /usr/lib/postgresql/&lt;version&gt;/bin with initdb, else initdb on the PATH.</summary>
    public static string? PostgresBin()
    {
        const string Root = "/usr/lib/postgresql";
        if (Directory.Exists(Root))
        {
            var newest = Directory.GetDirectories(Root)
                .Select(d => (dir: Path.Combine(d, "bin"), version: int.TryParse(Path.GetFileName(d), out int v) ? v : 0))
                .Where(d => File.Exists(Path.Combine(d.dir, "initdb")))
                .OrderByDescending(d => d.version).FirstOrDefault();
            if (newest.dir != null) return newest.dir;
        }
        string? initdb = FindOnPath("initdb");
        return initdb == null ? null : Path.GetDirectoryName(initdb);
    }

    /// <summary>Runs a program to its end; a non-zero exit throws with its output.</summary>
    public static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} failed ({process.ExitCode}): {output.Result}{errors}");
    }

    public static bool IsRoot => Environment.UserName == "root";
}

internal sealed class LocalRedis : IDisposable
{
    private readonly Process _process;
    private readonly string _dir;
    public readonly string connectionString;

    public LocalRedis()
    {
        int port = LocalServers.FreePort();
        string password = LocalServers.NewPassword();
        _dir = Directory.CreateTempSubdirectory("ravo-redis-").FullName;
        var info = new ProcessStartInfo(LocalServers.FindOnPath("redis-server")!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no",
                     "--requirepass", password, "--dir", _dir, "--daemonize", "no" })
            info.ArgumentList.Add(a);
        _process = Process.Start(info)!;
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        connectionString = $"127.0.0.1:{port},password={password}";
        WaitForPort(port, _process, "redis-server");
    }

    internal static void WaitForPort(int port, Process? process, string what)
    {
        var give = Stopwatch.StartNew();
        while (give.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (process is { HasExited: true }) throw new InvalidOperationException($"{what} stopped at start (exit {process.ExitCode})");
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException) { Thread.Sleep(50); }
        }
        throw new TimeoutException($"{what} did not listen on port {port}");
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}

/// <summary>A throw-away PostgreSQL cluster; as root, initdb and the server run as the "postgres" user.</summary>
internal sealed class LocalPostgres : IDisposable
{
    private readonly string _bin;
    private readonly string _dir;
    private readonly string _data;
    public readonly string connectionString;

    public LocalPostgres()
    {
        _bin = LocalServers.PostgresBin()!;
        _dir = Directory.CreateTempSubdirectory("ravo-pg-").FullName;
        _data = Path.Combine(_dir, "data");
        string password = LocalServers.NewPassword();
        string passwordFile = Path.Combine(_dir, "password");
        File.WriteAllText(passwordFile, password);
        if (LocalServers.IsRoot) LocalServers.Run("chown", "-R", "postgres:", _dir);

        int port = LocalServers.FreePort();
        AsServerUser(Path.Combine(_bin, "initdb"), "-D", _data, "-U", "ravo", "--pwfile", passwordFile,
            "-A", "scram-sha-256", "-E", "UTF8", "--locale", "C");
        File.Delete(passwordFile);
        AsServerUser(Path.Combine(_bin, "pg_ctl"), "-D", _data, "-l", Path.Combine(_dir, "server.log"), "-w", "-t", "60",
            "-o", $"-p {port} -c listen_addresses=127.0.0.1 -c unix_socket_directories={_dir} -c fsync=off -c max_connections=300", "start");
        connectionString = $"Host=127.0.0.1;Port={port};Username=ravo;Password={password};Database=postgres";
    }

    private static void AsServerUser(string program, params string[] args)
    {
        if (LocalServers.IsRoot) LocalServers.Run("runuser", ["-u", "postgres", "--", program, .. args]);
        else LocalServers.Run(program, args);
    }

    public void Dispose()
    {
        try { AsServerUser(Path.Combine(_bin, "pg_ctl"), "-D", _data, "-m", "fast", "-w", "stop"); }
        finally { Directory.Delete(_dir, recursive: true); }
    }
}
