using Platform;
using Platform.Timing;

namespace RavoVelko.Online.Screens;

/// <summary>
/// The small "Loading..." pill shown while a leaderboard request is out; it hides itself 3 s after it first
/// showed. A request sent while it is up does not put that off, so requests that hang one after another
/// cannot keep it on the screen.
/// </summary>
public sealed class ProcessingPopUp : ProcessInstance<ProcessingPopUp>
{
    public const float ShowSeconds = 3f;
    /// <summary>The pill; shown and hidden here.</summary>
    public SceneObject? popUp;
    private float _left;

    public void ShowProcessingPopUp(bool show)
    {
        popUp?.SetActive(show);
        if (!show) _left = 0f;
        else if (_left <= 0f) _left = ShowSeconds;
    }

    public override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f) popUp?.SetActive(false);
    }
}
