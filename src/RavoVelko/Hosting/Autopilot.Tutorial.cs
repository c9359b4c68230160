using Platform.InputLayer;
using RavoVelko.Run;

namespace RavoVelko.Hosting;

public sealed partial class Autopilot
{
    /// <summary>How long a tutorial stop's overlay is read before its gesture is made.</summary>
    public const double StopReadingSeconds = 1.0;
    private int _answeredStep = -1;
    private double _stopSeenAt = -1, _answeredAt;

    /// <summary>
    /// A fresh profile's first run is the guided run: at each stop the autopilot reads the overlay, then presses
    /// the key of the gesture it asks for, once. Between the stops Ravo runs by himself with input closed, so
    /// nothing is planned or pressed. True while the guided run holds the autopilot.
    /// </summary>
    private bool Guided(InputState state, double now)
    {
        var guide = TutorialManager.Instance;
        if (guide == null || guide.Awaited is not { } gesture)
        {
            _stopSeenAt = -1;
            return guide is { isFirsttimeUser: true, tutorialIndex: < 6 } && !TutorialManager.canControl;
        }
        if (_stopSeenAt < 0) _stopSeenAt = now;
        if (now - _stopSeenAt < StopReadingSeconds) return true;
        // A press the stop has not taken yet (it reads it on the next frame) is not repeated at once.
        if (_answeredStep == guide.tutorialIndex && now - _answeredAt < 0.5) return true;
        Press(state, gesture switch
        {
            TutorialGesture.Left => Key.LeftArrow,
            TutorialGesture.Jump => Key.UpArrow,
            TutorialGesture.Slide => Key.DownArrow,
            TutorialGesture.Candy => Key.Alpha2,
            TutorialGesture.Right => Key.RightArrow,
            _ => Key.UpArrow, // any run key is a tap as well
        });
        // The stops' moves are the autopilot's moves too.
        if (_answeredStep != guide.tutorialIndex)
        {
            if (gesture is TutorialGesture.Left or TutorialGesture.Right) LaneChanges++;
            else if (gesture == TutorialGesture.Jump) Jumps++;
            else if (gesture == TutorialGesture.Slide) Slides++;
        }
        _answeredStep = guide.tutorialIndex;
        _answeredAt = now;
        return true;
    }
}
