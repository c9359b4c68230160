using System.Security.Cryptography;
using Microsoft.Extensions.Caching.Memory;

namespace RavoVelko.Backend.Identity;

/// <summary>
/// Each player's picture drawn once per size and kept, within a bound on the memory the pictures take (the least
/// recently asked for go first). A kept picture needs neither drawing nor the account store: only an id that has
/// an account is ever kept, and accounts are never deleted.
/// </summary>
public sealed class PictureCache : IDisposable
{
    /// <summary>A drawn picture and the tag a client sends back to learn it has not changed.</summary>
    public sealed record Picture(byte[] Png, string ETag);

    private readonly MemoryCache _kept;

    /// <summary>Keeps pictures up to about <paramref name="bytes"/>; 0 keeps none.</summary>
    public PictureCache(long bytes) => _kept = new MemoryCache(new MemoryCacheOptions { SizeLimit = Math.Max(1, bytes), TrackStatistics = true });

    /// <summary>What the kept pictures take, as counted against the bound.</summary>
    public long KeptBytes => _kept.GetCurrentStatistics()?.CurrentEstimatedSize ?? 0;

    public bool TryFind(string playerId, int size, out Picture picture) => _kept.TryGetValue((playerId, size), out picture!);

    /// <summary>Draws the picture of <paramref name="playerId"/> (which must have an account) and keeps it.</summary>
    public Picture Draw(string playerId, int size)
    {
        byte[] png = Pictures.Png(playerId, size);
        var picture = new Picture(png, "\"" + Convert.ToHexStringLower(SHA256.HashData(png).AsSpan(0, 12)) + "\"");
        // The key and the record's own bytes count too, so many small pictures cannot pass the bound.
        _kept.Set((playerId, size), picture, new MemoryCacheEntryOptions { Size = png.Length + 128 });
        return picture;
    }

    public void Dispose() => _kept.Dispose();
}
