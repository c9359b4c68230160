using RavoVelko.Goals;
using RavoVelko.Online;
using RavoVelko.Profile;
using RavoVelko.Run;
using RavoVelko.Track;
using RavoVelko.Ui;
using RavoVelko.Ui.Audio;

namespace RavoVelko.Core;

/// <summary>
/// The game's process-wide values (run flags, registered managers, the in-memory profile) as a fresh
/// process has them. The launcher starts every run of the game from here, so a second game in the same
/// process (tests, benchmarks) cannot meet the managers of the first.
/// </summary>
public static class ProcessState
{
    public static void Reset()
    {
        PlayerManager.Instance = null;
        PlayerManager.isGameStarted = false;
        PlayerManager.gameOver = false;
        PlayerManager.distance = 0f;
        SwipeManager.tap = SwipeManager.swipeLeft = SwipeManager.swipeRight = false;
        SwipeManager.swipeUp = SwipeManager.swipeDown = SwipeManager.pausePressed = false;
        TileManager.Instance = null;
        GamePlayManager.Instance = null;
        PowerUpManager.Instance = null;
        TutorialManager.Instance = null;
        TutorialManager.canControl = false;
        ChallengeManager.Instance = null;
        AchievementManager.Instance = null;
        AdsManager.Instance = null;
        SocialManager.Instance = null;
        FrameRate.Instance = null;
        AudioManager.instance = null;
        GameData.ResetAll();
        UIEvents.ResetAll();
        RunRecorder.Clear();
    }
}
