namespace Platform;

/// <summary>
/// The one list of process-wide values (run flags, registered instances, in-memory copies, listeners)
/// that go back to their starting state when the game starts again in the same process: a second
/// launch, a benchmark, every test. A static joins where it is declared, from a static initialiser:
/// <code>private static readonly ProcessReset Fresh = ProcessResets.Add(() => gameOver = false);</code>
/// A class's static initialisers run before any of its static fields is first read or written, so a
/// class that has not joined yet has never had a static touched: its values are still the declared ones
/// and it needs no reset. Nothing has to be registered ahead of use.
/// </summary>
public static class ProcessResets
{
    private static readonly List<ProcessReset> Entries = new();

    /// <summary>Adds <paramref name="reset"/>, which puts the declaring class's statics back as declared.</summary>
    public static ProcessReset Add(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        var entry = new ProcessReset(reset);
        lock (Entries) Entries.Add(entry);
        return entry;
    }

    /// <summary>How many resets have joined so far (classes whose statics have been used).</summary>
    public static int Count
    {
        get { lock (Entries) return Entries.Count; }
    }

    /// <summary>Runs every reset in the order they joined.</summary>
    public static void ResetAll()
    {
        ProcessReset[] entries;
        lock (Entries) entries = Entries.ToArray();
        // A reset may touch a class for the first time; that class joins with its values already fresh.
        foreach (var e in entries) e.Run();
    }
}

/// <summary>One class's reset in <see cref="ProcessResets"/>; kept in a static field where the statics are declared.</summary>
public sealed class ProcessReset
{
    private readonly Action _reset;

    internal ProcessReset(Action reset) => _reset = reset;

    public void Run() => _reset();
}
