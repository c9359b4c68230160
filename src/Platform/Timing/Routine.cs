/*
 * Runs coroutine bodies and delayed calls on the engine's clocks. RoutineRunner.Start advances a
 * Routine to its first wait at once; later ResumeAfterUpdate, ResumeFixed and ResumeEndOfFrame
 * pick the routines waiting for that point and advance them again. The YieldInstruction types only
 * carry data, which Routine.Advance turns into a stored wait state. After-update waits compare
 * TimeState.updateSerial, so that number must grow between passes or they stay blocked. InvokeList
 * works apart from routines, firing entries whose time has come when Run is called. Exceptions
 * from routine bodies and timed actions go to Runtime.Current.Fault.
 */
using System.Collections;

namespace Platform.Timing;

/// <summary>Something a routine can yield to wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits the given scaled seconds (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public readonly float seconds = seconds;
}

/// <summary>Waits the given real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public readonly float seconds = seconds;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}

/// <summary>Checked every frame after Update; resumes once the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public readonly Func<bool> condition = condition;
}

/// <summary>
/// Mirror of WaitUntil: resumes once the condition is false, and costs no frame if it is already
/// false when yielded.
/// </summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public readonly Func<bool> condition = condition;
}

/// <summary>A running routine of a behaviour. Yield null to wait one frame.</summary>
public sealed class Routine : YieldInstruction
{
    private enum Wait { None, Frame, Scaled, Real, EndOfFrame, Fixed, Until, While, Other }

    /// <summary>
    /// Body lies at the bottom and the innermost nested enumerator on top; only the top one is
    /// stepped.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();
    private Wait _wait;
    /// <summary>
    /// Due time on the scaled clock for Wait.Scaled and on the unscaled clock for Wait.Real.
    /// </summary>
    private double _until;
    private Func<bool>? _cond;
    private Routine? _other;
    /// <summary>
    /// The updateSerial at the latest step. A routine that yields null at serial 7 is not ready
    /// until serial 8, and a wait of zero seconds behaves the same.
    /// </summary>
    private int _yieldFrame;

    public Behaviour Owner { get; }
    public IEnumerator Body { get; }
    public bool IsDone { get; private set; }

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        _stack.Push(body);
    }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
        Owner.ForgetRoutine(this);
    }

    /// <summary>Advances until the next yield. Returns false once finished.</summary>
    internal void Advance(TimeState time)
    {
        while (!IsDone)
        {
            // An inactive owner ends the routine for good rather than pausing it; this is tested
            // before each step, nested ones included.
            if (!Owner.IsAlive || !Owner.gameObject.activeInHierarchy) { Stop(); return; }
            _yieldFrame = time.updateSerial;
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Runtime.Current.Fault(Owner, "routine", e);
                Stop();
                return;
            }
            // Stop has emptied the stack, so going on to Pop would throw.
            if (IsDone) return;   // stopped itself
            if (!moved)
            {
                // A finished nested enumerator hands control back to its parent within this same
                // call, without losing a frame.
                _stack.Pop();
                if (_stack.Count == 0) { IsDone = true; Owner.ForgetRoutine(this); return; }
                continue;
            }
            switch (top.Current)
            {
                case null: _wait = Wait.Frame; return;
                // A wait of 0.5 yielded at time 10.0 sets _until to 10.5; the first after-update
                // pass at or past that resumes it, with 1e-9 of slack for rounding.
                case WaitForSeconds w: _wait = Wait.Scaled; _until = time.timeAsDouble + w.seconds; return;
                case WaitForSecondsRealtime w: _wait = Wait.Real; _until = time.unscaledTimeAsDouble + w.seconds; return;
                case WaitForEndOfFrame: _wait = Wait.EndOfFrame; return;
                case WaitForFixedUpdate: _wait = Wait.Fixed; return;
                case WaitUntil w:
                    // A condition that already holds steps the body again at once, so no frame
                    // passes.
                    if (w.condition()) continue;
                    _wait = Wait.Until; _cond = w.condition; return;
                case WaitWhile w:
                    if (!w.condition()) continue;
                    _wait = Wait.While; _cond = w.condition; return;
                case Routine r:
                    if (r.IsDone) continue;
                    _wait = Wait.Other; _other = r; return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                // Any other yielded value counts as a one-frame wait.
                default: _wait = Wait.Frame; return;
            }
        }
    }

    // A routine that yielded during this frame's update waits at least until the next frame.
    internal bool ReadyAfterUpdate(TimeState time) => _yieldFrame < time.updateSerial && _wait switch
    {
        Wait.Frame => true,
        Wait.Scaled => time.timeAsDouble >= _until - 1e-9,
        Wait.Real => time.unscaledTimeAsDouble >= _until - 1e-9,
        Wait.Until => _cond!(),
        Wait.While => !_cond!(),
        Wait.Other => _other!.IsDone,
        _ => false,
    };

    internal bool WaitsForEndOfFrame => _wait == Wait.EndOfFrame;
    internal bool WaitsForFixed => _wait == Wait.Fixed;
}

/// <summary>Holds the live routines and resumes each at the point of the frame it waits for.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> _live = new();
    private readonly List<Routine> _batch = new();
    private enum Point { AfterUpdate, EndOfFrame, Fixed }

    public void Start(Routine r)
    {
        // The body runs up to its first wait before Start returns; one that finishes there is not
        // listed.
        r.Advance(Runtime.Current.time);
        if (!r.IsDone)
        {
            _live.Add(r);
        }
    }

    public void ResumeAfterUpdate(TimeState time) => Resume(Point.AfterUpdate, time);
    public void ResumeEndOfFrame() => Resume(Point.EndOfFrame, Runtime.Current.time);
    public void ResumeFixed() => Resume(Point.Fixed, Runtime.Current.time);

    private void Resume(Point point, TimeState time)
    {
        if (_live.Count == 0) return;
        // Readiness is settled for the whole list before anything advances. Bodies may start
        // routines, which changes _live, so stepping goes over this separate batch and newcomers
        // wait for a later pass.
        _batch.Clear();
        foreach (var r in _live)
        {
            if (r.IsDone) continue;
            bool ready = point switch
            {
                Point.AfterUpdate => r.ReadyAfterUpdate(time),
                Point.EndOfFrame => r.WaitsForEndOfFrame,
                _ => r.WaitsForFixed,
            };
            if (ready) _batch.Add(r);
        }
        // A routine earlier in the batch may have stopped this one, hence the second IsDone test.
        for (int i = 0; i < _batch.Count; i++)
            if (!_batch[i].IsDone) _batch[i].Advance(time);
        _batch.Clear();
        _live.RemoveAll(static r => r.IsDone);
    }
}

/// <summary>Delayed and repeating calls (Invoke, InvokeRepeating) on scaled time.</summary>
internal sealed class InvokeList
{
    private readonly List<InvokeEntry> _entries = new();

    public void Add(InvokeEntry e) => _entries.Add(e);

    // Called for every behaviour that is destroyed: plain loops, no captured predicate.
    public void Cancel(Behaviour owner, Action? action)
    {
        // Backwards, so RemoveAt does not shift entries still to be checked. A null action cancels
        // everything of the owner; otherwise delegates match by target and method.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.owner == owner && (action == null || e.action == action)) _entries.RemoveAt(i);
        }
    }

    public bool Has(Behaviour owner)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].owner == owner) return true;
        return false;
    }

    public void Run(double now)
    {
        // Indexed with a live Count because an action may add entries; one added and already due
        // runs in this same pass.
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.next > now + 1e-9) continue;
            if (!e.owner.IsAlive) { e.dead = true; continue; }
            // Rescheduled or retired before the call, so a throwing action is not retried. Adding
            // rate to next, not to now, keeps the rhythm: with next 1.0, rate 0.5 and now 2.2 it
            // fires once, and next becomes 1.5, due again on the following pass.
            if (e.rate > 0f) e.next += e.rate;
            else e.dead = true;
            try { e.action(); }
            catch (Exception ex) { Runtime.Current.Fault(e.owner, "timed call", ex); }
        }
        _entries.RemoveAll(static e => e.dead);
    }
}

internal sealed class InvokeEntry(Behaviour owner, Action action, double next, float rate)
{
    public readonly Behaviour owner = owner;
    public readonly Action action = action;
    public double next = next;
    public readonly float rate = rate;
    /// <summary>
    /// Marks an entry for removal at the end of Run, which keeps indexes steady during the loop.
    /// </summary>
    public bool dead;
}
