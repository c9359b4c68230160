using Platform;
using Platform.Timing;

namespace RavoVelko.Online.Screens;

/// <summary>The small "Loading..." pill shown while a leaderboard request is out; it hides itself after 3 s.</summary>
public sealed class ProcessingPopUp : ProcessInstance<ProcessingPopUp>
{
    public const float ShowSeconds = 3f;
    /// <summary>The pill; shown and hidden here.</summary>
    public SceneObject? popUp;
    private float _left;

    public void ShowProcessingPopUp(bool show)
    {
        popUp?.SetActive(show);
        _left = show ? ShowSeconds : 0f;
    }

    public override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f) popUp?.SetActive(false);
    }
}
