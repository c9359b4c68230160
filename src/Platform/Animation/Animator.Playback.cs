/*
 * Advances an animator through its controller's states and writes the resulting pose to child
 * transforms. EnsureBound first maps every curve to a slot in a set of parallel arrays. Evaluate
 * then runs each frame: it moves time forward, fires events, takes at most one transition and
 * calls Apply. Enter switches state by name outside that sequence and poses at once. Event
 * receivers may call back into the animator during Evaluate, so _enterCount is compared before and
 * after dispatch to notice a state change.
 */
using System.Numerics;
using Platform.Services;

namespace Platform.Animation;

public sealed partial class Animator
{
    // Binding: one slot per (child, channel) any state of the controller animates, resolved once.
    private AnimatorController? _bound;
    private Transform?[] _targets = Array.Empty<Transform?>();
    private AnimationChannel[] _channels = Array.Empty<AnimationChannel>();
    /// <summary>
    /// Values read from the transforms at binding time; Apply falls back to them for slots the
    /// current state does not animate.
    /// </summary>
    private Vector3[] _defaults = Array.Empty<Vector3>();
    /// <summary>
    /// Transform values captured when a fade starts; they mean something only while _fadeDuration
    /// is above 0.
    /// </summary>
    private Vector3[] _from = Array.Empty<Vector3>();
    private Vector3[] _pose = Array.Empty<Vector3>();
    private int[][] _curveSlots = Array.Empty<int[]>();   // [state][curve] → slot, -1 when the path is missing

    /// <summary>
    /// Stays -1 until a state is entered; Evaluate then picks the controller's entry state.
    /// </summary>
    private int _state = -1;
    /// <summary>
    /// Seconds played since entering the state, with both speeds applied. It is not wrapped for
    /// loops; Split derives the cycle and local time when needed.
    /// </summary>
    private float _time;
    private bool _eventsFromStart;   // the next event window includes its start (time 0 after entering)
    /// <summary>
    /// Zero means no fade is running.
    /// </summary>
    private float _fadeDuration;
    private float _fadeElapsed;
    private int _enterCount;         // changes on every state entry; stops stale event dispatch
    private bool _resetOnEnable;
    /// <summary>
    /// Index in AnimationSystem's list, or -1 when not registered; AnimationSystem maintains it.
    /// </summary>
    internal int _systemSlot = -1;

    private float CurrentLength => _controller!.States[_state].length;

    private bool EnsureBound()
    {
        if (_controller == null || _controller.States.Count == 0) return false;
        // Compares references, so paths are looked up again only when a different controller is
        // assigned, not when children are added or renamed.
        if (_bound == _controller) return true;
        _bound = _controller;
        var targets = new List<Transform?>();
        var channels = new List<AnimationChannel>();
        var states = _controller.States;
        _curveSlots = new int[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            var curves = states[s].clip?.Curves;
            var slots = new int[curves?.Count ?? 0];
            for (int c = 0; c < slots.Length; c++)
            {
                var curve = curves![c];
                var target = curve.path.Length == 0 ? transform : transform.Find(curve.path);
                if (target == null)
                {
                    Log.Warn($"Animator on '{name}': clip '{states[s].clip!.name}' animates missing child '{curve.path}'.");
                    slots[c] = -1;
                    continue;
                }
                int slot = -1;
                // States that animate the same child and channel share a slot. If Idle and Run
                // both rotate "Body/LegL", one entry serves both, which lets a fade blend between
                // them.
                for (int k = 0; k < targets.Count; k++)
                    if (targets[k] == target && channels[k] == curve.channel) { slot = k; break; }
                if (slot < 0)
                {
                    slot = targets.Count;
                    targets.Add(target);
                    channels.Add(curve.channel);
                }
                slots[c] = slot;
            }
            _curveSlots[s] = slots;
        }
        _targets = targets.ToArray();
        _channels = channels.ToArray();
        _defaults = new Vector3[_targets.Length];
        _from = new Vector3[_targets.Length];
        _pose = new Vector3[_targets.Length];
        // Must come after _targets and _channels are assigned, because Read looks the slot up in
        // them.
        for (int i = 0; i < _targets.Length; i++) _defaults[i] = Read(i);
        return true;
    }

    private void Enter(string stateName, float fade)
    {
        if (!EnsureBound())
        {
            Log.Warn($"Animator on '{(owner == null ? "?" : name)}' has no controller; cannot play '{stateName}'.");
            return;
        }
        int s = _controller!.IndexOfState(stateName);
        if (s < 0)
        {
            Log.Warn($"Animator on '{name}': controller '{_controller.name}' has no state '{stateName}'.");
            return;
        }
        _resetOnEnable = false;
        EnterState(s, fade);
        // Poses immediately instead of waiting for the next Evaluate. With a fade the blend weight
        // is still 0 here, so the visible pose does not jump.
        Apply();
    }

    private void EnterState(int state, float fade)
    {
        if (fade > 0f && _state >= 0)
        {
            // Reads the live transforms rather than the old state's curves, so a fade that
            // interrupts another starts from the blended pose on screen.
            for (int i = 0; i < _targets.Length; i++) _from[i] = Read(i);
            _fadeDuration = fade;
        }
        else _fadeDuration = 0f;
        _fadeElapsed = 0f;
        _state = state;
        _time = 0f;
        _eventsFromStart = true;
        _enterCount++;
    }

    /// <summary>One frame: advance, fire passed events, take a transition, write the pose.</summary>
    internal void Evaluate(float deltaTime)
    {
        if (!EnsureBound()) return;
        if (_state < 0)
        {
            EnterState(_controller!.entryState, 0f);
            Apply();
        }
        var state = _controller!.States[_state];
        // The state's speed affects clip time but not the fade. With deltaTime 0.1, speed 2 and
        // state speed 0.5, the clip advances 0.1 s and the fade 0.2 s.
        float step = deltaTime * speed * state.speed;
        float prev = _time;
        _time += step;
        // The absolute value keeps a fade moving towards its end when playback runs backwards.
        if (_fadeDuration > 0f) _fadeElapsed += MathF.Abs(deltaTime * speed);

        // Reverse playback fires no events. A step of 0 still gets through, so an event at time 0
        // can fire right after entry.
        if (state.clip != null && state.clip.Events.Length > 0 && step >= 0f)
        {
            int entered = _enterCount;
            FireEvents(state, prev, _time, entered);
            // Leaves before _eventsFromStart is cleared, so the newly entered state still fires
            // its own events at time 0 on the next frame.
            if (entered != _enterCount) return;   // a receiver played another state, already posed
            if (!isActiveAndEnabled)
            {
                // A receiver switched the animator off (a camera handing itself back to code): keep this frame's pose.
                Apply();
                return;
            }
        }
        // Has to precede TakeTransition, which sets the flag again on entering a state; clearing
        // it afterwards would lose that state's events at time 0.
        _eventsFromStart = false;

        TakeTransition();
        Apply();
    }

    private void TakeTransition()
    {
        var transitions = _controller!.Transitions;
        // Counts passes, not a position within one: with length 0.6 and 0.9 s played it is 1.5, so
        // an exit time of 0.9 stays satisfied on later loops.
        float norm = _time / CurrentLength;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            // A negative source index matches any state, except that such a transition never
            // re-enters the state it leads to.
            if (t.from >= 0 && t.from != _state) continue;
            if (t.from < 0 && t.to == _state) continue;
            if (t.exitTime >= 0f && norm < t.exitTime) continue;
            if (!ConditionsHold(t)) continue;
            // Triggers are consumed only by the transition that is taken; a rejected one leaves
            // them set for later entries and frames.
            for (int c = 0; c < t.conditions.Length; c++)
                if (t.conditions[c].mode == ConditionMode.Trigger) _values[t.parameterIndices[c]] = 0f;
            EnterState(t.to, t.fade);
            return;
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        for (int c = 0; c < t.conditions.Length; c++)
        {
            int p = t.parameterIndices[c];
            // An index beyond the known parameters reads as 0, so IsFalse holds while IsTrue and
            // Trigger do not. A transition without conditions always passes.
            float v = p < _parameterCount ? _values[p] : 0f;
            bool ok = t.conditions[c].mode switch
            {
                ConditionMode.IsTrue or ConditionMode.Trigger => v != 0f,
                ConditionMode.IsFalse => v == 0f,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>Writes the current state's pose: curves where it has them, the default pose elsewhere, blended during a fade.</summary>
    private void Apply()
    {
        if (_state < 0) return;
        var state = _controller!.States[_state];
        // Starting from the defaults stops values written by an earlier state from lingering in
        // slots this state has no curve for.
        Array.Copy(_defaults, _pose, _pose.Length);
        if (state.clip != null)
        {
            float t = ClipTime(state, _time);
            var curves = state.clip.Curves;
            var slots = _curveSlots[_state];
            for (int c = 0; c < slots.Length; c++)
                if (slots[c] >= 0) _pose[slots[c]] = curves[c].Evaluate(t);
        }
        // Blend weight of the new pose: 0.05 s into a 0.2 s fade gives 0.25. Reaching 1 ends the
        // fade, after which _from is ignored.
        float w = _fadeDuration > 0f ? Mathx.Clamp01(_fadeElapsed / _fadeDuration) : 1f;
        if (w >= 1f) _fadeDuration = 0f;
        for (int i = 0; i < _targets.Length; i++)
        {
            var target = _targets[i];
            // A child can be destroyed after binding; its slot remains but is skipped.
            if (target == null || !target.IsAlive) continue;
            if (_channels[i] == AnimationChannel.LocalEulerAngles)
            {
                var q = Mathx.Euler(_pose[i]);
                // Fades blend rotations, not angles, so going from 350 to 10 degrees passes
                // through 0 rather than 180.
                target.localRotation = w < 1f ? Quaternion.Slerp(Mathx.Euler(_from[i]), q, w) : q;
            }
            else
            {
                var v = w < 1f ? Vector3.Lerp(_from[i], _pose[i], w) : _pose[i];
                if (_channels[i] == AnimationChannel.LocalPosition) target.localPosition = v;
                else target.localScale = v;
            }
        }
    }

    private Vector3 Read(int slot)
    {
        var t = _targets[slot]!;
        return _channels[slot] switch
        {
            AnimationChannel.LocalPosition => t.localPosition,
            AnimationChannel.LocalScale => t.localScale,
            _ => t.localEulerAngles,
        };
    }

    private static float ClipTime(AnimatorState state, float time)
    {
        float len = state.length;
        // Uses the state's loop flag and holds the last pose once time passes the end.
        if (!state.loop) return Mathx.Clamp(time, 0f, len);
        Split(time, len, out _, out float local);
        return local;
    }

    /// <summary>Cycle number and time inside the cycle, computed one way everywhere so wraps never fire twice or not at all.</summary>
    private static void Split(float time, float length, out int cycle, out float local)
    {
        // With length 0.6, time 1.5 gives cycle 2 and local 0.3; time -0.15 gives cycle -1 and
        // local 0.45.
        cycle = (int)MathF.Floor(time / length);
        local = time - cycle * length;
        // Rounding can leave local equal to the length or slightly below 0; these two steps keep
        // it at or above 0 and under the length.
        if (local >= length) { cycle++; local -= length; }
        if (local < 0f) local = 0f;
    }
}
