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
        var expected = new SecretHash(secret);
        app.Use((context, next) =>
        {
            var given = context.Request.Headers[Header];
            if (given.Count == 1 && expected.Matches(given[0]))
                return next(context);
            context.Response.StatusCode = StatusCodes.Status403Forbidden;
            return Task.CompletedTask;
        });
        return app;
    }
}
