namespace RavoVelko.Goals;

/// <summary>The player's achievements.</summary>
public class AchievementManager : Platform.ProcessInstance<AchievementManager>
{
    /// <summary>Does nothing yet; once achievements are built it adds <paramref name="value"/> to an achievement's progress.</summary>
    public virtual void AddAchievementProgress(string ID, int value) { _ = ID; _ = value; }

    /// <summary>Does nothing yet; once achievements are built it sets an achievement's progress to <paramref name="value"/>.</summary>
    public virtual void AddAchievementProgressValue(string ID, int value) { _ = ID; _ = value; }
}
