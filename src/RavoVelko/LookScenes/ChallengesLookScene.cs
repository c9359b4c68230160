using Platform;
using Platform.Storage;
using Platform.Timing;
using RavoVelko.Core;
using RavoVelko.Goals;
using RavoVelko.Goals.Screens;
using RavoVelko.Hub;
using RavoVelko.Profile;

namespace RavoVelko.LookScenes;

/// <summary>
/// Look-development: the hub's street with the goal panels over it, on a profile of its own in memory. Until
/// 3 s the challenge panel shows a set with a row under way, a row reached and a row on its second tier; at 3 s
/// the reached row is claimed, which raises the level (its reward pops up); from 5 s the achievement list shows,
/// and at 5.5 s a pearl completes an achievement, so its toast slides in.
/// </summary>
public static class ChallengesLookScene
{
    public const string Name = "ChallengesLook";

    public static void Build()
    {
        // The player's own profile is left alone.
        var own = Settings.Backend;
        Settings.Backend = new MemorySettingsBackend();
        own.Dispose();
        Settings.SetInt(ProfileKeys.ChallengeIndex, 0);
        Wallet.AddCoins(1250);
        Wallet.AddPearls(12);
        Settings.SetInt(ProfileKeys.PlayerLevel, 4);
        Settings.SetInt(ProfileKeys.PlayerExp, 240);
        var travel = ChallengeContent.Shared.Length > 0 ? ChallengeContent.Shared[0] : null;
        if (travel != null && travel.challenge.Length == 3)
        {
            Progress(travel.challenge[0].challenges[0].challengeID, 320, false, false);
            var jump = travel.challenge[1].challenges[0];
            Progress(jump.challengeID, jump.goal, true, false);
            var bus = travel.challenge[2].challenges;
            Progress(bus[0].challengeID, bus[0].goal, true, true);
            Progress(bus[1].challengeID, 2, false, false);
        }
        var reached = new[] { "MAKE_FRIENDS", "50_RESUME" };
        foreach (var a in AchievementContent.Shared)
        {
            bool done = Array.IndexOf(reached, a.ID) >= 0;
            Progress(a.ID, done ? a.goal : a.goal / 3, done, a.ID == "MAKE_FRIENDS");
        }
        Progress("5_PERLAS", 4, false, false);

        Profile.PrefsManager.PrefsUpdate();
        Run.ExpData.Shared.ApplyToProfile();
        // Goals that survive a scene load start again from this scene's profile.
        ChallengeManager.Instance!.LoadSavedData();
        AchievementManager.Instance!.LoadAchievementData();
        MenuBackdrop.Build();
        GoalsInstaller.Install(new SceneContext(new SceneObject("ChallengesLookManagers")));
        ChallengePanel.Build();
        AchievementPanel.Build();
        new SceneObject("LookSteps").AddComponent<Steps>();
    }

    private static void Progress(string id, int value, bool reached, bool claimed)
    {
        Settings.SetInt(ProfileKeys.GoalCurrent(id), value);
        Settings.SetInt(ProfileKeys.GoalUnlocked(id), reached ? 1 : 0);
        Settings.SetInt(ProfileKeys.GoalClaimed(id), claimed ? 1 : 0);
    }

    private sealed class Steps : Behaviour
    {
        private int _step;

        public override void Update()
        {
            float t = Time.unscaledTime;
            if (_step == 0) { ChallengePanel.Open(); _step = 1; }
            if (_step == 1 && t >= 3f)
            {
                GameData.playerExp = GameData.playerNextExp - 3;
                ChallengeManager.Instance?.ClaimReward(1);
                _step = 2;
            }
            if (_step == 2 && t >= 5f)
            {
                ChallengeManager.Instance?.Board?.panel?.SetActive(false);
                AchievementPanel.Open();
                _step = 3;
            }
            if (_step == 3 && t >= 5.5f)
            {
                AchievementManager.Instance?.AddAchievementProgress("5_PERLAS", 1);
                _step = 4;
            }
        }
    }
}
