using System.Security.Cryptography;

namespace RavoVelko.Backend.Identity;

/// <summary>Generated identifiers and secrets, and the shapes a request may present for them.</summary>
public static class Ids
{
    private const string Hex = "0123456789ABCDEF";
    // No 0/O or 1/I, so a code read aloud or copied by hand survives.
    private const string CodeLetters = "23456789ABCDEFGHJKLMNPQRSTUVWXYZ";
    public const int FriendCodeLength = 8;

    /// <summary>16 upper-case hex digits (64 random bits).</summary>
    public static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    public static string NewSessionId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16));

    public static string NewFriendCode() => new(RandomNumberGenerator.GetItems<char>(CodeLetters, FriendCodeLength));

    /// <summary>256 random bits, URL-safe; only its hash is stored.</summary>
    public static string NewSecret() => System.Buffers.Text.Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    public static byte[] HashSecret(string secret) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(secret));

    public static bool IsPlayerId(string? text) => IsOf(text, 16, Hex);

    public static bool IsSessionId(string? text) => IsOf(text, 32, Hex);

    /// <summary>Friend codes are read without regard to case.</summary>
    public static string? NormaliseFriendCode(string? text)
    {
        string upper = (text ?? "").Trim().ToUpperInvariant();
        return IsOf(upper, FriendCodeLength, CodeLetters) ? upper : null;
    }

    private static bool IsOf(string? text, int length, string letters) =>
        text != null && text.Length == length && text.AsSpan().IndexOfAnyExcept(letters) < 0;
}
