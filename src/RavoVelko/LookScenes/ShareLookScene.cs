using Platform;
using Platform.Timing;
using RavoVelko.Scenes;

namespace RavoVelko.LookScenes;

/// <summary>
/// Look-development: the hub with its leaderboard open, shared at 0.8 s, so a screenshot at 1.5 s shows the
/// share panel on the share card (not the leaderboard behind it), and its path is copied at 1.9 s; at 2.5 s the panel closes and the come-back reminder drops in (3.0 s).
/// </summary>
public static class ShareLookScene
{
    public const string Name = "ShareLook";

    public static void Build()
    {
        MainScene.Build();
        new SceneObject("ShareCycler").AddComponent<ShareCycler>();
    }

    private sealed class ShareCycler : Behaviour
    {
        private int _step;

        public override void Update()
        {
            float t = Time.unscaledTime;
            if (_step == 0 && t >= 0.3) { _step++; Online.Screens.SocialPanel.Open(); }
            if (_step == 1 && t >= 0.8) { _step++; Online.Sharing.Share.ShareSS(); }
            if (_step == 2 && t >= 1.9) { _step++; Online.Sharing.SharePanel.Instance?.CopyPath(); }
            if (_step == 3 && t >= 2.5)
            {
                _step++;
                Online.Sharing.SharePanel.Instance?.Close();
                Online.Screens.MainMenu.Instance?.panel?.SetActive(false);
                Online.Sharing.ReminderToast.Show(Online.Sharing.ReminderText.Now);
            }
        }
    }
}
