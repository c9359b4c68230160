using Platform;

namespace RavoVelko.Scenes;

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
    public string toLoad = MainScene.Name;
    public TriviaData trivias = new();
    public Label? triviaText;
    private SceneLoadOperation? _load;

    public override void Start()
    {
        if (triviaText != null && trivias.Trivias.Length > 0)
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
