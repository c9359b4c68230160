using System.Collections;
using Platform;
using Platform.Timing;
using Platform.Tweening;
using Platform.UI;
using RavoVelko.Audio;
using RavoVelko.Core;
using RavoVelko.Intro;

namespace RavoVelko.Hub;

/// <summary>
/// The hub's scene-changing actions, bound to its buttons. Leaving for a run or the house goes through the
/// loading overlay: it fades in over the hub with its trivia line, then the loader (<see cref="Loading"/>) loads
/// the scene while the progress bar fills.
/// </summary>
public sealed class HubNavigation : Behaviour
{
    /// <summary>The loader: activating it loads its configured scene (<see cref="LoadingScreen.toLoad"/>).</summary>
    public SceneObject? Loading;
    /// <summary>The loading overlay's screen, faded in over the hub as it leaves.</summary>
    public SceneObject? overlay;
    /// <summary>How long the overlay takes to cover the hub before the load starts.</summary>
    public float animSeconds = LeaveSeconds;
    public const float LeaveSeconds = 0.4f;

    private bool _leaving;

    /// <summary>True from the press that leaves the hub until the scene changes: further presses are ignored.</summary>
    public bool IsLeaving => _leaving;

    public void playStartVO() => AudioManager.Instance?.PlaySound("PlayButton");

    /// <summary>
    /// Plays the start voice and the hub's leaving animation, then shows the loading overlay, which loads
    /// <paramref name="scene"/> behind its progress bar.
    /// </summary>
    public void LoadLevelWithAnim(string scene)
    {
        if (_leaving) return;
        _leaving = true;
        if (scene == SceneNames.Game) playStartVO();
        var screen = Loading?.GetComponent<LoadingScreen>();
        if (screen != null) screen.toLoad = scene;
        StartCoroutine(CoLeave());
    }

    private IEnumerator CoLeave()
    {
        Loading?.GetComponent<LoadingScreen>()?.ShowTrivia();
        if (overlay != null)
        {
            var group = overlay.GetComponent<CanvasGroup>() ?? overlay.AddComponent<CanvasGroup>();
            group.alpha = 0f;
            overlay.SetActive(true);
            Tween.Alpha(group, 1f, animSeconds * 0.75f).SetEase(Ease.OutQuad);
        }
        yield return new WaitForSeconds(animSeconds);
        if (Loading != null) Loading.SetActive(true);
        else SceneManager.LoadScene(SceneNames.Game);
    }
}
