namespace Platform;

/// <summary>
/// Sections of the JSON run report (--report). Subsystems register a provider once; the host asks every
/// provider at exit. Providers return plain data (dictionaries, lists, numbers, strings, records).
/// </summary>
public static class RunReport
{
    private static readonly List<(string name, Func<Runtime, object?> provider)> Providers = new();

    public static void AddSection(string name, Func<Runtime, object?> provider)
    {
        lock (Providers)
        {
            Providers.RemoveAll(p => p.name == name);
            Providers.Add((name, provider));
        }
    }

    public static void RemoveSection(string name)
    {
        lock (Providers) Providers.RemoveAll(p => p.name == name);
    }

    public static IReadOnlyList<(string name, Func<Runtime, object?> provider)> Sections
    {
        get { lock (Providers) return Providers.ToArray(); }
    }
}
