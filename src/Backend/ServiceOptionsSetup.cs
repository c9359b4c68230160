using Microsoft.Extensions.Options;
using RavoVelko.Online.Contracts;

namespace RavoVelko.Backend;

/// <summary>
/// Binds <see cref="ServiceOptions"/> from section "Online", fills the defaults that depend on the machine, and
/// refuses a number out of its range with one line naming the setting.
/// </summary>
internal sealed class ServiceOptionsSetup(IConfiguration configuration)
    : IConfigureOptions<ServiceOptions>, IPostConfigureOptions<ServiceOptions>, IValidateOptions<ServiceOptions>
{
    private readonly record struct Number(string Key, int Least, int Most, Func<ServiceOptions, int?> Value)
    {
        public string Refusal => Most == int.MaxValue
            ? $"{ServiceOptions.Section}:{Key} must be a whole number above {Least - 1}"
            : $"{ServiceOptions.Section}:{Key} must be a whole number from {Least} to {Most}";
    }

    private static readonly Number[] Numbers =
    [
        new("TicketMinutes", 1, int.MaxValue, o => o.TicketMinutes),
        new("Limits:LoginsPerMinute", 1, int.MaxValue, o => o.Limits.LoginsPerMinute),
        new("Limits:WritesPerMinute", 1, int.MaxValue, o => o.Limits.WritesPerMinute),
        new("SessionCacheSeconds", 0, ServiceOptions.MaxSessionCacheSeconds, o => o.SessionCacheSeconds),
        new("NameCacheSeconds", 0, ServiceOptions.MaxNameCacheSeconds, o => o.NameCacheSeconds),
        new("Limits:PicturesPerSecond", 1, 100_000, o => o.Limits.PicturesPerSecond),
        new("PictureCacheMegabytes", 0, 65_536, o => o.PictureCacheMegabytes),
    ];

    private static readonly string[] Switches = ["RedisLossAccepted"];

    public void Configure(ServiceOptions options)
    {
        var online = configuration.GetSection(ServiceOptions.Section);
        try
        {
            online.Bind(options);
        }
        catch (InvalidOperationException) when (Unreadable(online) is [_, ..] refusals)
        {
            // The binder stops at a number written as text ("5s"): it gets the same line as one out of range.
            throw new OptionsValidationException(Options.DefaultName, typeof(ServiceOptions), refusals);
        }
    }

    public void PostConfigure(string? name, ServiceOptions options)
    {
        if (options.DataDir.Length == 0)
            options.DataDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "RavoVelko", "online");
        options.DataDir = Path.GetFullPath(options.DataDir);
        if (options.RedisPrefix.Length == 0) options.RedisPrefix = ServiceOptions.DefaultRedisPrefix;
        options.Statistics = options.Statistics.Where(s => s.Length > 0).Distinct(StringComparer.Ordinal).ToList();
        if (options.Statistics.Count == 0) options.Statistics.Add(OnlineApi.StatisticName);
    }

    public ValidateOptionsResult Validate(string? name, ServiceOptions options)
    {
        var refusals = Numbers.Where(n => n.Value(options) is { } v && (v < n.Least || v > n.Most)).Select(n => n.Refusal).ToList();
        return refusals.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(refusals);
    }

    /// <summary>The line for each number or switch the binder cannot read as its kind.</summary>
    private static List<string> Unreadable(IConfigurationSection online) =>
        Numbers.Where(n => !Converts(() => online.GetValue<int?>(n.Key))).Select(n => n.Refusal)
            .Concat(Switches.Where(key => !Converts(() => online.GetValue<bool?>(key))).Select(key => $"{ServiceOptions.Section}:{key} must be true or false"))
            .ToList();

    /// <summary>Whether the binder can read the setting as <paramref name="read"/> asks (or it is left out or empty).</summary>
    private static bool Converts(Action read)
    {
        try
        {
            read();
            return true;
        }
        catch (InvalidOperationException) { return false; }
    }
}
