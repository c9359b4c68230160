using Platform;
using Platform.Hosting;
using Platform.Timing;
using RavoVelko.Online;

namespace RavoVelko.Intro;

/// <summary>
/// The work a start does before the hub, as the start-up's loading bar shows it. The content check and the
/// profile are done before the first scene; the street's templates and the hub's pictures are built on
/// workers; the online service starts on a worker and then answers the version check; last the hub loads.
/// Each part fills its share of the bar as it finishes, so the bar stands still only while something really
/// waits, and it is full before the hub replaces it.
/// </summary>
public static class StartupWork
{
    // Shares of the bar, about what each part costs on a slow machine; they add up to 1.
    private const float ContentShare = 0.1f, ProfileShare = 0.1f, TemplatesShare = 0.25f, ServiceShare = 0.3f, HubShare = 0.25f;

    private static Task? _pictures;
    private static bool _answered;
    private static float _hub;
    private static double _splashFirstDrawn = -1, _splashSeconds = -1;
    private static readonly List<float> Bar = new();
    private static float _barAtHub = -1f;
    private static readonly ProcessReset Fresh = ProcessResets.Add(() =>
    {
        (_pictures, _answered, _hub, _splashFirstDrawn, _splashSeconds, _barAtHub) = (null, false, 0f, -1, -1, -1f);
        Bar.Clear();
    });

    /// <summary>Whether this start draws a window: only then is the title held and the bar's course kept.</summary>
    public static bool Drawn => Runtime.Current.FindSystem<WindowControl>()?.HasWindow == true;

    /// <summary>The hub's pictures being drawn on a worker while the title shows.</summary>
    public static void DrawingPictures(Task pictures) => _pictures = pictures;

    /// <summary>The version gate has its answer (a match, an update, offline or a failure).</summary>
    public static void Answered() => _answered = true;

    /// <summary>How far the hub's load has come, 0 to 1.</summary>
    public static void HubLoading(float fraction) => _hub = Math.Clamp(fraction, 0f, 1f);

    /// <summary>The whole bar, 0 to 1; exactly 1 once everything is done.</summary>
    public static float Progress
    {
        get
        {
            float p = ContentShare + ProfileShare + TemplatesShare * Templates + ServiceShare * Service + HubShare * _hub;
            return p >= 0.999f ? 1f : p;
        }
    }

    /// <summary>Everything but the hub's own load is done: the hub will not wait on a worker.</summary>
    public static bool ReadyForHub => Templates >= 1f && Service >= 1f;

    // The street's templates and the hub's pictures, half each.
    private static float Templates => (Track.TrackLibrary.BuildingAhead ? 0f : 0.5f) + (_pictures is { IsCompleted: false } ? 0f : 0.5f);

    // Half once the service is up (a deployed one is up from the start), whole once the gate has its answer.
    private static float Service => _answered ? 1f : OnlineConnection.Current is { IsReady: false } ? 0f : 0.5f;

    /// <summary>Keeps the bar's value of a drawn frame (each change once), for the report.</summary>
    public static void Shown(float value)
    {
        if (!Drawn) return;
        if (Bar.Count == 0 || Bar[^1] != value) Bar.Add(value);
    }

    /// <summary>The bar as the last frame before the hub drew it.</summary>
    public static void LeftForHub(float value)
    {
        if (!Drawn) return;
        Shown(value);
        _barAtHub = value;
    }

    /// <summary>The title's first frame is on screen.</summary>
    public static void SplashDrawn() => _splashFirstDrawn = Time.realtimeSinceStartup;

    /// <summary>The title has been replaced by the loading screen.</summary>
    public static void SplashGone()
    {
        if (_splashFirstDrawn >= 0 && Drawn) _splashSeconds = Time.realtimeSinceStartup - _splashFirstDrawn;
    }

    /// <summary>
    /// The report's "startup" section, for a start in a window: how long the title was on screen, the bar's
    /// values frame by frame as it changed, and its value on the last frame before the hub. Headless starts
    /// show nothing, so they have no section.
    /// </summary>
    public static void RegisterReport() => RunReport.AddSection("startup", _ => Bar.Count == 0 && _splashSeconds < 0 ? null : new Dictionary<string, object>
    {
        ["splashSeconds"] = Math.Round(_splashSeconds, 3),
        ["bar"] = Bar.Select(v => Math.Round(v, 3)).ToArray(),
        ["barAtHub"] = Math.Round(_barAtHub, 3),
    });
}
