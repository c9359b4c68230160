using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Platform;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Backend;
using RavoVelko.Core;
using RavoVelko.Online;
using RavoVelko.Online.Contracts;
using RavoVelko.Online.Social;

namespace RavoVelko.Tests.Online.Social;

/// <summary>One online service on loopback for a test class, with limits high enough to seed boards.</summary>
public sealed class SocialService : IAsyncLifetime
{
    private WebApplication? _app;
    private string _dir = "";
    public string Url { get; private set; } = "";

    public async Task InitializeAsync()
    {
        _dir = Directory.CreateTempSubdirectory("ravo-social-svc-").FullName;
        // The raised limits matter because all requests of a class come from one machine within
        // seconds; seeding 16 players alone takes 16 log-ins and 32 or more writes.
        _app = BackendApp.Build(BackendApp.CreateEmbeddedBuilder(
        [
            new("Online:ApiKey", "test-key"),
            new("Online:DataDir", _dir),
            new("Online:Limits:LoginsPerMinute", "100000"),
            new("Online:Limits:WritesPerMinute", "100000"),
        ]));
        await _app.StartAsync();
        // Read after the start, when the address is bound.
        Url = BackendApp.BoundAddress(_app);
    }

    /// <summary>Changes an account's name in the service's store, as an operator (or an older, looser name rule) would.</summary>
    public void StoreAccountName(string playerId, string name)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder
            { DataSource = Path.Combine(_dir, ServiceOptions.DatabaseFileName), Pooling = false }.ToString());
        db.Open();
        using var update = db.CreateCommand();
        update.CommandText = "UPDATE accounts SET display_name = $name WHERE id = $id";
        update.Parameters.AddWithValue("$name", name);
        update.Parameters.AddWithValue("$id", playerId);
        Assert.Equal(1, update.ExecuteNonQuery());
    }

    public async Task DisposeAsync()
    {
        // The service stops first, so that it no longer uses the folder when that is deleted.
        if (_app != null) await _app.DisposeAsync();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// A player with a game account and a posted score, made straight through the client (not the manager).
    /// Its rows carry its name, or with <paramref name="namedById"/> its id, as builds before the chosen name sent.
    /// </summary>
    public (string id, string ticket) Seed(string name, int score, bool namedById = false)
    {
        var c = new SocialClient(Url, TimeSpan.FromSeconds(20));
        var account = SocialClient.Read<CreateAccountReply>(Wait(c.CreateAccount(name)))!;
        Assert.True(Wait(c.GameLogin(account.Ticket)).succeeded);
        Assert.True(Wait(c.SetDisplayName(account.Ticket, namedById ? account.PlayerId : name)).succeeded);
        if (score >= 0) Assert.True(Wait(c.PostStat(account.Ticket, OnlineApi.StatisticName, score)).succeeded);
        return (account.PlayerId, account.Ticket);
    }

    /// <summary>The whole board as anyone reads it, without a ticket.</summary>
    public IReadOnlyList<LeaderboardRow> PublicBoard() => SocialClient.Read<LeaderboardReply>(
        Wait(new SocialClient(Url, TimeSpan.FromSeconds(20)).Leaderboard(OnlineApi.StatisticName, false, 0, OnlineApi.MaxRowsPerRequest, "")))!.Rows;

    /// <summary>
    /// Blocks the calling thread without stepping the game and has no limit of its own, so the
    /// client's time-out must end a silent request. Returns its argument so that calls can be
    /// nested.
    /// </summary>
    public static OnlineRequest Wait(OnlineRequest r)
    {
        while (!r.isDone) Thread.Sleep(1);
        return r;
    }
}

/// <summary>A fresh headless game with its own data folder and the manager pointed at a service.</summary>
internal sealed class SocialGame : IDisposable
{
    public readonly Runtime rt;
    public readonly string dataDir;
    private readonly bool _ownDir;
    public readonly List<(LogLevel level, string text)> log = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> _listen;

    public SocialGame(string url, string? dataDir = null, float timeoutSeconds = 20f)
    {
        ProcessState.Reset();
        rt = Runtime.CreateCurrent(1);
        _ownDir = dataDir == null;
        this.dataDir = dataDir ?? Directory.CreateTempSubdirectory("ravo-social-").FullName;
        rt.DataDirectory = this.dataDir;
        Settings.Backend = new MemorySettingsBackend();
        OnlineRequest.SettleInFrame = true;
        _listen = (l, m) => { lock (log) log.Add((l, m)); };
        Log.Written += _listen;
        // One holder for the standings and the client, as the game's process list has them.
        var holder = new SceneObject("SocialManager");
        holder.AddComponent<SocialManager>();
        manager = holder.AddComponent<OnlineAccountClient>();
        manager.client = new SocialClient(url, TimeSpan.FromSeconds(timeoutSeconds));
        manager.Connect();
        Frames(2);
    }

    public readonly OnlineAccountClient manager;

    public void Frames(int n)
    {
        // A sixtieth of a second each, so Frames(6) is a tenth of a second of game time.
        for (int i = 0; i < n; i++) rt.Step(1f / 60f);
    }

    /// <summary>Creates an account under <paramref name="name"/> through the log-in chain and waits for the game log-in.</summary>
    public void SignUp(string name)
    {
        manager.pendingNewAccountName = name;
        manager.SignIn();
        Frames(6);
        Assert.True(manager.IsLoggedOnService, string.Join("\n", log.Select(l => l.text)));
    }

    public int Count(string line) => log.Count(l => l.text == line);
    public IEnumerable<string> Errors => log.Where(l => l.level == LogLevel.Error).Select(l => l.text);

    public void Dispose()
    {
        Log.Written -= _listen;
        OnlineRequest.SettleInFrame = false;
        ProcessState.Reset();
        // A folder passed in belongs to the caller, who may open another game on it.
        if (_ownDir) Directory.Delete(dataDir, recursive: true);
    }
}

/// <summary>A loopback port that answers every request with one fixed reply.</summary>
internal sealed class CannedServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which Url reads back once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly byte[] _reply;

    public CannedServer(int status, string contentType, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        // The length counts bytes, not characters: "not a picture" gives 13.
        _reply = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Type: {contentType}\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n")
            .Concat(bytes).ToArray();
        _listener.Start();
        // Runs in the background until Dispose; connections are served one after another.
        _ = Serve();
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    private async Task Serve()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                try
                {
                    var stream = client.GetStream();
                    var buffer = new byte[8192];
                    // Read the head and any short body, then answer.
                    _ = await stream.ReadAsync(buffer, _stop.Token);
                    // The body may arrive after the head. Closing a socket with unread bytes can
                    // reset the connection and lose the reply, so a late part is read too.
                    await Task.Delay(20, _stop.Token);
                    if (stream.DataAvailable) _ = await stream.ReadAsync(buffer, _stop.Token);
                    await stream.WriteAsync(_reply, _stop.Token);
                }
                catch (IOException) { }
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
        catch (SocketException) { }
    }

    public void Dispose()
    {
        // Cancelling ends a pending accept or read, and Serve takes the resulting exception as its
        // normal end.
        _stop.Cancel();
        _listener.Stop();
    }
}
