using System.Globalization;
using Platform;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Run.Runner;

namespace RavoVelko.Hud;

/// <summary>
/// The continue offer's clock: a ring that empties and the seconds left. When it runs out the offer is
/// declined and the results follow. It holds while the player's answer is on its way (the probe, the
/// sponsored screen, the no-connection pop-up), and runs in real time, like the run's other panels.
/// </summary>
public sealed class ContinueCountdown : Behaviour
{
    public const float DefaultSeconds = 5f;

    public float seconds = DefaultSeconds;
    public Image? ring;
    public Label? number;
    /// <summary>Seconds left of the offer.</summary>
    public float remaining { get; private set; }
    private int _shown = -1;

    public override void OnEnable()
    {
        remaining = seconds;
        Show();
    }

    public override void Update()
    {
        var pm = PlayerManager.Instance;
        if (pm == null || remaining <= 0f) return;
        if (pm.waitingForAd || (pm.connectionPopUp?.activeSelf ?? false)) return;
        remaining = MathF.Max(0f, remaining - Time.unscaledDeltaTime);
        Show();
        if (remaining <= 0f) pm.DeclineContinue();
    }

    private void Show()
    {
        if (ring != null) ring.fillAmount = seconds > 0f ? remaining / seconds : 0f;
        int whole = (int)MathF.Ceiling(remaining);
        if (number != null && whole != _shown)
        {
            _shown = whole;
            number.text = whole.ToString(CultureInfo.InvariantCulture);
        }
    }
}
