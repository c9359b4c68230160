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

/// <summary>
/// A private redis-server that keeps what it acknowledges as the operator notes say (append-only file, fsync
/// every second), unless told otherwise. It can be killed and started again on the same port and files.
/// </summary>
internal sealed class LocalRedis : IDisposable
{
    public static readonly string[] Durable = ["--appendonly", "yes", "--appendfsync", "everysec"];

    private Process _process;
    private readonly string _dir;
    private readonly string[] _args;
    private readonly int _port;
    public readonly string connectionString;

    public LocalRedis(params string[] persistence)
    {
        _port = LocalServers.FreePort();
        string password = LocalServers.NewPassword();
        _dir = Directory.CreateTempSubdirectory("ravo-redis-").FullName;
        _args = ["--port", _port.ToString(), "--bind", "127.0.0.1", "--save", "", .. persistence.Length > 0 ? persistence : Durable,
            "--requirepass", password, "--dir", _dir, "--daemonize", "no"];
        connectionString = $"127.0.0.1:{_port},password={password}";
        _process = Start();
    }

    public int ProcessId => _process.Id;

    private Process Start()
    {
        var info = new ProcessStartInfo(LocalServers.FindOnPath("redis-server")!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in _args) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        WaitForPort(_port, process, "redis-server");
        return process;
    }

    /// <summary>As a crash: SIGKILL, nothing flushed on the way out.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }

    /// <summary>Starts it again after <see cref="Kill"/>, on the same port and files.</summary>
    public void Restart() => _process = Start();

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
        try
        {
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit();
            _process.Dispose();
        }
        catch (InvalidOperationException) { }   // killed and not started again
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

        _port = LocalServers.FreePort();
        AsServerUser(Path.Combine(_bin, "initdb"), "-D", _data, "-U", "ravo", "--pwfile", passwordFile,
            "-A", "scram-sha-256", "-E", "UTF8", "--locale", "C");
        File.Delete(passwordFile);
        Start();
        connectionString = $"Host=127.0.0.1;Port={_port};Username=ravo;Password={password};Database=postgres";
    }

    private readonly int _port;

    /// <summary>Starts the server (again after <see cref="Crash"/>) on the same port and files.</summary>
    public void Start() =>
        AsServerUser(Path.Combine(_bin, "pg_ctl"), "-D", _data, "-l", Path.Combine(_dir, "server.log"), "-w", "-t", "60",
            "-o", $"-p {_port} -c listen_addresses=127.0.0.1 -c unix_socket_directories={_dir} -c fsync=off -c max_connections=300", "start");

    /// <summary>As a crash: every server process ends at once, without a checkpoint.</summary>
    public void Crash() => AsServerUser(Path.Combine(_bin, "pg_ctl"), "-D", _data, "-m", "immediate", "-w", "stop");

    private static void AsServerUser(string program, params string[] args)
    {
        if (LocalServers.IsRoot) LocalServers.Run("runuser", ["-u", "postgres", "--", program, .. args]);
        else LocalServers.Run(program, args);
    }

    public void Dispose()
    {
        try { AsServerUser(Path.Combine(_bin, "pg_ctl"), "-D", _data, "-m", "fast", "-w", "stop"); }
        catch (InvalidOperationException) { }   // crashed and not started again
        finally { Directory.Delete(_dir, recursive: true); }
    }
}
