namespace Platform.Animation;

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
