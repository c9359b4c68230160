namespace RavoVelko.Goals;

/// <summary>The hub's door to the daily rewards calendar: built with the hub, hidden until opened.</summary>
public static class DailyRewardsPanel
{
    /// <summary>Builds the panel into the hub being built (its own canvas, hidden).</summary>
    public static void Build()
    {
    }

    /// <summary>Shows the panel (the hub's button).</summary>
    public static void Open()
    {
    }
}
