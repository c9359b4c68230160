using System.Numerics;
using System.Text;
using Platform;
using Platform.Tweening;
using Platform.UI;
using RavoVelko.Profile;

namespace RavoVelko.Goals;

// The wheel's widgets and its closing: what the panel builder wires, and how each showing ends.
public sealed partial class SpinToWin
{
    /// <summary>The dimmed background holding the whole wheel screen.</summary>
    public SceneObject? spinToWinBG;
    public Image? bgImage;
    public readonly Label?[] spinnerTexts = new Label?[Segments];
    public readonly SceneObject?[] Highlights = new SceneObject?[Segments];
    public readonly Image?[] SpinnerImage = new Image?[Segments];
    public readonly Screens.PrizeIcon?[] spinnerIcons = new Screens.PrizeIcon?[Segments];
    /// <summary>The wheel's root, which scales in and out.</summary>
    public SceneObject? spinner;
    /// <summary>The turning part.</summary>
    public SceneObject? spinnerPanel;
    public RectTransform? collectPanelRect;
    public Label? wonPrizeText;
    public Image? wonPrizeImage;
    public Screens.PrizeIcon? wonPrizeIcon;
    public Button? tapToSpinButton;
    public SceneObject? confirmExitPopup;
    public Button? closePopupButton;
    public Label? claimButtonText;
    public Button? claimPopupButton;
    public Button? SpinAgainButton;
    public Label? spinAgainText;
    public const string SpinAgainCaption = "SPIN AGAIN", AdSpinCaption = "WATCH AD: SPIN";
    public SceneObject? Ads;
    /// <summary>Shown below the wheel while it turns.</summary>
    public SceneObject? spinningNote;
    /// <summary>The odds list and its text.</summary>
    public SceneObject? oddsPanel;
    public Label? oddsText, oddsChances;

    private void ShowSegment(int i, PrizeElement prize, BoosterData[] boosters)
    {
        if (spinnerTexts[i] != null) spinnerTexts[i]!.text = PrizeNames.Of(prize, boosters);
        if (spinnerIcons[i] != null) spinnerIcons[i]!.kind = prize.kind;
        if (SpinnerImage[i] != null) SpinnerImage[i]!.color = prize.prizeColor;
    }

    // Two columns, likeliest prize first: the labels, and beside them their chances. A booster prize is
    // followed by the chance of each single booster, since it pays one drawn from all of them.
    private void RefreshOdds()
    {
        if (oddsText == null) return;
        var names = new StringBuilder();
        var chances = new StringBuilder();
        var boosters = WheelPayout.Boosters();
        int boosterCount = boosters.Length;
        foreach (var (prize, chance) in Odds().OrderByDescending(o => o.chance))
        {
            var dealt = finalPrizeList.First(p => p != null && p.prize == prize);
            names.Append(PrizeNames.Of(dealt, boosters)).Append('\n');
            chances.Append(Percent(chance)).Append('\n');
            if (dealt.kind != PrizeKind.Booster || dealt.amount <= 0 || boosterCount == 0) continue;
            names.Append(EachBoosterLine(boosterCount)).Append('\n');
            chances.Append(Percent(chance * WheelPayout.EachBoosterChance(dealt.amount, boosterCount))).Append('\n');
        }
        oddsText.text = names.ToString().TrimEnd('\n');
        if (oddsChances != null) oddsChances.text = chances.ToString().TrimEnd('\n');
    }

    // The odds list's line under a booster prize, beside the chance of each single booster.
    private static string EachBoosterLine(int boosterCount) => "  each of " + boosterCount + " boosters";

    /// <summary>The odds control: shows or hides each dealt prize's chance.</summary>
    public void ToggleOdds()
    {
        if (oddsPanel == null || isTurning) return;
        RefreshOdds();
        oddsPanel.SetActive(!oddsPanel.activeSelf);
    }

    /// <summary>The close button: asks or closes as the exit rule says.</summary>
    public void HidePanel()
    {
        switch (SpinToWinManager.PopupOnExit())
        {
            case Exit.Always: Ask(); break;
            case Exit.Never: Close(); break;
            case Exit.OnlyAfterSpin:
                if (spinned && !claimed) Ask();
                else Close();
                break;
        }
    }

    private void Close()
    {
        confirmExitPopup?.SetActive(false);
        if (bgImage != null) Tween.Color(bgImage, bgImage.color with { a = 0f }, 0.2f).SetIgnoreTimeScale();
        if (collectPanelRect != null)
            Tween.MoveAnchored(collectPanelRect, collectPanelRect.anchoredPosition with { Y = -100f }, 0.2f).SetIgnoreTimeScale();
        if (spinner != null) Tween.Scale(spinner, 0f, 0.2f).SetIgnoreTimeScale().SetOnComplete(CloseSpinToWinPanel);
        else CloseSpinToWinPanel();
    }

    // Closing while the wheel still turns lets it finish: the prize is paid when it stops.
    private void Ask()
    {
        if (confirmExitPopup == null)
        {
            Close();
            return;
        }
        confirmExitPopup.SetActive(true);
        confirmExitPopup.transform.localScale = Vector3.Zero;
        Tween.Scale(confirmExitPopup, 1f, 0.2f).SetIgnoreTimeScale();
        if (closePopupButton != null)
        {
            closePopupButton.onClick.RemoveAllListeners();
            closePopupButton.onClick.AddListener(Close);
        }
        if (claimPopupButton != null)
        {
            claimPopupButton.onClick.RemoveAllListeners();
            if (spinned)
            {
                if (claimButtonText != null) claimButtonText.text = "CLAIM";
                claimPopupButton.onClick.AddListener(() => { confirmExitPopup.SetActive(false); Collect(); });
            }
            else
            {
                if (claimButtonText != null) claimButtonText.text = "CANCEL";
                claimPopupButton.onClick.AddListener(() => confirmExitPopup.SetActive(false));
            }
        }
    }

    public void CloseSpinToWinPanel()
    {
        if (spinned) OnSpinnerClosedAfterSpin?.Invoke();
        else OnSpinnerClosedBeforeSpin?.Invoke();
        spinToWinBG?.SetActive(false);
    }

    /// <summary>The wheel screen is up.</summary>
    public bool IsShowing => spinToWinBG != null && spinToWinBG.activeSelf;
}
