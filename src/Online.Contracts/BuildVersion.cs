using System.Reflection;

namespace RavoVelko.Online.Contracts;

/// <summary>The version text a build carries, as the version check compares it.</summary>
public static class BuildVersion
{
    /// <summary>
    /// The informational version of <paramref name="assembly"/> without its "+" build metadata
    /// (the source revision), so builds of one release from different commits compare equal.
    /// </summary>
    public static string Of(Assembly assembly)
    {
        string? text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(text)) text = assembly.GetName().Version?.ToString(3) ?? "";
        int plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text;
    }
}
