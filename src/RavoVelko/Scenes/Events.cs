using System.Collections;
using Platform;
using RavoVelko.Ui.Audio;

namespace RavoVelko.Scenes;

/// <summary>
/// The hub's scene-changing actions, bound to its buttons. Leaving for a run or the house goes through the
/// loading overlay (<see cref="Loading"/>): the hub's panels slide away, then the overlay shows its trivia and
/// progress bar while the scene loads behind it.
/// </summary>
public sealed class Events : Behaviour
{
    /// <summary>The loading overlay: activating it loads its configured scene (<see cref="LoadingScreen.toLoad"/>).</summary>
    public SceneObject? Loading;
    /// <summary>How long the hub's leaving animation plays before the overlay shows.</summary>
    public float animSeconds = LeaveSeconds;
    public const float LeaveSeconds = 0.6f;
    /// <summary>Played as the hub leaves: its canvas fades away.</summary>
    public SceneObject? leavingCanvas;

    private bool _leaving;

    /// <summary>True from the press that leaves the hub until the scene changes: further presses are ignored.</summary>
    public bool IsLeaving => _leaving;

    /// <summary>Loads the current scene again.</summary>
    public void ReplayGame() => SceneManager.ReloadScene();

    /// <summary>Back to the hub in the background; the run's music stops.</summary>
    public void QuitGame()
    {
        SceneManager.LoadSceneAsync(MainScene.Name);
        var audio = AudioManager.instance;
        audio?.StopSound("ActionTheme");
        audio?.StopSound("BusEngine");
        audio?.StopSound("BusBGM");
    }

    public void playStartVO() => AudioManager.instance?.PlaySound("PlayButton");

    /// <summary>Loads <paramref name="scene"/> at once.</summary>
    public void Loader(string scene) => SceneManager.LoadScene(scene);

    /// <summary>The start voice, then <paramref name="scene"/> at once.</summary>
    public void PlayGame(string scene)
    {
        playStartVO();
        SceneManager.LoadScene(scene);
    }

    /// <summary>
    /// Plays the start voice and the hub's leaving animation, then shows the loading overlay, which loads
    /// <paramref name="scene"/> behind its progress bar.
    /// </summary>
    public void LoadLevelWithAnim(string scene)
    {
        if (_leaving) return;
        _leaving = true;
        if (scene == GameScene.Name) playStartVO();
        var screen = Loading?.GetComponent<LoadingScreen>();
        if (screen != null) screen.toLoad = scene;
        StartCoroutine(CoLeave());
    }

    private IEnumerator CoLeave()
    {
        var group = leavingCanvas == null ? null : leavingCanvas.GetComponent<CanvasGroup>() ?? leavingCanvas.AddComponent<CanvasGroup>();
        if (group != null)
        {
            group.interactable = false;
            Tween.Alpha(group, 0f, animSeconds * 0.8f).SetEase(Ease.InQuad);
        }
        yield return new WaitForSeconds(animSeconds);
        if (Loading != null) Loading.SetActive(true);
        else SceneManager.LoadScene(GameScene.Name);
    }
}
