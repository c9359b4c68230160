namespace RavoVelko.Online;

/// <summary>The leaderboard rows kept for the run and the counters the menus read.</summary>
public class SocialManager : Platform.ProcessInstance<SocialManager>
{
    /// <summary>Runs started since launch.</summary>
    public int gamesPlayed;
    /// <summary>Customer experience earned since the progression meter last took it.</summary>
    public float AccumualatedExp;

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        Platform.SceneObject.DontDestroyOnLoad(gameObject);
    }
}
