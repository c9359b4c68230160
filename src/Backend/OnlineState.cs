using System.Text.Json;
using Microsoft.Extensions.Options;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend;

/// <summary>
/// The service's key and version table as <see cref="VersionsOptions"/> last gave them. A reload that fails
/// its checks is never announced, so the last good key and table stay in force.
/// </summary>
public sealed class OnlineState : IDisposable
{
    private sealed record Snapshot(SecretHash Key, byte[] VersionsJson);

    private volatile Snapshot _now;
    private readonly IDisposable? _reloads;

    public OnlineState(IOptionsMonitor<VersionsOptions> options)
    {
        _now = Read(options.CurrentValue);
        _reloads = options.OnChange(o => _now = Read(o));
    }

    /// <summary>The body of a successful /versions reply.</summary>
    public byte[] VersionsJson => _now.VersionsJson;

    /// <summary>Compares <paramref name="presented"/> with the key in constant time (both hashed, so lengths do not show).</summary>
    public bool KeyMatches(string? presented) => _now.Key.Matches(presented);

    public void Dispose() => _reloads?.Dispose();

    private static Snapshot Read(VersionsOptions options)
    {
        string fallback = options.DefaultVersion.Length > 0 ? options.DefaultVersion : BuildVersion.Of(typeof(OnlineState).Assembly);
        var versions = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (platform, version) in options.Versions)
            versions[platform] = string.IsNullOrEmpty(version) ? fallback : version;
        var reply = new VersionsReply([versions]);
        return new Snapshot(new SecretHash(options.ApiKey), JsonSerializer.SerializeToUtf8Bytes(reply));
    }
}
