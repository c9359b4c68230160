using System.Security.Cryptography;
using System.Text;

namespace RavoVelko.Backend;

/// <summary>
/// The door of the service a game hosts for its player. Loopback is open to every account on the machine,
/// so when the game gives its service a secret made for this launch (<see cref="Setting"/>), every request
/// must carry it in <see cref="Header"/>; anything else is refused with 403 and an empty body, before limits,
/// tickets or routes see it. A service started without the setting (the deployed one) is not changed.
/// </summary>
public static class LaunchSecretGate
{
    public const string Setting = "Online:LaunchSecret";
    public const string Header = "X-Launch-Secret";

    public static WebApplication UseLaunchSecret(this WebApplication app)
    {
        string secret = app.Configuration[Setting] ?? "";
        if (secret.Length == 0) return app;
        // Compared as hashes in constant time, so neither the secret's bytes nor its length show in the timing.
        byte[] expected = SHA256.HashData(Encoding.UTF8.GetBytes(secret));
        app.Use((context, next) =>
        {
            var given = context.Request.Headers[Header];
            if (given.Count == 1 && CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given[0] ?? "")), expected))
                return next(context);
            context.Response.StatusCode = StatusCodes.Status403Forbidden;
            return Task.CompletedTask;
        });
        return app;
    }
}
