/*
 * Checks how OnlineSettings.TryResolve turns launch options and environment variables into one set
 * of settings or a refusal. Env replaces the real environment with a short list of pairs, so
 * results do not depend on the machine. One test covers precedence and defaults; the other runs
 * the Refusals table, where a null setting means the input is accepted.
 */
using RavoVelko.Online;

namespace RavoVelko.Tests.Online;

public class OnlineSettingsTests
{
    /// <summary>
    /// An absent name makes FirstOrDefault return a default tuple whose value is null, which is how
    /// an unset variable looks to the resolver.
    /// </summary>
    private static Func<string, string?> Env(params (string name, string value)[] vars) =>
        name => vars.FirstOrDefault(v => v.name == name).value;

    // Guards the order option > environment > embedded, and that the key only goes where it may.
    [Fact]
    public void Options_win_over_the_environment_and_nothing_set_means_embedded()
    {
        var env = Env((OnlineSettings.UrlVariable, "https://env.example.com"), (OnlineSettings.KeyVariable, "env-key"));

        // Both sources are filled here, so the option values must win. The trailing slash is
        // dropped from the address, and the source records which setting supplied it.
        Assert.True(OnlineSettings.TryResolve(new OnlineOptions(Url: "https://opt.example.com/", Key: "opt-key"), env, out var s, out _));
        Assert.Equal(("https://opt.example.com", "opt-key", OnlineSettings.UrlOption), (s.Url, s.ApiKey, s.UrlSource));
        // The settings may end up in a log line, so their text form must not contain the key.
        Assert.DoesNotContain("opt-key", s.ToString());

        Assert.True(OnlineSettings.TryResolve(new OnlineOptions(), env, out s, out _));
        Assert.Equal(("https://env.example.com", "env-key", OnlineSettings.UrlVariable), (s.Url, s.ApiKey, s.UrlSource));
        Assert.Equal(OnlineSettings.DefaultTimeout, s.RequestTimeout);

        // With neither source set, the resolver still succeeds: it chooses the embedded service
        // and leaves the key empty.
        Assert.True(OnlineSettings.TryResolve(new OnlineOptions(), Env(), out s, out _));
        Assert.True(s.UsesEmbedded);
        Assert.Equal("", s.ApiKey);
    }

    // Columns: options, environment, the setting the one-line message must name (null: accepted).
    public static TheoryData<OnlineOptions, (string, string)[], string?> Refusals => new()
    {
        { new(Url: "http://scores.example.com", Key: "k"), [], OnlineSettings.UrlOption },
        { new(), [(OnlineSettings.UrlVariable, "http://10.1.2.3:5080"), (OnlineSettings.KeyVariable, "k")], OnlineSettings.UrlVariable },
        { new(Url: "http://10.1.2.3:5080", Key: "k", AllowPlainHttp: true), [], null },
        { new(Url: "http://10.1.2.3:5080", Key: "k"), [(OnlineSettings.AllowHttpVariable, "1")], null },
        { new(Url: "http://127.0.0.1:5080", Key: "k"), [], null },
        { new(Url: "https://scores.example.com"), [], OnlineSettings.UrlOption },
        { new(Url: "scores.example.com", Key: "k"), [], OnlineSettings.UrlOption },
        { new(TimeoutSeconds: "0"), [], OnlineSettings.TimeoutOption },
        { new(), [(OnlineSettings.TimeoutVariable, "soon")], OnlineSettings.TimeoutVariable },
        { new(TimeoutSeconds: "2.5"), [], null },
        { new(ProbeUrl: "file:///etc/hostname"), [], OnlineSettings.ProbeOption },
    };

    // Guards against plain http carrying the key to another machine, and against settings that cannot work being accepted silently.
    [Theory]
    [MemberData(nameof(Refusals))]
    public void Unusable_settings_are_refused_with_one_message_naming_the_setting(OnlineOptions options, (string, string)[] env, string? setting)
    {
        bool ok = OnlineSettings.TryResolve(options, Env(env), out _, out string? error);
        Assert.Equal(setting == null, ok);
        if (setting != null) Assert.StartsWith(setting, error);
        if (error != null) Assert.DoesNotContain("\n", error);
    }
}
