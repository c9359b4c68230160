namespace RavoVelko.Run;

/// <summary>
/// The pace of one figure of the results count. A small figure goes up a point a frame; a bigger one takes
/// bigger steps, so its stage lasts its budget and no longer, whatever the figure and whatever the frame rate.
/// </summary>
public sealed class CountPace(float budget)
{
    /// <summary>A small figure's pace: a point a frame at 60 frames a second.</summary>
    public const double PointSeconds = 1.0 / 60.0;

    // Rounding of the frame times must not hold a point back a frame.
    private const double Slack = 1e-3;

    private double _elapsed;

    /// <summary>How long counting to <paramref name="total"/> takes.</summary>
    public double Seconds(int total) => Math.Min(budget, Math.Max(0, total) * PointSeconds);

    /// <summary>Lets <paramref name="dt"/> seconds pass; how far the figure has got towards <paramref name="total"/>.</summary>
    public int Advance(float dt, int total)
    {
        _elapsed += Math.Max(0f, dt);
        if (total <= 0) return 0;
        double seconds = Seconds(total);
        if (_elapsed >= seconds) return total;
        return Math.Min(total, (int)(total * _elapsed / seconds + Slack));
    }
}
