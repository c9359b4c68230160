using System.Collections;
using System.Numerics;
using Platform;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Run.Runner;

namespace RavoVelko.Run;

/// <summary>
/// The combo meter: each sale eases the bar on by a tenth, a full bar raises the multiplier one step from
/// ×1 to ×4, and a miss, a crash or a side hit drops it straight back to ×1. Also the sale's coin burst and
/// the double-coins effect.
/// </summary>
public partial class GamePlayManager
{
    /// <summary>The bar on screen; its size (0..1) is the meter's visible fill.</summary>
    public Scrollbar? comboMeter;
    private float meterValue;
    private int consecutiveTransaction;
    /// <summary>What the multiplier badge reads at each level.</summary>
    public string[] multiplierSprites = { "x1", "x2", "x3", "x4" };
    /// <summary>The badge's colour at each level.</summary>
    public Color[] multiplierColors = { Color.Hex("#778CA3"), Color.Hex("#20BF6B"), Color.Hex("#FA8231"), Color.Hex("#EB3B5A") };
    /// <summary>The multiplier badge: its text and colour follow the level.</summary>
    public Label? multiplierImage;
    public Image? multiplierBadge;
    /// <summary>Decoration shown from ×3 on.</summary>
    public SceneObject? ComboImage, ComboFX;
    /// <summary>The coin burst of a sale.</summary>
    public SceneObject? CoinFX;
    /// <summary>The double-coins effect, placed over the booster slot that shows the fanny pack.</summary>
    public Transform? FannyFX;
    /// <summary>The double-coins booster is on: sales from the 21st of the run on pay double.</summary>
    public bool canDoubleCoins;
    /// <summary>The run's booster slots (their pictures name the booster).</summary>
    public Image?[] boosterUI = Array.Empty<Image?>();

    private const float MeterStep = 0.1f, MeterSeconds = 0.5f;
    private static readonly string[] ConsecutiveClips = { "CONSECUTIVE1", "CONSECUTIVE2", "CONSECUTIVE3", "CONSECUTIVE4" };

    // Without a bar on screen (tests, a scene without the HUD) the meter keeps its fill here, clamped as the bar would.
    private float _bareSize;

    /// <summary>The meter's visible fill, 0..1.</summary>
    public float MeterSize
    {
        get => comboMeter != null ? comboMeter.size : _bareSize;
        private set
        {
            if (comboMeter != null) comboMeter.size = value;
            _bareSize = Mathx.Clamp01(value);
        }
    }

    // The level itself is the run's figure; the meter keeps only the bar.
    private static RunState? Run => PlayerManager.Instance?.Run;
    private static int Combo => Run?.Combo ?? 0;

    /// <summary>A sale: eases the bar on and raises the level when it fills.</summary>
    public void UpdateMeter() => StartCoroutine(CoUpdateMeter());

    // Several of these run at once after quick sales; each works on the shared target and the bar as it stands.
    private IEnumerator CoUpdateMeter()
    {
        float elapsed = 0f;
        meterValue = MeterSize + MeterStep;
        consecutiveTransaction++;
        if (consecutiveTransaction == 3) RunLinks.PlaySound(ConsecutiveClips[SalesRandom.Range(0, 4)]);
        if (consecutiveTransaction == 5) RunLinks.PlaySound("STREAK1");
        while (elapsed < MeterSeconds)
        {
            MeterSize = Mathx.Lerp(MeterSize, meterValue, elapsed / MeterSeconds);
            elapsed += Time.deltaTime;
            yield return null;
        }
        var run = Run;
        if (run != null && meterValue >= 1f && run.Combo <= 2)
        {
            meterValue = 0f;
            MeterSize = 0f;
            PlayMultiSound();
            run.Combo++;
            run.HighestCombo = Math.Max(run.HighestCombo, run.Combo);
            ShowLevel();
            ComboImage?.SetActive(run.Combo > 1);
            ComboFX?.SetActive(run.Combo > 1);
        }
    }

    /// <summary>Back to ×1 with an empty bar. The ×3 decoration's image stays; its effect goes.</summary>
    public void ResetComboMeter()
    {
        meterValue = 0f;
        consecutiveTransaction = 0;
        MeterSize = 0f;
        if (Run != null) Run.Combo = 0;
        ShowLevel();
        ComboFX?.SetActive(false);
    }

    /// <summary>The level-up sound, played before the level rises.</summary>
    public void PlayMultiSound() => RunLinks.PlaySound(Combo == 0 ? "MULTI2" : "MULTI3");

    private void ShowLevel()
    {
        int i = Math.Clamp(Combo, 0, multiplierSprites.Length - 1);
        if (multiplierImage != null) multiplierImage.text = multiplierSprites[i];
        if (multiplierBadge != null && multiplierColors.Length > 0) multiplierBadge.color = multiplierColors[Math.Min(i, multiplierColors.Length - 1)];
    }

    /// <summary>Restarts the coin burst at local x <paramref name="posX"/>, mirrored by the sign of <paramref name="scaleX"/>.</summary>
    public void CoinFXShow(float posX, float scaleX)
    {
        if (CoinFX == null) return;
        CoinFX.SetActive(false);
        CoinFX.SetActive(true);
        CoinFX.transform.localPosition = new Vector3(posX, 0f, 0f);
        CoinFX.transform.localScale = new Vector3(scaleX, 1.5f, 1.5f);
    }

    /// <summary>Shows the double-coins effect over the fanny pack's booster slot.</summary>
    public void ActivateFannyEffects()
    {
        if (FannyFX == null) return;
        int slot = getFannyIndex();
        var target = slot < boosterUI.Length ? boosterUI[slot] : null;
        if (target != null) FannyFX.position = target.transform.position;
        FannyFX.gameObject.SetActive(true);
    }

    /// <summary>The first booster slot whose picture is the fanny pack, or 0.</summary>
    public int getFannyIndex()
    {
        for (int i = 0; i < boosterUI.Length; i++)
            if (boosterUI[i]?.sprite?.name == "fanny pack") return i;
        return 0;
    }
}
