namespace RavoVelko.Online;

/// <summary>The leaderboard rows kept for the run and the counters the menus read.</summary>
public class SocialManager : Platform.Behaviour
{
    public static SocialManager? Instance;

    /// <summary>Runs started since launch.</summary>
    public int gamesPlayed;

    public override void Awake()
    {
        if (Instance != null && Instance != this && Instance.IsAlive)
        {
            Platform.SceneObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        Platform.SceneObject.DontDestroyOnLoad(gameObject);
    }
}
