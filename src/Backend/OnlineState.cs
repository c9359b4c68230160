/*
 * Holds what the versions endpoint needs, the hashed key and the ready-made reply, as one
 * Snapshot. Read builds a snapshot from configuration and throws OnlineSettingsException when no
 * key is configured. The first snapshot is built before construction and passed in, so a bad start
 * fails there; afterwards each configuration reload runs Read again and swaps the result in.
 * KeyMatches and the properties answer from whichever snapshot is current.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Primitives;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend;

/// <summary>
/// The service's key and version table, read from configuration ("Online:ApiKey" or "Online:ApiKeyFile",
/// "Online:Versions:&lt;platform&gt;", "Online:DefaultVersion") and read again when the configuration reloads.
/// </summary>
public sealed class OnlineState
{
    internal sealed record Snapshot(byte[] KeyHash, byte[] VersionsJson, IReadOnlyDictionary<string, string> Versions);

    /// <summary>
    /// Swapped whole by the reload callback while requests read it. Volatile lets them see the new
    /// reference, and the key and versions inside one snapshot come from the same read.
    /// </summary>
    private volatile Snapshot _now;

    internal OnlineState(IConfiguration configuration, Snapshot first, ILogger<OnlineState> log)
    {
        _now = first;
        ChangeToken.OnChange(configuration.GetReloadToken, () =>
        {
            // Read throws before the assignment happens, so a reload without a key leaves the last
            // good snapshot serving.
            try { _now = Read(configuration); }
            catch (OnlineSettingsException e) { log.LogWarning("Online settings not reloaded: {Reason}", e.Message); }
        });
    }

    /// <summary>The body of a successful /versions reply.</summary>
    public byte[] VersionsJson => _now.VersionsJson;
    public IReadOnlyDictionary<string, string> Versions => _now.Versions;

    /// <summary>Compares <paramref name="presented"/> with the key in constant time (both hashed, so lengths do not show).</summary>
    public bool KeyMatches(string? presented)
    {
        if (string.IsNullOrEmpty(presented)) return false;
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Encoding.UTF8.GetBytes(presented), hash);
        return CryptographicOperations.FixedTimeEquals(hash, _now.KeyHash);
    }

    internal static Snapshot Read(IConfiguration configuration)
    {
        var online = configuration.GetSection("Online");
        string key = online["ApiKey"] ?? "";
        if (key.Length == 0)
        {
            string keyFile = online["ApiKeyFile"] ?? "";
            if (keyFile.Length == 0)
                throw new OnlineSettingsException("Online:ApiKey is not set (nor Online:ApiKeyFile); the service does not run without a key");
            key = ApiKeyFile.LoadOrCreate(keyFile);
        }

        string fallback = online["DefaultVersion"] ?? "";
        if (fallback.Length == 0) fallback = BuildVersion.Of(typeof(OnlineState).Assembly);
        var versions = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // A platform listed with an empty value takes the fallback: with DefaultVersion 1.2, an
        // empty entry is reported as 1.2.
        foreach (var platform in online.GetSection("Versions").GetChildren())
            versions[platform.Key] = string.IsNullOrEmpty(platform.Value) ? fallback : platform.Value;

        var reply = new VersionsReply([versions]);
        return new Snapshot(SHA256.HashData(Encoding.UTF8.GetBytes(key)), JsonSerializer.SerializeToUtf8Bytes(reply), versions);
    }
}
