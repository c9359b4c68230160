namespace RavoVelko.Goals;

/// <summary>The player's achievements.</summary>
public class AchievementManager : Platform.Behaviour
{
    public static AchievementManager? Instance;

    public override void Awake() => Instance ??= this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Adds <paramref name="value"/> to an achievement's progress.</summary>
    public virtual void AddAchievementProgress(string ID, int value) { _ = ID; _ = value; }

    /// <summary>Sets an achievement's progress to <paramref name="value"/>.</summary>
    public virtual void AddAchievementProgressValue(string ID, int value) { _ = ID; _ = value; }
}
