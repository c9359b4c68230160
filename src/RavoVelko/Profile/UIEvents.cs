using Platform;

namespace RavoVelko.Profile;

/// <summary>
/// How profile changes reach the screens: visible screens subscribe to <see cref="OnUIUpdate"/>
/// while active, so only they refresh.
/// </summary>
public sealed class UIEvents : Behaviour
{
    /// <summary>The latest created instance.</summary>
    public static UIEvents? current;

    /// <summary>Process-wide listeners, called in subscription order by <see cref="UIUpdate"/>.</summary>
    public static event Action? OnUIUpdate;
    private static readonly ProcessReset Fresh = ProcessResets.Add(ResetAll);

    /// <summary>Listeners to a change of the selected character.</summary>
    public event Action? OnCharacterSelected;

    public override void Awake() => current = this;

    /// <summary>Tells every subscribed screen that balances or profile values changed.</summary>
    public static void UIUpdate() => OnUIUpdate?.Invoke();

    /// <summary>Tells the character buttons that the selection changed.</summary>
    public void Characterselected() => OnCharacterSelected?.Invoke();

    /// <summary>Drops every listener (tests start from a fresh process state).</summary>
    internal static void ResetAll()
    {
        OnUIUpdate = null;
        current = null;
    }
}
