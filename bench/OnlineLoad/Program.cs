using System.Diagnostics;
using System.Net.Http.Json;
using RavoVelko.Backend.Storage;
using RavoVelko.Online.Contracts;

// Load on the online service, bounded in time and request count, loopback only.
//   OnlineLoad load <read|post> <url,url,...> <connections> <seconds> [rate per second, 0 = as fast as it goes]
//     (at a rate it is open-loop: see PacedLoad; the connections, in all, are shared among the instances)
//   OnlineLoad wrk <read|post> <url,url,...> <connections> <seconds> [about this rate per second]
//   OnlineLoad hey read <url,url,...> <connections> <seconds> <rate per second>
//   OnlineLoad rank <redis configuration> <players>
//   OnlineLoad flood <url> <connections> <seconds> <flood connections>
//     (reads as fast as they go, alone and then while other connections ask for pictures as fast as they go)
// "load" first creates 200 players (spread over the instances, each with a score), then runs the mix.
// "wrk" does the same with wrk as the client (one wrk per instance, its share of the connections), so a
// client that costs far less CPU than ours can look for the service's peak. Given a rate, each wrk
// connection waits a whole number of milliseconds after each answer (its Lua delay), which comes near the
// rate; it is closed-loop, so its latency counts from when a request left, not from when it was due.
// "hey" cross-checks the fixed-rate reads with a second client (Debian's hey, its per-worker rate limit,
// also closed-loop); only reads, whose requests carry no ticket, since hey takes its headers on the command line.
// LOAD_WATCH="name=pid,name=pid+,..." also prints the CPU each process used during the timed window, in
// cores ("+" adds the process's children, e.g. PostgreSQL's backends), with the generator's own and the
// whole machine's, so a saturated generator or server shows in the figures.
return args[0] switch
{
    "load" => await Load(args[1], args[2].Split(','), int.Parse(args[3]), int.Parse(args[4]), args.Length > 5 ? double.Parse(args[5]) : 0),
    "wrk" => await Wrk(args[1], args[2].Split(','), int.Parse(args[3]), int.Parse(args[4]), args.Length > 5 ? double.Parse(args[5]) : 0),
    "hey" => await Hey(args[1], args[2].Split(','), int.Parse(args[3]), int.Parse(args[4]), double.Parse(args[5])),
    "rank" => await Rank(args[1], int.Parse(args[2])),
    "flood" => await Flood(args[1], int.Parse(args[2]), int.Parse(args[3]), int.Parse(args[4])),
    _ => 2,
};

static async Task<int> Load(string mode, string[] urls, int connections, int seconds, double rate)
{
    // As fast as it goes, the workers bound what is in flight; at a rate, the connections are shared among
    // the instances as wrk's are, and a request that finds all of its instance's busy waits for one.
    var clients = Clients(urls, rate > 0 ? (connections + urls.Length - 1) / urls.Length : connections);
    var tickets = await PreparePlayers(clients);
    if (rate > 0) return await Paced(mode, urls, clients, tickets, connections, seconds, rate);
    var latencies = new List<double>[connections];
    long errors = 0, sent = 0;
    var watch = CpuWatch.FromEnvironment();
    var clock = Stopwatch.StartNew();
    var end = TimeSpan.FromSeconds(seconds);
    // As fast as it goes: each worker sends its next request when the last one has answered.
    var workers = Enumerable.Range(0, connections).Select(w => Task.Run(async () =>
    {
        var mine = latencies[w] = new List<double>(100_000);
        var random = new Random(w);
        while (clock.Elapsed < end && Interlocked.Increment(ref sent) <= 5_000_000)
        {
            double due = clock.Elapsed.TotalSeconds;
            try
            {
                using var reply = await Request(mode, clients, tickets, random);
                if (!reply.IsSuccessStatusCode) Interlocked.Increment(ref errors);
            }
            catch (HttpRequestException) { Interlocked.Increment(ref errors); }
            mine.Add((clock.Elapsed.TotalSeconds - due) * 1000);
        }
    })).ToArray();
    await Task.WhenAll(workers);
    double elapsed = clock.Elapsed.TotalSeconds;
    string cpu = watch.Report(elapsed);
    var all = latencies.SelectMany(l => l).Order().ToArray();
    double P(double q) => all[Math.Min(all.Length - 1, (int)(q * all.Length))];
    Console.WriteLine($"{mode} instances={urls.Length} connections={connections} rate=max "
        + $"requests={all.Length} per_s={all.Length / elapsed:0} p50_ms={P(0.5):0.00} p99_ms={P(0.99):0.00} max_ms={all[^1]:0.0} errors={errors}{cpu}");
    return errors == 0 ? 0 : 1;
}

static async Task<int> Flood(string url, int connections, int seconds, int floodConnections)
{
    var readers = Clients([url], connections);
    var tickets = await PreparePlayers(readers);
    // A ticket is v1.<playerId>.…: the flood asks for the prepared players' pictures, at every size, without
    // ever sending a tag back, as a hostile client would.
    var ids = tickets.Select(t => t.Split('.')[1]).ToArray();
    var flooder = Clients([url], floodConnections)[0];

    async Task<(long ok, long errors, double seconds)> Reads()
    {
        long ok = 0, errors = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, connections).Select(w => Task.Run(async () =>
        {
            var random = new Random(w);
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                try
                {
                    using var reply = await Request("read", readers, tickets, random);
                    if (reply.IsSuccessStatusCode) Interlocked.Increment(ref ok); else Interlocked.Increment(ref errors);
                }
                catch (HttpRequestException) { Interlocked.Increment(ref errors); }
            }
        })));
        return (ok, errors, clock.Elapsed.TotalSeconds);
    }

    await Reads();   // warm-up: JIT, pools, the names in the instance's cache
    // Alone and under the flood in turn, three times each, so the machine's other load falls on both alike.
    var statuses = new System.Collections.Concurrent.ConcurrentDictionary<int, long>();
    var flooding = new ManualResetEventSlim(false);
    using var stop = new CancellationTokenSource();
    var flood = Enumerable.Range(0, floodConnections).Select(w => Task.Run(async () =>
    {
        var random = new Random(1000 + w);
        while (!stop.IsCancellationRequested)
        {
            if (!flooding.IsSet) { await Task.Delay(5); continue; }
            string path = OnlineApi.PicturePath(ids[random.Next(ids.Length)], OnlineApi.PictureSizes[random.Next(OnlineApi.PictureSizes.Count)]);
            try
            {
                using var reply = await flooder.GetAsync(path, stop.Token);
                await reply.Content.ReadAsByteArrayAsync(stop.Token);
                statuses.AddOrUpdate((int)reply.StatusCode, 1, (_, n) => n + 1);
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException) { statuses.AddOrUpdate(0, 1, (_, n) => n + 1); }
        }
    })).ToArray();
    var alone = new List<(long ok, long errors, double seconds)>();
    var during = new List<(long ok, long errors, double seconds)>();
    double floodSeconds = 0;
    for (int round = 0; round < 3; round++)
    {
        alone.Add(await Reads());
        flooding.Set();
        await Task.Delay(1000);   // the flood at full strength (its bucket spent, its queue full) before the reads count
        statuses.Clear();
        var floodClock = Stopwatch.StartNew();
        during.Add(await Reads());
        floodSeconds += floodClock.Elapsed.TotalSeconds;
        flooding.Reset();
        await Task.Delay(1500);   // the flood's waiting and refused requests answered
    }
    var counted = statuses.ToDictionary(kv => kv.Key, kv => kv.Value);
    stop.Cancel();
    await Task.WhenAll(flood);
    double Rate(List<(long ok, long errors, double seconds)> runs) => runs.Sum(r => r.ok) / runs.Sum(r => r.seconds);
    double aloneRate = Rate(alone), duringRate = Rate(during);
    long readErrors = alone.Sum(r => r.errors) + during.Sum(r => r.errors);
    floodSeconds /= 3;   // the statuses are of the last round only
    Console.WriteLine($"flood connections={connections} flood_connections={floodConnections} reads_alone_per_s={aloneRate:0} reads_during_per_s={duringRate:0} "
        + $"kept={duringRate / aloneRate * 100:0.0}% rounds={string.Join(' ', alone.Zip(during, (a, d) => $"{a.ok / a.seconds:0}/{d.ok / d.seconds:0}"))} "
        + $"pictures_per_s={counted.Where(kv => kv.Key is >= 200 and < 400).Sum(kv => kv.Value) / floodSeconds:0} "
        + $"refused_per_s={counted.GetValueOrDefault(429) / floodSeconds:0} flood_statuses={string.Join(',', counted.OrderBy(kv => kv.Key).Select(kv => $"{kv.Key}:{kv.Value}"))} "
        + $"read_errors={readErrors}");
    return readErrors == 0 ? 0 : 1;
}

/// <summary>One request of the mix; everything random is drawn before it leaves (the caller's thread owns <paramref name="random"/>).</summary>
static Task<HttpResponseMessage> Request(string mode, HttpClient[] clients, List<string> tickets, Random random)
{
    var api = clients[random.Next(clients.Length)];
    return mode == "read"
        ? api.GetAsync(OnlineApi.LeaderboardPath(OnlineApi.StatisticName, random.Next(0, 190), 10), HttpCompletionOption.ResponseContentRead)
        : Send(api, tickets[random.Next(tickets.Count)], random.Next(0, 400_000));
}

static async Task<int> Paced(string mode, string[] urls, HttpClient[] clients, List<string> tickets, int connections, int seconds, double rate)
{
    // Every instance's share of the connections is opened before the clock starts, so none opens mid-run.
    int share = (connections + urls.Length - 1) / urls.Length;
    for (int round = 0; round < 3; round++)
        await Task.WhenAll(clients.SelectMany(api => Enumerable.Range(0, share).Select(async _ => (await api.GetAsync(OnlineApi.HealthPath)).Dispose())));
    int pacers = int.TryParse(Environment.GetEnvironmentVariable("LOAD_PACERS"), out int p) && p > 0 ? p : 4;
    var load = new PacedLoad((_, random) => Request(mode, clients, tickets, random), rate, seconds, pacers);
    var watch = CpuWatch.FromEnvironment();
    var o = await load.RunAsync(seconds);
    string cpu = watch.Report(o.Seconds);
    static double At(double[] v, double q) => PacedLoad.At(v, q);
    Console.WriteLine($"{mode} instances={urls.Length} connections={connections} rate={rate:0} client=paced pacers={pacers} "
        + $"requests={o.Requests} per_s={o.Requests / o.Seconds:0} p50_ms={At(o.LatencyMs, 0.5):0.00} p99_ms={At(o.LatencyMs, 0.99):0.00} max_ms={At(o.LatencyMs, 1):0.0} errors={o.Errors} "
        + $"service_p99_ms={At(o.ServiceMs, 0.99):0.00} late_p99_ms={At(o.LatenessMs, 0.99):0.00} late_max_ms={At(o.LatenessMs, 1):0.0} "
        + $"client_gc={o.Gen0}/{o.Gen1}/{o.Gen2} client_gc_pause_ms={o.GcPauseMs:0}{cpu}");
    return o.Errors == 0 ? 0 : 1;
}

static HttpClient[] Clients(string[] urls, int perInstance)
{
    if (urls.Any(u => !ServiceAddress.IsLoopback(new Uri(u)))) throw new ArgumentException("loopback addresses only");
    return urls.Select(u => new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = perInstance, UseCookies = false, UseProxy = false }) { BaseAddress = new Uri(u) }).ToArray();
}

static async Task<List<string>> PreparePlayers(HttpClient[] clients)
{
    var tickets = new List<string>();
    for (int i = 0; i < 200; i++)
    {
        var api = clients[i % clients.Length];
        var reply = await (await api.PostAsJsonAsync(OnlineApi.AccountsPath, new CreateAccountRequest("Load " + i), OnlineJson.Options)).Content.ReadFromJsonAsync<CreateAccountReply>(OnlineJson.Options);
        using var login = new HttpRequestMessage(HttpMethod.Post, OnlineApi.GameLoginPath);
        login.Headers.Authorization = new("Bearer", reply!.Ticket);
        (await api.SendAsync(login)).EnsureSuccessStatusCode();
        (await Send(api, reply.Ticket, i * 1000)).EnsureSuccessStatusCode();
        tickets.Add(reply.Ticket);
    }
    return tickets;
}

static async Task<int> Wrk(string mode, string[] urls, int connections, int seconds, double rate)
{
    // Each connection's cycle is its wait plus the answer's time (well under a millisecond at half the peak).
    int delayMs = rate > 0 ? Math.Max(1, (int)Math.Round(connections / rate * 1000 - 0.4)) : 0;
    seconds = Math.Clamp(seconds, 1, 60);
    var tickets = await PreparePlayers(Clients(urls, connections));
    // The tickets only live as long as the run, in a file only this user can read.
    string ticketFile = Path.Combine(Path.GetTempPath(), $"ravo-load-{Environment.ProcessId}.tickets");
    if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("the CPU figures read /proc");
    var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite };
    using (var file = new StreamWriter(ticketFile, options))
        foreach (string t in tickets) file.WriteLine(t);
    string script = Path.Combine(AppContext.BaseDirectory, "wrk.lua");
    try
    {
        var watch = CpuWatch.FromEnvironment();
        var clock = Stopwatch.StartNew();
        var runs = urls.Select((url, i) =>
        {
            int share = connections / urls.Length + (i < connections % urls.Length ? 1 : 0);
            var info = new ProcessStartInfo("wrk") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { "-t", Math.Max(1, Math.Min(share, 4 / urls.Length + 1)).ToString(), "-c", share.ToString(), "-d", $"{seconds}s", "-s", script, url })
                info.ArgumentList.Add(a);
            info.Environment["RAVO_LOAD_MODE"] = mode;
            info.Environment["RAVO_LOAD_TICKETS"] = ticketFile;
            info.Environment["RAVO_LOAD_DELAY_MS"] = delayMs.ToString();
            var process = Process.Start(info)!;
            return (process, output: process.StandardOutput.ReadToEndAsync(), errors: process.StandardError.ReadToEndAsync());
        }).ToList();
        foreach (var run in runs) await run.process.WaitForExitAsync();
        double elapsed = clock.Elapsed.TotalSeconds;
        string cpu = watch.Report(elapsed);

        long requests = 0, errors = 0;
        double perSecond = 0, p50 = 0, p99 = 0, max = 0;
        foreach (var run in runs)
        {
            string text = await run.output;
            var line = text.Split('\n').FirstOrDefault(l => l.StartsWith("wrk_result ", StringComparison.Ordinal))
                ?? throw new InvalidOperationException("wrk gave no result: " + text + await run.errors);
            var f = line.Split(' ').Skip(1).Select(kv => kv.Split('=')).ToDictionary(kv => kv[0], kv => double.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
            requests += (long)f["requests"];
            errors += (long)f["errors"];
            perSecond += f["requests"] / f["seconds"];
            // Per wrk; across several the worst one's stands for all.
            p50 = Math.Max(p50, f["p50_us"] / 1000);
            p99 = Math.Max(p99, f["p99_us"] / 1000);
            max = Math.Max(max, f["max_us"] / 1000);
        }
        string asked = rate > 0 ? $"{rate:0} client=wrk delay_ms={delayMs}" : "max client=wrk";
        Console.WriteLine($"{mode} instances={urls.Length} connections={connections} rate={asked} "
            + $"requests={requests} per_s={perSecond:0} p50_ms={p50:0.00} p99_ms={p99:0.00} max_ms={max:0.0} errors={errors}{cpu}");
        return errors == 0 ? 0 : 1;
    }
    finally { File.Delete(ticketFile); }
}

static async Task<int> Hey(string mode, string[] urls, int connections, int seconds, double rate)
{
    if (mode != "read") throw new ArgumentException("hey measures reads only");
    seconds = Math.Clamp(seconds, 1, 60);
    await PreparePlayers(Clients(urls, connections));
    var watch = CpuWatch.FromEnvironment();
    var random = new Random(11);
    var runs = urls.Select((url, i) =>
    {
        int share = connections / urls.Length + (i < connections % urls.Length ? 1 : 0);
        double perWorker = rate / connections;
        var info = new ProcessStartInfo("hey") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "-z", $"{seconds}s", "-c", share.ToString(), "-q", perWorker.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture),
            "-cpus", "2", url.TrimEnd('/') + OnlineApi.LeaderboardPath(OnlineApi.StatisticName, random.Next(0, 190), 10) })
            info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        return (process, output: process.StandardOutput.ReadToEndAsync());
    }).ToList();
    var clock = Stopwatch.StartNew();
    foreach (var run in runs) await run.process.WaitForExitAsync();
    string cpu = watch.Report(clock.Elapsed.TotalSeconds);
    double perSecond = 0, p50 = 0, p99 = 0;
    long errors = 0;
    foreach (var run in runs)
    {
        string text = await run.output;
        double Seconds(string pattern) => double.Parse(System.Text.RegularExpressions.Regex.Match(text, pattern).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        perSecond += Seconds(@"Requests/sec:\s+([0-9.]+)");
        p50 = Math.Max(p50, Seconds(@"50% in ([0-9.]+) secs") * 1000);
        p99 = Math.Max(p99, Seconds(@"99% in ([0-9.]+) secs") * 1000);
        // Anything but 200 in the status table, and every line of the error table, is an error.
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(text, @"\[(\d+)\]\s+(\d+) responses"))
            if (m.Groups[1].Value != "200") errors += long.Parse(m.Groups[2].Value);
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(text, @"\[(\d+)\]\s+Get "))
            errors += long.Parse(m.Groups[1].Value);
    }
    Console.WriteLine($"{mode} instances={urls.Length} connections={connections} rate={rate:0} client=hey "
        + $"per_s={perSecond:0} p50_ms={p50:0.00} p99_ms={p99:0.00} errors={errors}{cpu}");
    return errors == 0 ? 0 : 1;
}

static Task<HttpResponseMessage> Send(HttpClient api, string ticket, int value)
{
    var request = new HttpRequestMessage(HttpMethod.Post, OnlineApi.StatsPath) { Content = JsonContent.Create(new UpdateStatRequest(OnlineApi.StatisticName, value), options: OnlineJson.Options) };
    request.Headers.Authorization = new("Bearer", ticket);
    return api.SendAsync(request);
}

static async Task<int> Rank(string redis, int players)
{
    players = Math.Clamp(players, 1, 2_000_000);
    var store = new RedisScoreStore(redis, "rankbench:");
    const string Board = "Ravo Velko";
    var random = new Random(7);
    var ids = Enumerable.Range(0, players).Select(i => i.ToString("X16")).ToArray();
    var fill = Stopwatch.StartNew();
    // Filled through the service's own post, 512 in flight at a time.
    for (int i = 0; i < players; i += 512)
        await Task.WhenAll(Enumerable.Range(i, Math.Min(512, players - i)).Select(j => store.SubmitAsync(Board, ids[j], random.Next(0, 1_000_000), default)));
    Console.WriteLine($"filled {players} players in {fill.Elapsed.TotalSeconds:0.0} s");

    foreach (var (what, query) in new (string, Func<Task>)[]
    {
        ("own row (ZSCORE+ZRANK+HGET)", () => store.GetRowAsync(Board, ids[random.Next(players)], default)),
        ("page of 10 at a random start", () => store.GetTopAsync(Board, random.Next(players - 10), 10, default)),
    })
    {
        var times = new double[2000];
        for (int k = 0; k < times.Length; k++)
        {
            var t = Stopwatch.StartNew();
            await query();
            times[k] = t.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"{what} at {players} players: p50_ms={times[1000]:0.000} p99_ms={times[1980]:0.000} max_ms={times[^1]:0.000} (one at a time, loopback)");
    }
    await store.DisposeAsync();
    return 0;
}

/// <summary>CPU seconds of watched processes (and their waits for a core) between its creation and <see cref="Report"/>, from /proc.</summary>
sealed class CpuWatch
{
    private const double TicksPerSecond = 100;   // USER_HZ on Linux
    private readonly List<(string name, int pid, bool children, Dictionary<int, long> before, Dictionary<int, long> waitBefore)> _watched = [];
    private readonly long _selfBefore = SelfAndChildrenTicks();
    private readonly long _machineBefore = MachineBusyTicks();

    public static CpuWatch FromEnvironment()
    {
        var watch = new CpuWatch();
        foreach (string item in (Environment.GetEnvironmentVariable("LOAD_WATCH") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, pidText) = (item[..item.IndexOf('=')], item[(item.IndexOf('=') + 1)..]);
            bool children = pidText.EndsWith('+');
            int pid = int.Parse(pidText.TrimEnd('+'));
            watch._watched.Add((name, pid, children, Sample(pid, children), RunQueueWaits(pid, children)));
        }
        return watch;
    }

    public string Report(double seconds)
    {
        var parts = new List<string>();
        var waits = new List<string>();
        foreach (var group in _watched.GroupBy(w => w.name))
        {
            long ticks = 0, waited = 0;
            foreach (var (_, pid, children, before, waitBefore) in group)
            {
                foreach (var (p, now) in Sample(pid, children))
                    ticks += now - before.GetValueOrDefault(p);
                foreach (var (p, now) in RunQueueWaits(pid, children))
                    waited += now - waitBefore.GetValueOrDefault(p);
            }
            parts.Add($"{group.Key}={ticks / TicksPerSecond / seconds:0.00}");
            waits.Add($"{group.Key}={waited / 1e9 / seconds:0.00}");
        }
        parts.Add($"generator={(SelfAndChildrenTicks() - _selfBefore) / TicksPerSecond / seconds:0.00}");
        parts.Add($"machine={(MachineBusyTicks() - _machineBefore) / TicksPerSecond / seconds:0.00}");
        // Time the processes' threads were ready to run but had no core (per second): a machine too busy to give
        // a server its cores shows here, not as the server's own slowness.
        return " cpu_cores[" + string.Join(' ', parts) + "]" + (waits.Count > 0 ? " runqueue_wait[" + string.Join(' ', waits) + "]" : "");
    }

    /// <summary>Nanoseconds each thread of a process (and of its children) has waited for a core, by thread.</summary>
    private static Dictionary<int, long> RunQueueWaits(int pid, bool children)
    {
        var waits = new Dictionary<int, long>();
        var pids = new List<int> { pid };
        if (children) pids.AddRange(Sample(pid, true).Keys.Where(p => p != pid));
        foreach (int p in pids)
        {
            string[] tasks;
            try { tasks = Directory.GetDirectories($"/proc/{p}/task"); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            foreach (string task in tasks)
            {
                try
                {
                    // schedstat: time on a core, time waiting for one, timeslices (ns, ns, count).
                    var f = File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ');
                    waits[int.Parse(Path.GetFileName(task))] = long.Parse(f[1]);
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        return waits;
    }

    private static Dictionary<int, long> Sample(int pid, bool children)
    {
        var ticks = new Dictionary<int, long>();
        if (Ticks(pid) is { } own) ticks[pid] = own.ticks;
        if (children)
            foreach (string dir in Directory.EnumerateDirectories("/proc"))
                if (int.TryParse(Path.GetFileName(dir), out int child) && Ticks(child) is { } c && c.parent == pid)
                    ticks[child] = c.ticks;
        return ticks;
    }

    /// <summary>utime + stime and the parent of a process, or null once it is gone.</summary>
    private static (long ticks, int parent)? Ticks(int pid)
    {
        string text;
        try { text = File.ReadAllText($"/proc/{pid}/stat"); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        // Fields after the command name, which may hold spaces: state ppid ... utime(14) stime(15).
        var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11]) + long.Parse(fields[12]), int.Parse(fields[1]));
    }

    /// <summary>This process's CPU and that of its finished children (the wrk processes it ran).</summary>
    private static long SelfAndChildrenTicks()
    {
        string text = File.ReadAllText("/proc/self/stat");
        var f = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(f[11]) + long.Parse(f[12]) + long.Parse(f[13]) + long.Parse(f[14]);
    }

    private static long MachineBusyTicks()
    {
        var f = File.ReadLines("/proc/stat").First().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // user nice system idle iowait irq softirq steal: busy is everything but idle and iowait.
        return long.Parse(f[1]) + long.Parse(f[2]) + long.Parse(f[3]) + long.Parse(f[6]) + long.Parse(f[7]) + long.Parse(f[8]);
    }
}
