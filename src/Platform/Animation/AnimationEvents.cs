namespace Platform.Animation;

/// <summary>A named mark on a clip's timeline with an optional argument.</summary>
public readonly record struct AnimationEvent(float time, string name, string? stringParameter = null, float floatParameter = 0f);

/// <summary>What a receiver learns about a fired event besides its name.</summary>
public readonly struct AnimationEventArgs
{
    public AnimationEventArgs(string? stringParameter, float floatParameter, string stateName, Animator animator)
    {
        this.stringParameter = stringParameter;
        this.floatParameter = floatParameter;
        this.stateName = stateName;
        this.animator = animator;
    }

    /// <summary>The event's text argument, or null.</summary>
    public readonly string? stringParameter;
    public readonly float floatParameter;
    /// <summary>The state whose clip carried the event.</summary>
    public readonly string stateName;
    public readonly Animator animator;
}

/// <summary>
/// Implemented by components that react to animation events. Every component on the animator's own
/// object that implements it is called, in component order, when playback passes an event's time.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name, AnimationEventArgs args);
}
