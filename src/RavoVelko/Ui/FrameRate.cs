using System.Globalization;
using Platform;

namespace RavoVelko.Ui;

/// <summary>An on-screen frames-per-second readout, refreshed twice a second; one per process.</summary>
public class FrameRate : Behaviour
{
    public static FrameRate? Instance;

    /// <summary>The text widget that shows the reading.</summary>
    public Label? FPSTExt;

    private Runtime? _runtime;
    private int _frames;
    private float _elapsed;

    /// <summary>The last reading, rounded to one decimal.</summary>
    public float rate { get; private set; }

    public override void Awake()
    {
        // A readout left behind by an earlier runtime (a test, a restarted host) no longer counts.
        if (Instance != null && Instance != this && Instance.IsAlive && Instance._runtime == Runtime.Current)
        {
            SceneObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        _runtime = Runtime.Current;
    }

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

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
