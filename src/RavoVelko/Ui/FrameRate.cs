using System.Globalization;
using Platform;
using Platform.Timing;
using Platform.UI;

namespace RavoVelko.Ui;

/// <summary>An on-screen frames-per-second readout, refreshed twice a second; one per process.</summary>
public class FrameRate : ProcessInstance<FrameRate>
{
    /// <summary>The text widget that shows the reading.</summary>
    public Label? FPSTExt;

    private int _frames;
    private float _elapsed;

    /// <summary>The last reading, rounded to one decimal.</summary>
    public float rate { get; private set; }

    public override void Update()
    {
        _frames++;
        _elapsed += Time.unscaledDeltaTime;
        if (_elapsed <= 0.5f) return;
        rate = (float)Math.Round(_frames / (double)_elapsed, 1, MidpointRounding.AwayFromZero);
        _frames = 0;
        _elapsed = 0f;
        if (FPSTExt != null) FPSTExt.text = "FPS:" + rate.ToString(CultureInfo.InvariantCulture);
    }
}
