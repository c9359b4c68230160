using System.Collections;
using System.Globalization;
using Platform;
using Platform.Services;
using Platform.Storage;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Online.Social;
using RavoVelko.Profile;
using RavoVelko.Run.Runner;

namespace RavoVelko.Run;

/// <summary>Where the results count stands.</summary>
public enum ResultsStage { Idle, Experience, Distance, Customers, Pearls, Score, Coins, Done }

/// <summary>
/// The results count: the run's experience into the level bar with its level-ups, then distance, customers,
/// pearls, score and coins, each in at most a second and a half with its ticks; the high score, the level-up
/// reward, and the skip that finishes it all in one frame.
/// </summary>
public partial class GamePlayManager
{
    /// <summary>The level bar; its value runs from 0 to the level's need.</summary>
    public Slider? levelSlider;
    public Label? levelText, expText, multiplierText;
    /// <summary>The experience table; the menu reads the same one.</summary>
    public ExpData expData = ExpData.Shared;
    /// <summary>The two decorations of a new high score.</summary>
    public SceneObject?[] HighScoreElements = new SceneObject?[2];
    public LevelRewardScript? reward;
    public SceneObject? RewardPanel;

    // What each stage may take, so that even a record run is counted in about five seconds; a small figure
    // still goes up a point a frame.
    private const float ExperienceSeconds = 1.5f, DistanceSeconds = 0.6f, CustomersSeconds = 0.4f,
        PearlsSeconds = 0.25f, ScoreSeconds = 1.5f, CoinsSeconds = 0.75f;
    // Frames from one tick of the count to the next at the least.
    private const int TickFrames = 2;
    private int _lastTick = -TickFrames;
    private long _lastTickSlot = long.MinValue;
    /// <summary>Experience of the run not yet on the bar, the point of the step in progress included.</summary>
    private float expSkip;
    /// <summary>The level before the count (or at a skip before it began), for the reward decision.</summary>
    private int PreviousLevel;
    // The bar's own value and maximum, kept here so the count reads the same with or without a widget.
    private float _barValue, _barMax;
    private int _shownExp;

    /// <summary>The stage the count is in (the run report and the autopilot read it).</summary>
    public ResultsStage resultsStage { get; private set; }
    /// <summary>What the last results screen did, for the run report.</summary>
    public int expGained, levelBefore, highScoreBefore;
    public bool newHighScore, rewardShown, skipped;

    /// <summary>The count is over: every figure shows and what the run earned is stored.</summary>
    public bool ResultsDone => resultsStage == ResultsStage.Done;
    /// <summary>The count is under way: figures doubled now are counted by its own coin stage.</summary>
    public bool ResultsCounting => resultsStage is not (ResultsStage.Idle or ResultsStage.Done);
    /// <summary>Raised when the count is over, played to its end or skipped.</summary>
    public event Action? ResultsCounted;

    /// <summary>The leaderboard statistic a new best score is posted to.</summary>
    public const string LeaderboardStatistic = "Ravo Velko";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Starts the results count, once per run.</summary>
    public void CheckExp()
    {
        var pm = PlayerManager.Instance;
        // A second start would run two counts over the same labels and bar.
        if (pm == null || resultsStage != ResultsStage.Idle) return;
        EnsureLevel();
        levelBefore = GameData.playerLevel;
        highScoreBefore = Settings.GetInt(ProfileKeys.HighScore);
        expGained = pm.Run.Exp;
        resultsStage = ResultsStage.Experience;
        StartCoroutine(CoResults(pm));
    }

    private IEnumerator CoResults(PlayerManager pm)
    {
        yield return CoExperience(pm.Run.Exp);
        RunLinks.StopSound("ExperienceCount");
        SaveExp();

        resultsStage = ResultsStage.Distance;
        ResultsReport.Note(this);
        yield return CoCount(() => (int)pm.Run.Distance, pm, 0, DistanceSeconds, null);
        resultsStage = ResultsStage.Customers;
        yield return CoCount(() => pm.Run.Customers, pm, 3, CustomersSeconds, null);
        resultsStage = ResultsStage.Pearls;
        Log.Info("pearl");
        yield return CoCount(() => pm.Run.Pearls, pm, 4, PearlsSeconds, null);
        resultsStage = ResultsStage.Score;
        yield return CoCount(() => pm.Run.Score, pm, 2, ScoreSeconds, "ScoreCounting");
        CheckHighScore();
        resultsStage = ResultsStage.Coins;
        // Read every frame: coins doubled during the count are counted here.
        yield return CoCount(() => pm.Run.Coins, pm, 1, CoinsSeconds, "EndCoins");
        GetRewardProcess();
        CountOver();
    }

    private void CountOver()
    {
        // What the run brought the street's meter is stored with the rest, not only once the menu opens.
        LevelProgression.StoreGathered();
        resultsStage = ResultsStage.Done;
        ResultsReport.Note(this);
        ResultsCounted?.Invoke();
    }

    private IEnumerator CoExperience(int points)
    {
        expSkip = points;
        GameData.playerNextExp = expData.Current(GameData.playerLevel).expNeeded;
        ShowMultiplier();
        ShowPlayerLevel();
        SetBar(GameData.playerExp, GameData.playerNextExp);
        _shownExp = GameData.playerExp;
        PreviousLevel = GameData.playerLevel;
        if (expData.IsMax(GameData.playerLevel))
        {
            ShowMax();
            yield break;
        }
        ShowExp(_shownExp);
        var pace = new CountPace(ExperienceSeconds);
        int added = 0;
        while (expSkip > 0)
        {
            yield return null;
            int due = pace.Advance(Time.deltaTime, points) - added;
            if (due <= 0) continue;
            bool leveled = false;
            for (; due > 0 && expSkip > 0; due--, added++)
            {
                leveled |= AddPoint(fromTable: true);
                expSkip -= 1;
                if (expData.IsMax(GameData.playerLevel)) expSkip = 0;
            }
            // Stored once a frame rather than once a point: a big run adds dozens of points a frame.
            Settings.SetInt(ProfileKeys.PlayerExp, GameData.playerExp);
            if (leveled) RunLinks.PlaySound("LevelUp");
            Tick("ExperienceCount");
        }
    }

    // The count's tick, at most every other frame however fast its figure goes up. A window drawing faster than
    // 60 frames a second ticks no more often than one at 60 would: once in each of the time's slots of two such
    // frames (set a quarter slot off, so the frames of a 60-a-second clock never sit on a slot's edge).
    private void Tick(string sound)
    {
        int frame = Time.frameCount;
        long slot = (long)Math.Floor(Time.time / (TickFrames * CountPace.PointSeconds) + 0.25);
        if (frame - _lastTick < TickFrames || slot <= _lastTickSlot) return;
        (_lastTick, _lastTickSlot) = (frame, slot);
        RunLinks.PlaySound(sound);
    }

    // One experience point onto the bar; a full bar is a level-up (true), stored at once. The count reads the next
    // need from the table, the skip adds the step to the previous need (they agree: the table is checked for it).
    // The experience within the level is stored by the caller once its points are on.
    private bool AddPoint(bool fromTable)
    {
        SetBar(_barValue + 1f, _barMax);
        _shownExp++;
        bool leveled = _barValue >= _barMax;
        if (leveled)
        {
            _shownExp = 0;
            GameData.playerLevel++;
            GameData.playerExp = 0;
            GameData.playerNextExp = fromTable ? expData.Current(GameData.playerLevel).expNeeded : GameData.playerNextExp + ExpData.NeedStep;
            if (fromTable) ShowMultiplier();
            SetBar(0f, GameData.playerNextExp);
            ShowPlayerLevel();
            Settings.SetInt(ProfileKeys.PlayerLevel, GameData.playerLevel);
            Settings.SetInt(ProfileKeys.PlayerNextExp, GameData.playerNextExp);
        }
        GameData.playerExp = (int)_barValue;
        if (expData.IsMax(GameData.playerLevel)) ShowMax();
        else ShowExp(_shownExp);
        return leveled;
    }

    // One figure from 0 up to its total within the stage's seconds; a total of 0 leaves the label as it was.
    private IEnumerator CoCount(Func<int> total, PlayerManager pm, int label, float seconds, string? sound)
    {
        var text = label < pm.overallTexts.Length ? pm.overallTexts[label] : null;
        var pace = new CountPace(seconds);
        int shown = 0;
        while (shown < total())
        {
            yield return null;
            int now = pace.Advance(Time.deltaTime, total());
            if (now <= shown) continue;
            shown = now;
            if (text != null) text.text = shown.ToString(Inv);
            if (sound != null) Tick(sound);
        }
    }

    /// <summary>Stores level, experience and need, then reloads the in-memory profile from the store.</summary>
    public void SaveExp()
    {
        PrefsManager.SetPrefs(1, ProfileKeys.PlayerLevel, GameData.playerLevel.ToString(Inv));
        PrefsManager.SetPrefs(1, ProfileKeys.PlayerExp, GameData.playerExp.ToString(Inv));
        PrefsManager.SetPrefs(1, ProfileKeys.PlayerNextExp, GameData.playerNextExp.ToString(Inv));
        PrefsManager.PrefsUpdate();
    }

    /// <summary>A score above the stored best (strictly) is stored, posted to the leaderboard and decorated.</summary>
    public void CheckHighScore()
    {
        int score = PlayerManager.Instance?.Run.Score ?? 0;
        if (Settings.GetInt(ProfileKeys.HighScore) >= score) return;
        Log.Info("HighScoreDefeatued");
        Settings.SetInt(ProfileKeys.HighScore, score);
        newHighScore = true;
        if (OnlineAccountClient.Instance is { Connected: true } online) online.UpdateStat(LeaderboardStatistic, score);
        foreach (var o in HighScoreElements) o?.SetActive(true);
    }

    /// <summary>After a level gained, the reward of the last level reached; several levels give one reward.</summary>
    public void GetRewardProcess()
    {
        if (PreviousLevel >= GameData.playerLevel) return;
        // A second call (the skip after the count's own end) must not pay twice.
        if (rewardShown) return;
        rewardShown = true;
        RewardPanel?.SetActive(true);
        if (RewardPanel != null) Runner.RunRecorder.PanelShown(RewardPanel.name);
        var row = expData.RewardOf(GameData.playerLevel);
        if (reward != null) reward.PopulateReward(row.reward, row.amount);
        else LevelRewardScript.Pay(row.reward, row.amount);
    }

    /// <summary>The skip: the rest of the experience at once, every figure, the reward and the high score.</summary>
    public void SkipBriefing()
    {
        skipped = true;
        SkipLevel();
        StopAllCoroutines();
        PlayerManager.Instance?.Scores();
        GetRewardProcess();
        // The count may already have passed its score stage; the check is the same strict comparison.
        CheckHighScore();
        CountOver();
    }

    /// <summary>Adds every experience point not yet on the bar, all in this frame.</summary>
    public void SkipLevel()
    {
        EnsureLevel();
        ShowPlayerLevel();
        SetBar(GameData.playerExp, GameData.playerNextExp);
        // A count already under way keeps the level it started from: a level it reached before the skip still
        // pays its reward, as the count played to its end would have.
        if (resultsStage == ResultsStage.Idle) PreviousLevel = GameData.playerLevel;
        if (expData.IsMax(GameData.playerLevel))
        {
            expSkip = 0;
            ShowMax();
            return;
        }
        _shownExp = GameData.playerExp;
        bool added = expSkip > 0, leveled = false;
        while (expSkip > 0)
        {
            expSkip -= 1;
            leveled |= AddPoint(fromTable: false);
            if (expData.IsMax(GameData.playerLevel)) expSkip = 0;
        }
        if (leveled) RunLinks.PlaySound("LevelUp");
        if (added) Tick("ExperienceCount");
        GameData.playerExp = (int)_barValue;
        Settings.SetInt(ProfileKeys.PlayerExp, GameData.playerExp);
        if (!expData.IsMax(GameData.playerLevel)) ShowExp(GameData.playerExp);
    }

    /// <summary>
    /// Leaves the results for the menu. A count still running is finished first, so what the run earned (the rest
    /// of its experience, a new best score, a level's reward) is stored before the scene goes.
    /// </summary>
    public void LeaveResults()
    {
        if (resultsStage != ResultsStage.Idle && !ResultsDone) SkipBriefing();
        Online.Screens.FriendToBeat.LeaveResults();
    }

    /// <summary>Stops every routine of this manager (the results count too) and shows the doubled coins.</summary>
    public void SkipDoubleScore()
    {
        StopAllCoroutines();
        var pm = PlayerManager.Instance;
        var label = pm?.overallTexts.Length > 1 ? pm.overallTexts[1] : null;
        if (label != null) label.text = pm!.Run.Coins.ToString(Inv);
    }

    // A run started straight into the game scene has not had the menu load the level and its need; a need of 0
    // would clamp the bar, and with it the stored experience, to nothing.
    private void EnsureLevel()
    {
        if (GameData.playerLevel < 1) PrefsManager.PrefsUpdate();
        GameData.playerLevel = Math.Max(1, GameData.playerLevel);
        if (GameData.playerNextExp <= 0) GameData.playerNextExp = expData.Current(GameData.playerLevel).expNeeded;
    }

    private void SetBar(float value, float max)
    {
        _barMax = MathF.Max(0f, max);
        _barValue = Math.Clamp(value, 0f, _barMax);
        if (levelSlider == null) return;
        levelSlider.minValue = 0f;
        levelSlider.maxValue = _barMax;
        levelSlider.value = _barValue;
    }

    private void ShowPlayerLevel()
    {
        if (levelText != null) levelText.text = GameData.playerLevel.ToString(Inv);
    }

    private void ShowExp(int shown)
    {
        if (expText != null) expText.text = shown.ToString(Inv) + "/" + GameData.playerNextExp.ToString(Inv);
    }

    private void ShowMultiplier()
    {
        if (multiplierText != null) multiplierText.text = "x" + expData.Current(GameData.playerLevel).multiplier.ToString("0.00", Inv);
    }

    // The last level: nothing more to fill, the bar full and no need shown.
    private void ShowMax()
    {
        if (levelSlider != null) levelSlider.value = levelSlider.maxValue;
        if (expText != null) expText.text = "MAX";
    }
}
