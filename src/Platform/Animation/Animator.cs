namespace Platform.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stops with the time scale.</summary>
    Normal,
    /// <summary>Real time, for menus that animate while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on this object's children. Evaluated once
/// a frame after Update and before LateUpdate. Disabling the component freezes the pose where it is
/// and enabling it carries on; hiding and showing the object starts again from the entry state
/// (parameters keep their values). Events reach every <see cref="IAnimationEventReceiver"/> on this object.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? _controller;
    private Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private float[] _values = Array.Empty<float>();
    private int _parameterCount;

    /// <summary>Multiplies every state's speed.</summary>
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            RebuildParameters();
            _bound = null;
            _state = -1;
            _resetOnEnable = false;
        }
    }

    /// <summary>Starts <paramref name="stateName"/> from time 0 at once, without a blend.</summary>
    public void Play(string stateName) => Enter(stateName, 0f);

    /// <summary>Starts <paramref name="stateName"/> from time 0, blending from the current pose over <paramref name="fade"/> seconds.</summary>
    public void CrossFade(string stateName, float fade) => Enter(stateName, MathF.Max(0f, fade));

    public bool HasState(string stateName) => _controller != null && _controller.HasState(stateName);

    /// <summary>The state playing (or about to play, before the first frame), or "" without a controller.</summary>
    public string CurrentStateName
    {
        get
        {
            if (_controller == null || _controller.States.Count == 0) return "";
            return _controller.States[_state >= 0 ? _state : _controller.entryState].name;
        }
    }

    /// <summary>Seconds played in the current state, times the state's speed; keeps growing across loops.</summary>
    public float CurrentStateTime => _state >= 0 ? _time : 0f;

    /// <summary>True while a cross-fade into the current state is running.</summary>
    public bool IsInTransition => _fadeDuration > 0f && _fadeElapsed < _fadeDuration;

    public bool IsPlaying(string stateName) => CurrentStateName == stateName;

    // ---- parameters ----

    public void SetBool(string parameter, bool value) => _values[IndexFor(parameter)] = value ? 1f : 0f;
    public bool GetBool(string parameter) => TryIndex(parameter, out int i) && _values[i] != 0f;

    /// <summary>Arms a trigger: it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string parameter) => _values[IndexFor(parameter)] = 1f;

    private bool TryIndex(string parameter, out int index) => _parameterIndex.TryGetValue(parameter, out index);

    private int IndexFor(string parameter)
    {
        if (_parameterIndex.TryGetValue(parameter, out int i)) return i;
        // Parameters the controller does not know are still kept, so a later controller can read them.
        i = _parameterCount++;
        if (i >= _values.Length) Array.Resize(ref _values, Math.Max(8, _values.Length * 2));
        _parameterIndex[parameter] = i;
        return i;
    }

    /// <summary>Lays parameters out in the controller's order so transitions read them by index; values already set by name survive.</summary>
    private void RebuildParameters()
    {
        var oldIndex = _parameterIndex;
        var oldValues = _values;
        _parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        _values = new float[Math.Max(8, (_controller?.ParameterCount ?? 0) + oldIndex.Count)];
        _parameterCount = 0;
        if (_controller != null)
            for (int p = 0; p < _controller.ParameterCount; p++)
                _values[IndexFor(_controller.ParameterName(p))] = _controller.ParameterDefault(p);
        foreach (var kv in oldIndex) _values[IndexFor(kv.Key)] = oldValues[kv.Value];
    }

    // ---- lifecycle ----

    public override void OnEnable()
    {
        if (_resetOnEnable)
        {
            _resetOnEnable = false;
            _state = -1;
        }
        owner!.runtime!.GetSystem<AnimationSystem>().Add(this);
    }

    public override void OnDisable()
    {
        // Hiding the object rewinds to the entry state; disabling only the component freezes it.
        if (!gameObject.activeInHierarchy) _resetOnEnable = true;
        owner?.runtime?.FindSystem<AnimationSystem>()?.Remove(this);
    }

    protected internal override void OnCloned(Component source)
    {
        _parameterIndex = new Dictionary<string, int>(_parameterIndex, StringComparer.Ordinal);
        _bound = null;
        _state = -1;
        _resetOnEnable = false;
        _systemSlot = -1;
    }
}
