using System.Globalization;
using Platform;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Online.Social;
using RavoVelko.Profile;
using RavoVelko.Run.Runner;

namespace RavoVelko.Online.Screens;

/// <summary>
/// The run's friend to beat: the next row above the player, shown in a small panel; when the score passes
/// it, a finish line is laid on the farthest tile and the next row above takes its place, until the badge for
/// first place. Leaving the results after an overtaking goes through the share prompt. Signed out, the run
/// races a built-in list of made-up players.
/// The panel follows the run's score as the run announces it: a change marks the score to be checked, and
/// the check is made at the panel's own point of the frame, so a finish line is laid in the frame it always was.
/// </summary>
public sealed class FriendToBeat : ProcessInstance<FriendToBeat>
{
    public SceneObject? ToBeatPanel, NumberOne;
    public Image? profileImg;
    public Label? toBeatName, toBeatScore;
    /// <summary>The built-in standings; entry 11 is the player himself, with the id "1111".</summary>
    public SocialData[] dummyDatas = Array.Empty<SocialData>();
    public SceneObject? SharePanel;
    public Image? youImage, friendImage;
    public Label? friendName, shareStatus;
    public Sprite? NoPhotoSprite;
    /// <summary>The panel's canvas, shown while the run's HUD is.</summary>
    public SceneObject? hud;
    /// <summary>Finish lines laid in this run.</summary>
    public int finishLinesLaid;
    private bool hasUpdated;
    private RunState? _run;
    /// <summary>The run's score as last announced, and whether it (or the row to beat) is yet to be checked.</summary>
    private int _score;
    private bool _toCheck;
    /// <summary>The run's HUD was shown or hidden since the panel last followed it.</summary>
    private bool _hudToFollow = true;

    // Tells the panel when the run's HUD is shown or hidden; the panel follows at its own point of the frame.
    private sealed class HudWatch : Behaviour
    {
        public FriendToBeat? panel;
        public override void OnEnable() => Mark();
        public override void OnDisable() => Mark();
        private void Mark()
        {
            if (panel != null) panel._hudToFollow = true;
        }
    }

    public override void Start()
    {
        var canvas = PlayerManager.Instance?.gameCanvas;
        if (canvas != null) canvas.AddComponent<HudWatch>().panel = this;
        _run = PlayerManager.Instance?.Run;
        if (_run != null)
        {
            _score = _run.Score;
            _run.Changed += ScoreAnnounced;
        }
        InitDummy();
        SetupToBeat();
    }

    public override void OnDestroy()
    {
        if (_run != null) _run.Changed -= ScoreAnnounced;
        base.OnDestroy();
    }

    private void ScoreAnnounced(RunState run)
    {
        if (run.Score == _score) return;
        _score = run.Score;
        _toCheck = true;
    }

    public override void Update()
    {
        if (_hudToFollow)
        {
            _hudToFollow = false;
            var canvas = PlayerManager.Instance?.gameCanvas;
            if (hud != null && canvas != null && hud.activeSelf != canvas.activeSelf) hud.SetActive(canvas.activeSelf);
        }
        UpdateToBeat();
    }

    /// <summary>Signed out with no rows loaded, the built-in list becomes the standings.</summary>
    public void InitDummy()
    {
        var social = SocialManager.Instance;
        if (dummyDatas.Length > 11) dummyDatas[11].socialScore = Settings.GetInt(ProfileKeys.HighScore);
        if (social == null) return;
        if (social.socialData.Count == 0 && OnlineAccountClient.Instance is not { IsSignedIn: true })
        {
            // A stable sort: equal scores keep their order.
            dummyDatas = dummyDatas.OrderByDescending(d => d.socialScore).ToArray();
            for (int i = 0; i < dummyDatas.Length; i++)
            {
                dummyDatas[i].placement = i + 1;
                social.socialData.Add(dummyDatas[i]);
            }
            social.CheckDummyPlacement();
        }
        if (social.placement == 0 && social.targetLeaderBoard is not { socialName.Length: > 0 }) ShowBadge();
    }

    /// <summary>Shows the row to beat, or the first-place badge when there is none.</summary>
    public void SetupToBeat()
    {
        var target = SocialManager.Instance?.targetLeaderBoard;
        if (target is not { socialName.Length: > 0 }) ShowBadge();
        else
        {
            ToBeatPanel?.SetActive(true);
            NumberOne?.SetActive(false);
            if (toBeatName != null) toBeatName.text = target.socialName;
            if (toBeatScore != null) toBeatScore.text = target.socialScore.ToString(CultureInfo.InvariantCulture);
            if (profileImg != null) profileImg.sprite = target.profilePic ?? NoPhotoSprite;
        }
        hasUpdated = false;
        _toCheck = true;
    }

    /// <summary>Lays the finish line and moves on one row when the announced score has passed the row to beat.</summary>
    public void UpdateToBeat()
    {
        if (!_toCheck) return;
        _toCheck = false;
        if (!CheckUpdateLB() || hasUpdated) return;
        hasUpdated = true;
        SpawnFinishLine();
        SocialManager.Instance!.UpdatePlacement();
        SetupToBeat();
    }

    /// <summary>The run's announced score is above the target's (a tie does not pass it).</summary>
    public bool CheckUpdateLB()
    {
        var target = SocialManager.Instance?.targetLeaderBoard;
        return target != null && _run != null && target.socialScore < _score;
    }

    /// <summary>Lays the finish line for the row being passed on the newest tile of the street.</summary>
    public void SpawnFinishLine()
    {
        var social = SocialManager.Instance;
        if (social?.targetLeaderBoard == null || social.placement == 0) return;
        var tiles = Track.TileManager.Instance?.activeTiles;
        var segment = tiles is { Count: > 0 } ? tiles[^1].GetComponent<Track.TrackSegment>() : null;
        if (segment?.objectRoot == null) return;
        if (segment.SpawnFinish(segment.objectRoot, social.targetLeaderBoard.profilePic?.texture) != null) finishLinesLaid++;
    }

    /// <summary>The results' way out: the share prompt after an overtaking, otherwise the main menu.</summary>
    public void EndOrCheckFBShare()
    {
        var social = SocialManager.Instance;
        var defeated = social?.DefeatedLeaderBoard;
        if (defeated != null && defeated.socialScore != 0 && SharePanel != null)
        {
            PlayerManager.Instance?.gameOverPanel?.SetActive(false);
            SharePanel.SetActive(true);
            RunRecorder.PanelShown(SharePanel.name);
            if (youImage != null) youImage.sprite = social!.userID.Length == 0 ? NoPhotoSprite : social.ProfileSprite ?? NoPhotoSprite;
            if (friendImage != null) friendImage.sprite = defeated.profilePic ?? NoPhotoSprite;
            if (friendName != null) friendName.text = defeated.socialName;
            if (shareStatus != null) shareStatus.text = "";
            return;
        }
        ToMainMenu();
    }

    /// <summary>Shares the moment: the link, with the picture of the prompt showing both players side by side.</summary>
    public void ShareScore()
    {
        OnlineAccountClient.Instance!.Connect().ShareScore(r =>
        {
            if (shareStatus != null && IsAlive) shareStatus.text = "Picture saved to " + r["path"];
        }, _ =>
        {
            if (shareStatus != null && IsAlive) shareStatus.text = "The picture could not be saved.";
        });
    }

    public static void ToMainMenu()
    {
        SceneManager.LoadScene(SceneNames.Main);
        RunLinks.StopSound("ActionTheme");
        RunLinks.StopSound("BusEngine");
        RunLinks.StopSound("BusBGM");
    }

    /// <summary>What the results' main-menu control does.</summary>
    public static void LeaveResults()
    {
        if (Instance != null) Instance.EndOrCheckFBShare();
        else ToMainMenu();
    }

    /// <summary>The run report's fields: the current row to beat and the rows overtaken since the menu.</summary>
    public static IEnumerable<KeyValuePair<string, object?>> ReportFields()
    {
        var social = SocialManager.Instance;
        var target = social?.targetLeaderBoard;
        yield return new("friendToBeat", target == null ? null : new Dictionary<string, object?> { ["name"] = target.socialName, ["score"] = target.socialScore });
        yield return new("overtaken", social?.overtaken ?? 0);
    }

    private void ShowBadge()
    {
        ToBeatPanel?.SetActive(false);
        NumberOne?.SetActive(true);
    }
}
