using System.Collections;
using Platform;
using Platform.Services;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Intro;

namespace RavoVelko.Online;

/// <summary>
/// The loading scene's gate: a trivia line, the connectivity probe, the version check, then either the
/// next scene loading behind a progress bar or, when the installed version differs from the service's,
/// the update pop-up whose only way on is the store page.
/// </summary>
public class ForceUpdate : Behaviour
{
    public Slider? slid;
    public string toLoad = SceneNames.Main;
    public TriviaData trivias = new();
    public Label? triviaText;
    /// <summary>The platform key read from the service's reply.</summary>
    public string Type = "desktop";
    public string currentVersion = GameVersion.Current;
    public SceneObject? ForcePopup;
    public Label? versionText;
    /// <summary>The store page the update button opens (setting).</summary>
    public string storeUrl = "";

    /// <summary>What the last gate of this process decided; null before any ran (the report's "versionCheck").</summary>
    public static VersionDecision? LastDecision;
    /// <summary>The store page setting (<c>--store-url</c> or RAVO_STORE_URL), given to each gate.</summary>
    public static string StoreUrlSetting = "";
    private static readonly ProcessReset Fresh = ProcessResets.Add(() => (LastDecision, StoreUrlSetting) = (null, ""));

    private SceneLoadOperation? _load;

    public override void Start()
    {
        if (triviaText != null && trivias.Trivias.Length > 0)
            triviaText.text = trivias.Trivias[Rng.Range(0, trivias.Trivias.Length)];
        if (storeUrl.Length == 0) storeUrl = StoreUrlSetting;
        StartCoroutine(CoGate());
    }

    private IEnumerator CoGate()
    {
        var endPoints = EndPoints.Instance;
        VersionDecision? decision = null;
        if (endPoints == null)
        {
            // A scene without the version service's client is a set-up fault; it must not keep the player out.
            Log.Warn("Version check skipped: no EndPoints in the loading scene");
            decision = new VersionDecision(VersionOutcome.Failed, "", "no EndPoints");
        }
        else
        {
            yield return VersionCheck.Run(checkInternetConnection, endPoints, Type, currentVersion, d => decision = d);
        }
        LastDecision = decision;
        StartupWork.Answered();
        Log.Info($"Version check: {decision!.Value.word}");
        if (decision.Value.loadsGame)
        {
            yield return CoLoad();
            yield break;
        }
        if (versionText != null) versionText.text = VersionCheck.PopupText(currentVersion, decision.Value.latest);
        ForcePopup?.SetActive(true);
    }

    /// <summary>The connectivity probe; <paramref name="action"/> hears true when the device is online.</summary>
    public IEnumerator checkInternetConnection(Action<bool> action) => ConnectivityProbe.CheckInternetConnection(action);

    /// <summary>The bar shows the start-up's work as it stands this frame.</summary>
    public override void Update()
    {
        if (slid == null) return;
        slid.value = StartupWork.Progress;
        StartupWork.Shown(slid.value);
    }

    /// <summary>
    /// Loads <see cref="toLoad"/> in the background as the bar's last part. In a window the load waits for the
    /// workers the hub would otherwise wait on, and for one frame of the full bar on screen; a start without a
    /// window runs the load's own frames, as it always has.
    /// </summary>
    public IEnumerator CoLoad()
    {
        _load = SceneManager.LoadSceneAsync(toLoad);
        bool hold = StartupWork.Drawn;
        if (hold) _load.allowSceneActivation = false;
        while (!_load.isDone)
        {
            // The load climbs to 0.9 (give or take a rounding) and then waits to be let in.
            bool loaded = _load.progress >= 0.899f;
            StartupWork.HubLoading(loaded ? 1f : _load.progress / 0.9f);
            if (hold && loaded && StartupWork.ReadyForHub)
            {
                hold = false;
                if (slid != null) slid.value = StartupWork.Progress;
                yield return WaitForEndOfFrame.Instance;
                StartupWork.LeftForHub(slid?.value ?? StartupWork.Progress);
                _load.allowSceneActivation = true;
            }
            yield return null;
        }
    }

    /// <summary>The update pop-up's button: the store page in the system browser (http and https addresses only).</summary>
    public void OpenUpdate()
    {
        if (storeUrl.Length == 0)
        {
            Log.Warn("Update: no store page address is set (--store-url or RAVO_STORE_URL)");
            return;
        }
        SystemBrowser.Open(storeUrl);
    }
}
