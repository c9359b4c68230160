namespace RavoVelko.Core;

/// <summary>An analytics event configured in the scene that code only fires.</summary>
public sealed class AnalyticsEventTrigger
{
    public string eventName = "";
    public Dictionary<string, object> parameters = new();

    public void Fire() => RunLinks.CustomEvent(eventName, new Dictionary<string, object>(parameters));
}
