namespace Platform.UI;

/// <summary>The shared part of buttons, toggles and sliders: interactable flag and state tints.</summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    /// <summary>The graphic tinted by the state; the one on this object when not set.</summary>
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.62f, 0.62f, 0.62f, 0.6f);

    protected bool isPressed;
    /// <summary>Held down by the pointer that pressed it (for a pressed look drawn by the game).</summary>
    public bool IsPressed => isPressed;

    public override void Awake()
    {
        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
        targetGraphic ??= GetComponent<Graphic>();
    }

    /// <summary>Whether the widget and every group above it accept input.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && !g.interactable) return false;
        }
        return true;
    }

    internal void RefreshTint()
    {
        if (targetGraphic == null) return;
        targetGraphic.stateTint = !interactable ? disabledColor : isPressed ? pressedColor : normalColor;
    }

    public override void OnDisable()
    {
        isPressed = false;
    }
}

/// <summary>
/// A push button: calls <see cref="onClick"/> when released over itself after a press. Every button looks
/// pressed the same way while held (it shrinks a little, sinks and takes <see cref="Selectable.pressedColor"/>),
/// and every click is told to <see cref="UiSystem.Clicked"/> before the button's own listeners, so a
/// game hangs one click sound on all its buttons there.
/// </summary>
public sealed class Button : Selectable, IPointerHandler
{
    public readonly UiEvent onClick = new();
    /// <summary>The size of the face while held, about its centre.</summary>
    public float pressedScale = 0.95f;
    /// <summary>How far the face sinks while held, in reference pixels (down the screen).</summary>
    public float pressedSink = 4f;

    /// <summary>Held down and able to click: what the pressed look is drawn for.</summary>
    public bool LooksPressed => isPressed && IsInteractable();

    void IPointerHandler.OnPointerDown(PointerEventData e) => isPressed = true;
    void IPointerHandler.OnPointerUp(PointerEventData e) => isPressed = false;

    void IPointerHandler.OnPointerClick(PointerEventData e) => Press();

    /// <summary>Clicks the button from code, as a tap would.</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        Runtime.Current.FindSystem<UiSystem>()?.OnClicked(this);
        onClick.Invoke();
    }
}

/// <summary>An on/off switch; <see cref="graphic"/> (the check mark) is shown while on.</summary>
public sealed class Toggle : Selectable, IPointerHandler
{
    private bool _isOn;
    public Graphic? graphic;
    public readonly UiEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state without calling listeners (restoring saved state).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { ApplyGraphic(); return; }
        _isOn = value;
        ApplyGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ApplyGraphic()
    {
        if (graphic != null) graphic.enabled = _isOn;
    }

    public override void Start() => ApplyGraphic();

    void IPointerHandler.OnPointerDown(PointerEventData e) => isPressed = true;
    void IPointerHandler.OnPointerUp(PointerEventData e) => isPressed = false;

    // A tap clicks like a button's (and sounds like one); a change from code is silent.
    void IPointerHandler.OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        Runtime.Current.FindSystem<UiSystem>()?.OnClicked(this);
        isOn = !_isOn;
    }
}
