using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace RavoVelko.Backend.Identity;

/// <summary>What a ticket says: whose it is, which session it belongs to, and until when it is good.</summary>
public readonly record struct TicketClaims(string PlayerId, string SessionId, DateTimeOffset ExpiresAt);

/// <summary>
/// Session tickets: "v1.{playerId}.{sessionId}.{expires, Unix seconds}.{HMAC-SHA256 of the part before}".
/// The signature proves the service issued the ticket; whether its session is still open (not logged out)
/// is the store's answer, asked on every request to a route that needs a ticket (or this instance's
/// <see cref="SessionCache"/> within its bound).
/// </summary>
public sealed class Tickets(string key, TimeProvider clock)
{
    private const string Version = "v1";
    private readonly byte[] _key = Encoding.UTF8.GetBytes(key);

    public string Issue(TicketClaims claims)
    {
        string body = $"{Version}.{claims.PlayerId}.{claims.SessionId}.{claims.ExpiresAt.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture)}";
        return body + "." + Base64Url.EncodeToString(Sign(body));
    }

    /// <summary>The claims of a well-formed, correctly signed ticket that has not expired; otherwise null.</summary>
    public TicketClaims? Read(string? ticket)
    {
        if (string.IsNullOrEmpty(ticket) || ticket.Length > 200) return null;
        int lastDot = ticket.LastIndexOf('.');
        if (lastDot < 0) return null;
        string body = ticket[..lastDot];
        byte[] presented;
        try { presented = Base64Url.DecodeFromChars(ticket.AsSpan(lastDot + 1)); }
        catch (FormatException) { return null; }
        if (!CryptographicOperations.FixedTimeEquals(presented, Sign(body))) return null;

        string[] parts = body.Split('.');
        if (parts.Length != 4 || parts[0] != Version
            || !Ids.IsPlayerId(parts[1]) || !Ids.IsSessionId(parts[2])
            || !long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out long seconds)
            || seconds > DateTimeOffset.MaxValue.ToUnixTimeSeconds())
            return null;
        var expires = DateTimeOffset.FromUnixTimeSeconds(seconds);
        if (expires <= clock.GetUtcNow()) return null;
        return new TicketClaims(parts[1], parts[2], expires);
    }

    /// <summary>
    /// <see cref="Read"/> once per request: the write limit and the ticket scheme both need the claims, and
    /// the signature is the costly part.
    /// </summary>
    public TicketClaims? ReadOnce(HttpContext http, string? ticket)
    {
        if (http.Items.TryGetValue(typeof(TicketClaims), out object? kept) && kept is ReadTicket read && read.Ticket == ticket)
            return read.Claims;
        var claims = Read(ticket);
        http.Items[typeof(TicketClaims)] = new ReadTicket(ticket, claims);
        return claims;
    }

    private sealed record ReadTicket(string? Ticket, TicketClaims? Claims);

    /// <summary>The ticket from "Authorization: Bearer &lt;ticket&gt;", or null when the header is missing or of another kind.</summary>
    public static string? FromHeader(HttpRequest request)
    {
        var values = request.Headers.Authorization;
        if (values.Count != 1) return null;
        string header = values[0] ?? "";
        const string Scheme = "Bearer ";
        return header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase) ? header[Scheme.Length..].Trim() : null;
    }

    private byte[] Sign(string body) => HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(body));
}
