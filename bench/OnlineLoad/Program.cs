using System.Diagnostics;
using System.Net.Http.Json;
using RavoVelko.Backend.Storage;
using RavoVelko.Online.Contracts;

// Load on the online service, bounded in time and request count, loopback only.
//   OnlineLoad load <read|post> <url,url,...> <connections> <seconds> [rate per second, 0 = as fast as it goes]
//   OnlineLoad wrk <read|post> <url,url,...> <connections> <seconds>
//   OnlineLoad rank <redis configuration> <players>
// "load" first creates 200 players (spread over the instances, each with a score), then runs the mix.
// "wrk" does the same with wrk as the client (one wrk per instance, its share of the connections), so a
// client that costs far less CPU than ours can look for the service's peak; it has no fixed rate.
// LOAD_WATCH="name=pid,name=pid+,..." also prints the CPU each process used during the timed window, in
// cores ("+" adds the process's children, e.g. PostgreSQL's backends), with the generator's own and the
// whole machine's, so a saturated generator or server shows in the figures.
return args[0] switch
{
    "load" => await Load(args[1], args[2].Split(','), int.Parse(args[3]), int.Parse(args[4]), args.Length > 5 ? double.Parse(args[5]) : 0),
    "wrk" => await Wrk(args[1], args[2].Split(','), int.Parse(args[3]), int.Parse(args[4])),
    "rank" => await Rank(args[1], int.Parse(args[2])),
    _ => 2,
};

static async Task<int> Load(string mode, string[] urls, int connections, int seconds, double rate)
{
    var clients = Clients(urls, connections);
    var tickets = await PreparePlayers(clients);
    var latencies = new List<double>[connections];
    long errors = 0, sent = 0;
    var watch = CpuWatch.FromEnvironment();
    var clock = Stopwatch.StartNew();
    var end = TimeSpan.FromSeconds(seconds);
    double interval = rate > 0 ? connections / rate : 0;   // seconds between one worker's requests
    var workers = Enumerable.Range(0, connections).Select(w => Task.Run(async () =>
    {
        var mine = latencies[w] = new List<double>(100_000);
        var random = new Random(w);
        double next = interval * random.NextDouble();
        while (clock.Elapsed < end && Interlocked.Increment(ref sent) <= 5_000_000)
        {
            // At a fixed rate the latency counts from when the request was due, so a stall is not hidden.
            double due = clock.Elapsed.TotalSeconds;
            if (interval > 0)
            {
                if (next > due) await Task.Delay(TimeSpan.FromSeconds(next - due));
                due = next;
                next += interval;
            }
            var api = clients[random.Next(clients.Length)];
            try
            {
                using var reply = mode == "read"
                    ? await api.GetAsync(OnlineApi.LeaderboardPath(OnlineApi.StatisticName, random.Next(0, 190), 10))
                    : await Send(api, tickets[random.Next(tickets.Count)], random.Next(0, 400_000));
                await reply.Content.LoadIntoBufferAsync();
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
    Console.WriteLine($"{mode} instances={urls.Length} connections={connections} rate={(rate > 0 ? rate.ToString("0") : "max")} "
        + $"requests={all.Length} per_s={all.Length / elapsed:0} p50_ms={P(0.5):0.00} p99_ms={P(0.99):0.00} max_ms={all[^1]:0.0} errors={errors}{cpu}");
    return errors == 0 ? 0 : 1;
}

static HttpClient[] Clients(string[] urls, int connections)
{
    if (urls.Any(u => !ServiceAddress.IsLoopback(new Uri(u)))) throw new ArgumentException("loopback addresses only");
    return urls.Select(u => new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = connections }) { BaseAddress = new Uri(u) }).ToArray();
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

static async Task<int> Wrk(string mode, string[] urls, int connections, int seconds)
{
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
        Console.WriteLine($"{mode} instances={urls.Length} connections={connections} rate=max client=wrk "
            + $"requests={requests} per_s={perSecond:0} p50_ms={p50:0.00} p99_ms={p99:0.00} max_ms={max:0.0} errors={errors}{cpu}");
        return errors == 0 ? 0 : 1;
    }
    finally { File.Delete(ticketFile); }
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

/// <summary>CPU seconds of watched processes between its creation and <see cref="Report"/>, from /proc.</summary>
sealed class CpuWatch
{
    private const double TicksPerSecond = 100;   // USER_HZ on Linux
    private readonly List<(string name, int pid, bool children, Dictionary<int, long> before)> _watched = [];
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
            watch._watched.Add((name, pid, children, Sample(pid, children)));
        }
        return watch;
    }

    public string Report(double seconds)
    {
        var parts = new List<string>();
        foreach (var group in _watched.GroupBy(w => w.name))
        {
            long ticks = 0;
            foreach (var (_, pid, children, before) in group)
                foreach (var (p, now) in Sample(pid, children))
                    ticks += now - before.GetValueOrDefault(p);
            parts.Add($"{group.Key}={ticks / TicksPerSecond / seconds:0.00}");
        }
        parts.Add($"generator={(SelfAndChildrenTicks() - _selfBefore) / TicksPerSecond / seconds:0.00}");
        parts.Add($"machine={(MachineBusyTicks() - _machineBefore) / TicksPerSecond / seconds:0.00}");
        return " cpu_cores[" + string.Join(' ', parts) + "]";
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
