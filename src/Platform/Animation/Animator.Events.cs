using Platform.Services;

namespace Platform.Animation;

public sealed partial class Animator
{
    // A frame longer than a few passes of a short loop fires its events this many passes, not hundreds.
    private const int MaxLoopPassesPerFrame = 3;

    private void FireEvents(AnimatorState state, float prev, float now, int entered)
    {
        var clip = state.clip!;
        float len = clip.length;
        if (!state.loop)
        {
            float a = Mathx.Clamp(prev, 0f, len), b = Mathx.Clamp(now, 0f, len);
            FireRange(state, a, b, _eventsFromStart, entered);
            return;
        }
        Split(prev, len, out int firstCycle, out float startLocal);
        Split(now, len, out int lastCycle, out float endLocal);
        bool inclusive = _eventsFromStart;
        if (lastCycle - firstCycle >= MaxLoopPassesPerFrame)
        {
            firstCycle = lastCycle - (MaxLoopPassesPerFrame - 1);
            startLocal = 0f;
            inclusive = true;
        }
        for (int cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            float from = cycle == firstCycle ? startLocal : 0f;
            float to = cycle == lastCycle ? endLocal : len;
            if (!FireRange(state, from, to, inclusive || cycle != firstCycle, entered)) return;
        }
    }

    /// <summary>Fires events in (from, to], or [from, to] when <paramref name="includeStart"/>; false once dispatch must stop.</summary>
    private bool FireRange(AnimatorState state, float from, float to, bool includeStart, int entered)
    {
        var events = state.clip!.Events;
        for (int i = 0; i < events.Length; i++)
        {
            float t = events[i].time;
            if (t > to) break;
            if (t < from || (t == from && !includeStart)) continue;
            Dispatch(events[i], state.name);
            if (entered != _enterCount || !isActiveAndEnabled) return false;
        }
        return true;
    }

    private void Dispatch(in AnimationEvent e, string stateName)
    {
        var args = new AnimationEventArgs(e.stringParameter, e.floatParameter, stateName, this);
        var list = owner!.components;
        // Receivers may add or remove components; walk a count taken up front and re-check bounds.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not IAnimationEventReceiver receiver || list[i].destroyed) continue;
            try
            {
                receiver.OnAnimationEvent(e.name, args);
            }
            catch (Exception ex)
            {
                Log.Error($"Animation event '{e.name}' on '{name}' failed in {list[i].GetType().Name}: {ex.Message}");
            }
        }
    }
}
