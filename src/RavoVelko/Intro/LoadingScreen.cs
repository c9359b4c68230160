using Platform;
using Platform.Services;
using Platform.UI;
using RavoVelko.Core;

namespace RavoVelko.Intro;

/// <summary>Trivia lines shown while a scene loads.</summary>
public sealed class TriviaData
{
    public string[] Trivias = Array.Empty<string>();
}

/// <summary>The loading overlay: a trivia line and a progress bar while <see cref="toLoad"/> loads.</summary>
public class LoadingScreen : Behaviour
{
    public Slider? slid;
    public bool hasLoaded;
    public string toLoad = SceneNames.Main;
    public TriviaData trivias = new();
    public Label? triviaText;
    private SceneLoadOperation? _load;

    private bool _triviaShown;

    public override void Start() => ShowTrivia();

    /// <summary>Shows one trivia line drawn at random, once per visit (the overlay may show it before it loads).</summary>
    public void ShowTrivia()
    {
        if (_triviaShown || triviaText == null || trivias.Trivias.Length == 0) return;
        _triviaShown = true;
        triviaText.text = trivias.Trivias[Rng.Range(0, trivias.Trivias.Length)];
    }

    public override void OnEnable()
    {
        _load = SceneManager.LoadSceneAsync(toLoad);
    }

    public override void Update()
    {
        if (_load != null && slid != null)
        {
            if (!_load.isDone) slid.value = _load.progress;
            else slid.value = 1f;
        }
        if (slid != null && slid.value >= 1f) hasLoaded = true;
    }
}
