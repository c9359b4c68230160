using System.Collections;
using Platform;
using Platform.Services;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Core;

namespace RavoVelko.Intro;

/// <summary>
/// The first scene: sets the frame rate, warms the connection to the online service, holds the title and
/// fades it into the loading screen. The start-up's work goes on on workers meanwhile, so the hold costs
/// the player little; a start without a window shows nothing and moves on after one frame. The version gate
/// that follows is never skipped.
/// </summary>
public class Splash : Behaviour
{
    /// <summary>Seconds the whole title stays on screen in a window before it starts to fade.</summary>
    public float holdSeconds = HoldSeconds;
    public const float HoldSeconds = 0.6f;
    /// <summary>Seconds of the fade into the loading screen's sky; the title is on screen for the hold and the fade.</summary>
    public float fadeSeconds = FadeSeconds;
    public const float FadeSeconds = 0.3f;
    /// <summary>What the title fades to: the loading screen's background, so the two scenes meet without a seam.</summary>
    public Color fadeTo = Color.White;

    public override void Awake()
    {
        Application.targetFrameRate = 60;
        WarmConnection();
        StartCoroutine(CoLoad());
    }

    // The gate's first request pays for starting up the HTTP stack on both ends; a probe sent now, whose answer
    // nobody reads, pays it while the title shows. The gate still sends its own probe and version request.
    private static void WarmConnection()
    {
        var runner = new SceneObject("ConnectionWarmUp");
        SceneObject.DontDestroyOnLoad(runner);
        runner.AddComponent<Warm>();
    }

    private sealed class Warm : Behaviour
    {
        // Sent while the scene is still being built, so it overlaps the window opening too.
        public override void Awake() => StartCoroutine(Probe());

        private IEnumerator Probe()
        {
            yield return Online.ConnectivityProbe.CheckInternetConnection(_ => { });
            SceneObject.Destroy(gameObject);
        }
    }

    private IEnumerator CoLoad()
    {
        yield return WaitForEndOfFrame.Instance;
        if (StartupWork.Drawn)
        {
            StartupWork.SplashDrawn();
            yield return new WaitForSecondsRealtime(holdSeconds);
            yield return FadeOut();
        }
        SceneManager.LoadScene(SceneNames.Loading);
    }

    // A curtain in the loading screen's colour comes up over the title; the loading screen opens on the same colour.
    private IEnumerator FadeOut()
    {
        var canvas = Platform.Ui.Canvas("SplashFade", 10);
        var curtain = Platform.Ui.Panel(canvas.transform, "Curtain", System.Numerics.Vector2.Zero, fadeTo with { a = 0f });
        curtain.rectTransform.Stretch();
        float seconds = Ui.Comfort.Seconds(fadeSeconds);
        for (float t = 0f; t < seconds; t += Time.unscaledDeltaTime)
        {
            // Eased in, so the blend of the two backgrounds passes quickly.
            curtain.color = fadeTo with { a = t / seconds * (t / seconds) };
            yield return null;
        }
        curtain.color = fadeTo;
        yield return WaitForEndOfFrame.Instance;
    }

    public override void OnDestroy() => StartupWork.SplashGone();
}
