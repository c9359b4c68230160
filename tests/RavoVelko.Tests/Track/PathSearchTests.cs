using System.Numerics;
using RavoVelko.Track.Passability;

namespace RavoVelko.Tests.Track;

public class PathSearchTests
{
    // An orange barrier (top 0.955) and a high bar (underside 1.4) in the middle lane, 10 units ahead.
    private static PathSearch Street()
    {
        var s = new PathSearch();
        s.hazards.Add(new Hazard { z = 10f, lo = new Vector3(-1f, 0.005f, -0.2f), hi = new Vector3(1f, 0.955f, 0.2f) });
        s.hazards.Add(new Hazard { z = 20f, lo = new Vector3(-1.1f, 1.4f, -0.15f), hi = new Vector3(1.1f, 2.2f, 0.15f) });
        return s;
    }

    // Columns: where the runner is (z, feet above the road, sliding), and whether the search counts it a touch.
    // The controller reports a collider within its skin of the capsule as touched, so a gap under the skin is a hit.
    [Theory]
    [InlineData(10f, 0.955f + 0.05f, false, true)]   // feet skimming the barrier's top
    [InlineData(10f, 0.955f + 0.1f, false, false)]
    [InlineData(20f, 1.4f - 1f - 0.05f, true, true)] // a slide's head just under the bar
    [InlineData(20f, 0f, true, false)]                // a slide on the road passes under it
    [InlineData(10f - 0.2f - 0.4f - 0.05f, 0f, false, true)] // his front just short of the barrier's back
    [InlineData(10f - 0.2f - 0.4f - 0.1f, 0f, false, false)]
    public void A_line_closer_to_an_obstacle_than_the_controller_skin_is_a_touch(float z, float feet, bool sliding, bool touch)
    {
        var s = Street();
        var runner = new RunnerState { z = z, y = feet, lane = 1, airborne = feet > 0f, slideFrames = sliding ? 10 : 0 };
        Assert.Equal(touch, s.Hits(runner, 0));
    }
}
