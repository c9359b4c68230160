namespace Platform.Animation;

/// <summary>
/// Implemented by components that react to animation events. Every component on the animator's own
/// object that implements it is called, in component order, when playback passes an event's time.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name, AnimationEventArgs args);
}
