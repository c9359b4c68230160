using Platform.UI;

namespace RavoVelko.Hud;

/// <summary>
/// Decides what shows where over the run. A card the player must act on (the rush of orders, the continue
/// offer, pause) always shows where it stands; a card that would lie over a higher card waits. Every other
/// notice, highest first, takes the first of its places (where it stands, then the places it may move to)
/// that covers no card and no notice placed before it, and waits while none is free.
/// </summary>
public static class OverlayBoard
{
    /// <summary>
    /// One thing that wants the screen: <paramref name="rank"/> orders them (lower first), <paramref name="home"/>
    /// is where it stands (screen pixels), and <paramref name="moves"/> the shifts (pixels) it may take instead.
    /// </summary>
    public sealed record Request(string name, int rank, bool mustAct, RectF home, float[] moves)
    {
        public static Request Card(string name, int rank, RectF home) => new(name, rank, true, home, Array.Empty<float>());
        public static Request Notice(string name, int rank, RectF home, params float[] moves) => new(name, rank, false, home, moves);
    }

    /// <summary>Where a request shows: <see cref="shown"/> false while it waits; <see cref="shift"/> the downward move it takes.</summary>
    public readonly record struct Placement(string name, bool shown, float shift);

    public static Placement[] Decide(IReadOnlyList<Request> wanted)
    {
        var order = Enumerable.Range(0, wanted.Count)
            .OrderBy(i => wanted[i].mustAct ? 0 : 1).ThenBy(i => wanted[i].rank).ThenBy(i => i).ToArray();
        var taken = new List<RectF>();
        var result = new Placement[wanted.Count];
        foreach (int i in order)
        {
            var r = wanted[i];
            result[i] = new Placement(r.name, false, 0f);
            var shifts = r.mustAct ? new[] { 0f } : new[] { 0f }.Concat(r.moves);
            foreach (float shift in shifts)
            {
                var at = r.home with { y = r.home.y + shift };
                if (taken.Any(t => Overlaps(t, at))) continue;
                taken.Add(at);
                result[i] = new Placement(r.name, true, shift);
                break;
            }
        }
        return result;
    }

    /// <summary>Two rectangles share some area (touching edges do not count).</summary>
    public static bool Overlaps(RectF a, RectF b) =>
        a.width > 0 && a.height > 0 && b.width > 0 && b.height > 0
        && a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
