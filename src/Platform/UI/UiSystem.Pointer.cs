/*
 * Turns one pointer, the tracked touch or else the left mouse button, into press, drag, click and
 * wheel calls on UI components. Each frame PreUpdate samples the input and runs BeginPress, Move
 * and EndPress as the state demands, then Scroll. They share the press fields, which ResetPointer
 * returns to idle, and one reused event object whose pressPosition Move and EndPress read back.
 * Positions are flipped to a top-left origin first, because Raycast expects that.
 */
using System.Numerics;
using Platform.InputLayer;

namespace Platform.UI;

public sealed partial class UiSystem
{
    /// <summary>Reference pixels a press must travel before a parent scroll view takes it over.</summary>
    public float dragThreshold = 24f;

    private readonly PointerEventData _event = new();
    private IPointerHandler? _press;
    private IDragHandler? _drag;
    private Component? _pressComponent;
    /// <summary>
    /// _pressCancelled is set when a separate drag handler takes the press over, so EndPress sends
    /// no second OnPointerUp and no click.
    /// </summary>
    private bool _pressing, _dragging, _pressCancelled;
    private int _fingerId = int.MinValue;
    private Vector2 _lastPos;
    private float _thresholdScale = 1f;

    /// <summary>True while a press that started on a UI object is held, and in the frame it ends.</summary>
    public bool pointerCapturedByUi { get; private set; }

    public void PreUpdate()
    {
        var rt = _rt ?? Runtime.Current;
        var input = rt.input;
        int h = rt.screen.height;
        bool down, up, held;
        Vector2 pos;
        int id;
        if (input.touchCount > 0)
        {
            var t = FindTouch(input);
            pos = new Vector2(t.position.X, h - t.position.Y);
            id = t.fingerId;
            down = t.phase == TouchPhase.Began;
            up = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            held = !up;
        }
        else
        {
            pos = new Vector2(input.mousePosition.X, h - input.mousePosition.Y);
            id = -1;
            down = input.GetMouseButtonDown(0);
            up = input.GetMouseButtonUp(0);
            held = input.GetMouseButton(0);
        }

        // EndPress leaves the flag set, so it is cleared here one frame later and other code can
        // still see it in the release frame.
        if (!_pressing && !down) pointerCapturedByUi = false;
        // These steps run in order within one call, so a press and release reported in the same
        // frame still make a full tap.
        if (down && !_pressing) BeginPress(pos, id);
        if (_pressing && !down && pos != _lastPos) Move(pos);
        if (_pressing && (up || !held)) EndPress(pos);

        Vector2 wheel = input.mouseScrollDelta;
        if (wheel != Vector2.Zero) Scroll(pos, wheel);
    }

    /// <summary>
    /// Follows the finger that began the press even if its index changes; while idle no id matches
    /// and the first touch is taken.
    /// </summary>
    private Touch FindTouch(InputState input)
    {
        for (int i = 0; i < input.touchCount; i++)
            if (input.GetTouch(i).fingerId == _fingerId) return input.GetTouch(i);
        return input.GetTouch(0);
    }

    private void BeginPress(Vector2 pos, int id)
    {
        // Forces a pass because Raycast skips layout when one already ran this frame, and objects
        // may have changed since.
        RunPass(null);
        var hit = Raycast(pos);
        // Set even when nothing was hit, so a press that began off the UI cannot slide onto a
        // widget and press it.
        _pressing = true;
        _dragging = false;
        _pressCancelled = false;
        _fingerId = id;
        _lastPos = pos;
        _press = null;
        _drag = null;
        _pressComponent = null;
        pointerCapturedByUi = hit != null;
        if (hit == null) return;

        var canvas = hit.GetComponentInParent<Canvas>();
        _thresholdScale = canvas?.scaleFactor ?? 1f;
        FindHandlers(hit);

        var e = Prepare(pos, pos, Vector2.Zero);
        e.pressPosition = pos;
        e.pressTarget = _pressComponent;
        _press?.OnPointerDown(e);
        // A component that handles both press and drag starts dragging at once, without the
        // threshold.
        if (_drag != null && ReferenceEquals(_drag, _press))
        {
            _dragging = true;
            _drag.OnBeginDrag(e);
        }
    }

    /// <summary>
    /// Climbs from the hit object to the nearest canvas and keeps the closest enabled, interactable
    /// handlers. Once a drag handler is found, no press handler above it is accepted.
    /// </summary>
    private void FindHandlers(RectTransform hit)
    {
        for (var t = hit.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            var nodeRt = t.gameObject.GetComponent<RectTransform>();
            bool gateOpen = nodeRt == null || nodeRt.interactable;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
                if (_press == null && _drag == null && comps[i] is IPointerHandler ph && gateOpen)
                {
                    _press = ph;
                    _pressComponent = b;
                }
                if (_drag == null && comps[i] is IDragHandler dh && gateOpen) _drag = dh;
            }
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
    }

    private void Move(Vector2 pos)
    {
        Vector2 delta = pos - _lastPos;
        if (!_dragging && _drag != null)
        {
            // The threshold is scaled to screen pixels: 24 at a canvas scale of 1.5 needs 36
            // pixels of travel.
            if (Vector2.Distance(pos, _event.pressPosition) < dragThreshold * _thresholdScale)
            {
                return;   // keep the last position so small moves add up
            }
            // The first delta covers the whole travel since the press, so the distance spent
            // reaching the threshold is not lost.
            var e0 = Prepare(pos, _event.pressPosition, pos - _event.pressPosition);
            if (_press != null && !ReferenceEquals(_press, _drag))
            {
                _press.OnPointerUp(e0);
                _pressCancelled = true;
            }
            _dragging = true;
            _drag.OnBeginDrag(e0);
            _drag.OnDrag(e0);
            _lastPos = pos;
            return;
        }
        _lastPos = pos;
        if (_dragging && _drag != null) _drag.OnDrag(Prepare(pos, _event.pressPosition, delta));
    }

    private void EndPress(Vector2 pos)
    {
        if (pos != _lastPos && _pressing) Move(pos);
        var e = Prepare(pos, _event.pressPosition, Vector2.Zero);
        var press = _press;
        var drag = _drag;
        bool dragged = _dragging, cancelled = _pressCancelled;
        // The handlers are copied and the event prepared before this reset, so callbacks run with
        // the pointer already idle and the event keeps its finger id.
        ResetPointer();
        pointerCapturedByUi = press != null || drag != null || pointerCapturedByUi;
        if (dragged) drag?.OnEndDrag(e);
        if (press == null || cancelled) return;
        press.OnPointerUp(e);
        // A click needs the release over the same widget that took the press.
        RunPass(null);
        var hit = Raycast(pos);
        if (hit != null && HandlerFor(hit) == press) press.OnPointerClick(e);
    }

    private static IPointerHandler? HandlerFor(RectTransform hit)
    {
        for (var t = hit.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerHandler ph && comps[i] is Behaviour b && b.isActiveAndEnabled) return ph;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>
    /// The nearest enabled scroll handler takes the wheel and ends the walk, so an outer one does
    /// not scroll too.
    /// </summary>
    private void Scroll(Vector2 pos, Vector2 wheel)
    {
        var hit = Raycast(pos);
        if (hit == null) return;
        for (var t = hit.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IScrollHandler sh && comps[i] is Behaviour b && b.isActiveAndEnabled)
                {
                    var e = Prepare(pos, pos, Vector2.Zero);
                    e.scrollDelta = wheel;
                    sh.OnScroll(e);
                    return;
                }
        }
    }

    private PointerEventData Prepare(Vector2 pos, Vector2 pressPos, Vector2 delta)
    {
        var e = _event;
        e.position = pos;
        e.pressPosition = pressPos;
        e.delta = delta;
        e.scrollDelta = Vector2.Zero;
        e.pointerId = _fingerId;
        e.dragging = _dragging;
        return e;
    }

    /// <summary>
    /// Also called when a scene unloads or a held component is destroyed; it notifies no handler
    /// and leaves pointerCapturedByUi alone.
    /// </summary>
    private void ResetPointer()
    {
        _pressing = false;
        _dragging = false;
        _pressCancelled = false;
        _press = null;
        _drag = null;
        _pressComponent = null;
        _fingerId = int.MinValue;
    }
}
