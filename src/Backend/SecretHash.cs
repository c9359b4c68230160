using System.Security.Cryptography;
using System.Text;

namespace RavoVelko.Backend;

/// <summary>
/// A secret kept as its SHA-256 hash and compared with what a request presents in constant time. Both sides are
/// hashed, so neither the secret's bytes nor its length show in the timing.
/// </summary>
internal sealed class SecretHash(string secret)
{
    private readonly byte[] _hash = SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    public bool Matches(string? presented)
    {
        if (string.IsNullOrEmpty(presented)) return false;
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Encoding.UTF8.GetBytes(presented), hash);
        return CryptographicOperations.FixedTimeEquals(hash, _hash);
    }
}
