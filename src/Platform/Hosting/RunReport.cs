namespace Platform.Hosting;

/// <summary>
/// Sections of the JSON run report (--report). Subsystems register a provider once; the host asks every
/// provider at exit. Providers return plain data (dictionaries, lists, numbers, strings, records), or null
/// while their subsystem has nothing to say (it has not run yet): that section, or part, is left out.
/// </summary>
public static class RunReport
{
    private static readonly List<(string name, Func<Runtime, object?> provider)> Providers = new();
    private static readonly Dictionary<string, SortedDictionary<string, Func<Runtime, object?>>> Parts = new();

    public static void AddSection(string name, Func<Runtime, object?> provider)
    {
        lock (Providers)
        {
            Providers.RemoveAll(p => p.name == name);
            Parts.Remove(name);
            Providers.Add((name, provider));
        }
    }

    /// <summary>
    /// Adds one named part to a section that several owners fill (the goals' challenges and timers, the menu's
    /// panels and settings): the section is a map of its parts, in name order. A part added again replaces itself.
    /// </summary>
    public static void AddPart(string section, string part, Func<Runtime, object?> provider)
    {
        lock (Providers)
        {
            if (!Parts.TryGetValue(section, out var parts))
            {
                parts = new SortedDictionary<string, Func<Runtime, object?>>(StringComparer.Ordinal);
                Parts[section] = parts;
            }
            parts[part] = provider;
            Providers.RemoveAll(p => p.name == section);
            Providers.Add((section, rt => Compose(parts, rt)));
        }
    }

    private static Dictionary<string, object?>? Compose(SortedDictionary<string, Func<Runtime, object?>> parts, Runtime rt)
    {
        KeyValuePair<string, Func<Runtime, object?>>[] copy;
        lock (Providers) copy = parts.ToArray();
        var map = new Dictionary<string, object?>();
        foreach (var (name, provider) in copy)
            if (provider(rt) is { } value) map[name] = value;
        return map.Count > 0 ? map : null;
    }

    public static void RemoveSection(string name)
    {
        lock (Providers)
        {
            Providers.RemoveAll(p => p.name == name);
            Parts.Remove(name);
        }
    }

    public static IReadOnlyList<(string name, Func<Runtime, object?> provider)> Sections
    {
        get { lock (Providers) return Providers.ToArray(); }
    }
}
