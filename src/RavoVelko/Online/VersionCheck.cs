using System.Collections;
using System.Text.Json;
using Platform.Services;

namespace RavoVelko.Online;

public enum VersionOutcome { Match, UpdateRequired, Failed, Offline }

/// <summary>What the version check concluded; <see cref="latest"/> is the service's version when one was read.</summary>
public readonly record struct VersionDecision(VersionOutcome outcome, string latest, string reason)
{
    /// <summary>"match", "update-required", "failed" or "offline" (for logs and the report).</summary>
    public string word => outcome switch
    {
        VersionOutcome.Match => "match",
        VersionOutcome.UpdateRequired => "update-required",
        VersionOutcome.Failed => "failed",
        _ => "offline",
    };

    /// <summary>Only an update stops the game; a failed check loads it as when offline.</summary>
    public bool loadsGame => outcome != VersionOutcome.UpdateRequired;
}

/// <summary>The loading gate's version check: probe, ask the service, compare.</summary>
public static class VersionCheck
{
    /// <summary>
    /// Reads "data"[0][<paramref name="type"/>] of <paramref name="reply"/> as text (a string without its
    /// quotes, a number as written) and compares it ordinally with <paramref name="currentVersion"/>:
    /// equal is a match, anything else (older or newer) requires the update. An unreadable reply fails.
    /// </summary>
    public static VersionDecision Decide(string? reply, string type, string currentVersion)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(reply ?? ""); }
        catch (JsonException) { return Failed("the reply is not JSON"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array)
                return Failed("the reply has no \"data\" array");
            if (data.GetArrayLength() == 0) return Failed("the reply's \"data\" is empty");
            var first = data[0];
            if (first.ValueKind != JsonValueKind.Object || !first.TryGetProperty(type, out var member))
                return Failed($"the reply has no version for \"{type}\"");
            string latest;
            switch (member.ValueKind)
            {
                case JsonValueKind.String: latest = member.GetString()!; break;
                case JsonValueKind.Number: latest = member.GetRawText(); break;
                default: return Failed($"the version for \"{type}\" is neither text nor a number");
            }
            return string.Equals(latest, currentVersion, StringComparison.Ordinal)
                ? new VersionDecision(VersionOutcome.Match, latest, "")
                : new VersionDecision(VersionOutcome.UpdateRequired, latest, "");
        }
    }

    /// <summary>The update pop-up's version line.</summary>
    public static string PopupText(string currentVersion, string latest) =>
        "Your Version:" + currentVersion + "\nCurrent Version:" + latest;

    /// <summary>
    /// The whole check as a routine step: the connectivity probe first (offline sends nothing to the
    /// version service), then the exchange, then <see cref="Decide"/>. Failures are logged;
    /// <paramref name="done"/> is always called once.
    /// </summary>
    public static IEnumerator Run(Func<Action<bool>, IEnumerator> checkInternetConnection, EndPoints endPoints,
        string type, string currentVersion, Action<VersionDecision> done)
    {
        bool online = false;
        yield return checkInternetConnection(o => online = o);
        if (!online)
        {
            done(new VersionDecision(VersionOutcome.Offline, "", "the device is offline"));
            yield break;
        }
        string? reply = null, failure = null;
        yield return endPoints.CoGetVersion(text => reply = text, error => failure = error);
        var decision = failure != null ? Failed(failure) : Decide(reply, type, currentVersion);
        if (decision.outcome == VersionOutcome.Failed) Log.Warn("Version check failed, loading the game: " + decision.reason);
        done(decision);
    }

    private static VersionDecision Failed(string reason) => new(VersionOutcome.Failed, "", reason);
}
