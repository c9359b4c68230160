using System.Net;

namespace RavoVelko.Online.Contracts;

/// <summary>Where a key may be sent: over https, or to this machine's loopback over plain http.</summary>
public static class ServiceAddress
{
    /// <summary>True for "localhost" and any loopback address (127.0.0.0/8, ::1).</summary>
    public static bool IsLoopback(Uri address) =>
        address.IsLoopback
        || (IPAddress.TryParse(address.IdnHost, out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>
    /// Checks that <paramref name="text"/> is an absolute http or https address a key may travel to.
    /// Returns null when it may, otherwise one line naming <paramref name="settingName"/>; it never repeats
    /// the whole text, which may hold credentials.
    /// </summary>
    public static string? Check(string text, string settingName, bool allowPlainHttp, string allowSettingName, out Uri? address)
    {
        address = null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Host.Length == 0)
            return $"{settingName} is not an absolute http or https address";
        if (uri.Scheme == Uri.UriSchemeHttp && !allowPlainHttp && !IsLoopback(uri))
            return $"{settingName} names plain http to {uri.Host}, which would send the key in the clear; "
                + $"use https, or permit plain http for a test network with {allowSettingName}";
        address = uri;
        return null;
    }

    /// <summary>The address without a trailing slash, so paths can be appended.</summary>
    public static string Base(Uri address) => address.GetLeftPart(UriPartial.Path).TrimEnd('/');
}
