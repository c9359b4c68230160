using System.Collections;
using Platform;
using Platform.Services;
using Platform.Timing;
using RavoVelko.Core;

namespace RavoVelko.Intro;

/// <summary>
/// The first scene: sets the frame rate, warms the connection to the online service, and hands over
/// to the loading screen as soon as its own picture is on screen. It holds no longer than that: the title
/// stays up while the loading screen is built, and the version gate that follows is never skipped.
/// </summary>
public class Splash : Behaviour
{
    /// <summary>Seconds the title is held after its first frame (it used to be a fixed two-second wait).</summary>
    public float holdSeconds = HoldSeconds;
    public const float HoldSeconds = 0f;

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
        if (holdSeconds > 0f) yield return new WaitForSeconds(holdSeconds);
        SceneManager.LoadScene(SceneNames.Loading);
    }
}
