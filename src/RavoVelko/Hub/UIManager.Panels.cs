using System.Numerics;
using Platform;
using Platform.Hosting;
using Platform.Tweening;
using RavoVelko.Profile;
using RavoVelko.Ui;

namespace RavoVelko.Hub;

// The stack of open panels: each panel's root carries a MenuPanel, which puts it on the stack while it is
// shown; Escape closes the top one only, and on the bare hub asks whether to leave the game.
public sealed partial class UIManager
{
    private readonly List<MenuPanel> _open = new();

    /// <summary>The badge dots of the hub's doors, each shown while its rule holds (set by the goal screens).</summary>
    public Func<bool> ChallengesBadge = () => Goals.Screens.ChallengePanel.HasNotice, AchievementsBadge = () => Goals.Screens.AchievementPanel.HasNotice;
    /// <summary>The costumes door's dot: costumes the player's level unlocked that he has not seen in the shop (not on the shut door of the first-time hub).</summary>
    public Func<bool> ShopBadge = () => ItemData.Instance is { shopNotice: true } && !FirstTimeMenu.Applies;
    /// <summary>The daily calendar's dot: today's reward waits to be claimed. The wheel's: free spins are left today.</summary>
    public Func<bool> DailyBadge = () => Goals.DailyRewardsManager.Instance is { IsComplete: false } m && Platform.Services.Clock.Today >= m.claimDay,
        WheelBadge = () => GameData.numberOfSpins > 0;
    public SceneObject? challengesDot, achievementsDot, dailyDot, wheelDot, shopDot;

    /// <summary>The names of the open panels, bottom first (the report's "openPanels").</summary>
    public string[] OpenPanelNames() => _open.Select(p => p.gameObject.name).ToArray();

    internal void Opened(MenuPanel p)
    {
        _open.Remove(p);
        _open.Add(p);
        Remember();
    }

    internal void Closed(MenuPanel p)
    {
        _open.Remove(p);
        Remember();
    }

    /// <summary>Back one screen: closes the top panel, or on the bare hub asks whether to quit.</summary>
    public void Back()
    {
        for (int i = _open.Count - 1; i >= 0; i--)
        {
            var top = _open[i];
            if (!top.IsAlive || !top.gameObject.activeInHierarchy)
            {
                _open.RemoveAt(i);
                continue;
            }
            top.Close();
            return;
        }
        QuitPrompt?.SetActive(true);
    }

    private void HandleEscape()
    {
        RefreshBadges();
        // The player's Back key (Escape unless rebound, or the pad's B). While the settings screen waits for
        // a key, that key is the screen's; once the hub is on its way out, nothing is left to go back to.
        if (Core.KeyBindings.WentDown(Core.RunAction.Back) && settings is not { IsListening: true }
            && navigation is not { IsLeaving: true }) Back();
    }

    /// <summary>Shows each door's badge dot as its rule says.</summary>
    public void RefreshBadges()
    {
        Show(challengesDot, ChallengesBadge);
        Show(achievementsDot, AchievementsBadge);
        Show(dailyDot, DailyBadge);
        Show(wheelDot, WheelBadge);
        Show(shopDot, ShopBadge);
    }

    private static void Show(SceneObject? dot, Func<bool> rule)
    {
        if (dot == null) return;
        bool on = rule();
        if (dot.activeSelf != on) dot.SetActive(on);
    }

    /// <summary>
    /// The report's "menu" parts: the open panels and the header's texts, as the hub shows them or, once it
    /// was left, as it last showed them; none before the hub has been shown.
    /// </summary>
    public static void RegisterReport()
    {
        RunReport.AddPart("menu", "openPanels", _ => Instance?.OpenPanelNames() ?? Last?.panels);
        RunReport.AddPart("menu", "header", _ => Instance?.HeaderTexts() ?? Last?.header);
    }

    private static (string[] panels, Dictionary<string, object> header)? Last;
    private static readonly ProcessReset FreshReport = ProcessResets.Add(() => Last = null);

    private void Remember()
    {
        Last = (OpenPanelNames(), HeaderTexts());
    }
}

/// <summary>
/// Marks the root of a hub panel. While the panel is shown it sits on the hub's panel stack, so Escape
/// closes it when it is the top one. It fades in as it opens and out as it closes (a <see cref="UITweener"/>
/// on the root) and its card, when it has no pop-in of its own, grows in.
/// </summary>
public sealed class MenuPanel : Behaviour
{
    /// <summary>How the panel closes itself (a screen with its own closing steps); null: fade out and hide.</summary>
    public Action? close;
    /// <summary>Runs whenever the panel goes away, however it was closed (its own button or Escape).</summary>
    public Action? onClosed;
    /// <summary>
    /// The screen plays its own closing and may stay open (the wheel asks first after a spin): closing hands
    /// over to <see cref="close"/> at once, without the fade, and the panel stays on the stack until it hides.
    /// </summary>
    public bool closesItself;
    public const float FadeSeconds = 0.18f;

    private UITweener? _fade, _grow;
    private bool _closing;

    public override void Awake()
    {
        _fade = gameObject.AddComponent<UITweener>();
        _fade.animationType = UIAnimationTypes.Fade;
        _fade.from = new Vector3(0f, 0f, 0f);
        _fade.to = new Vector3(1f, 0f, 0f);
        _fade.startPositionOffset = true;
        _fade.duration = FadeSeconds;
        _fade.easyType = Ease.OutQuad;
        var card = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
        if (card != null && card.GetComponent<Ui.Look.PopIn>() == null && card.name == "Card")
        {
            var grow = card.AddComponent<UITweener>();
            grow.animationType = UIAnimationTypes.Scale;
            grow.from = new Vector3(0.85f, 0.85f, 1f);
            grow.to = Vector3.One;
            grow.startPositionOffset = true;
            grow.duration = 0.22f;
            grow.easyType = Ease.OutBack;
            _grow = grow;
        }
    }

    public override void OnEnable()
    {
        _closing = false;
        // Started here rather than by the tweeners' own showing: on the first opening they are added while
        // the panel is already being shown.
        _fade?.HandleTween();
        _grow?.HandleTween();
        UIManager.Instance?.Opened(this);
    }

    public override void OnDisable()
    {
        _closing = false;
        UIManager.Instance?.Closed(this);
        onClosed?.Invoke();
    }

    /// <summary>Closes the panel: its own closing steps after the fade, or the fade and hiding.</summary>
    public void Close()
    {
        if (_closing || !gameObject.activeInHierarchy) return;
        if (closesItself && close != null)
        {
            close();
            return;
        }
        _closing = true;
        // Off the stack at once: a second Escape during the fade belongs to the panel below.
        UIManager.Instance?.Closed(this);
        if (_fade == null)
        {
            Finish();
            return;
        }
        _fade.Disable(close);
    }

    private void Finish()
    {
        if (close != null) close();
        else gameObject.SetActive(false);
    }
}
