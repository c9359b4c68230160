/*
 * Drives the online version check to its end and gives it a server that never replies. Building
 * the fixture clears the static connection and endpoint instances, makes a new current runtime and
 * starts collecting log lines. Check then starts the routine on the endpoint component, and
 * StepUntil steps frames until the callback has delivered a decision. The log event and the
 * instances are static, so the fixture has to be disposed when its test ends.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Platform;
using Platform.Services;
using RavoVelko.Online;

namespace RavoVelko.Tests.Online;

/// <summary>A fresh runtime with an <see cref="EndPoints"/>; frames are stepped while real HTTP runs on the thread pool.</summary>
internal sealed class OnlineFixture : IDisposable
{
    public readonly Runtime rt;
    public readonly EndPoints endPoints;
    public readonly List<string> log = new();
    private readonly Action<LogLevel, string> _listen;

    public OnlineFixture()
    {
        OnlineConnection.Current = null;
        EndPoints.Instance = null;
        rt = Runtime.CreateCurrent(1);
        endPoints = new SceneObject("EndPoints").AddComponent<EndPoints>();
        // Log lines can arrive from thread-pool threads while HTTP runs, and a List is not
        // thread-safe, hence the lock.
        _listen = (_, m) => { lock (log) log.Add(m); };
        Log.Written += _listen;
    }

    /// <summary>Runs the version check to its end and returns its decision.</summary>
    public VersionDecision Check(Func<Action<bool>, System.Collections.IEnumerator> probe, string type, string current)
    {
        VersionDecision? decision = null;
        endPoints.StartCoroutine(VersionCheck.Run(probe, endPoints, type, current, d => decision = d));
        StepUntil(() => decision != null);
        return decision!.Value;
    }

    /// <summary>Steps 1/60-s frames until <paramref name="done"/>; the wall-clock bound only stops a hung test.</summary>
    public void StepUntil(Func<bool> done)
    {
        var wall = Stopwatch.StartNew();
        while (!done())
        {
            if (wall.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("the routine never finished");
            rt.Step(1f / 60f);
            // Gives the thread pool wall time for its HTTP work; without the pause the loop would
            // spin a core while waiting.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Both probes report at once, and yield break makes each an iterator that ends without waiting
    /// a frame.
    /// </summary>
    public static System.Collections.IEnumerator Online(Action<bool> action) { action(true); yield break; }
    public static System.Collections.IEnumerator Offline(Action<bool> action) { action(false); yield break; }

    public void Dispose()
    {
        Log.Written -= _listen;
        EndPoints.Instance = null;
        OnlineConnection.Current = null;
    }
}

/// <summary>A loopback port that accepts connections and never answers; counts what connected.</summary>
internal sealed class SilentServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Url reads back once the listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<TcpClient> _held = new();
    private readonly CancellationTokenSource _stop = new();
    private int _accepted;

    public SilentServer()
    {
        _listener.Start();
        _ = AcceptAsync();
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
    public int Accepted => Volatile.Read(ref _accepted);

    private async Task AcceptAsync()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                // Holding the client keeps its connection open: a closed socket would fail the
                // request at once, and the time-out would go untested.
                lock (_held) _held.Add(client);
                Interlocked.Increment(ref _accepted);
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
        catch (SocketException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held) foreach (var c in _held) c.Dispose();
    }
}
