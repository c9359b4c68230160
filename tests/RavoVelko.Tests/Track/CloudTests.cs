/*
 * Checks two kinds of sky movement by stepping a runtime frame by frame and reading transforms. A
 * bank picks which of its clouds to show, leaves its parent tile, sails forward and is deleted
 * once far enough behind the camera; a single cloud repeats glides between two heights, changing
 * lane at each restart. The sailing test also drives the static run state in PlayerManager, which
 * Dispose resets after each test case.
 */
using System.Numerics;
using Platform;
using Platform.Rendering;
using RavoVelko.Run.Runner;
using RavoVelko.Tests.Core;
using RavoVelko.Track.Objects;

namespace RavoVelko.Tests.Track;

public class CloudTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public void Dispose()
    {
        PlayerManager.Instance = null;
        PlayerManager.gameOver = false;
    }

    /// <summary>
    /// The clouds go in switched off, so a cloud found active after a step was switched on by the
    /// bank. The ranges are set before the first step because the placement reads them then.
    /// </summary>
    private static CloudScript Bank(Transform? parent, int clouds)
    {
        var o = SceneObject.Create("Bank", parent);
        var s = o.AddComponent<CloudScript>();
        s.minX = -2; s.maxX = 3; s.minY = 10; s.maxY = 12; s.minZ = 0; s.maxZ = 30;
        for (int i = 0; i < clouds; i++)
        {
            var c = SceneObject.Create("Cloud" + i, o.transform);
            c.SetActive(false);
            s.clouds.Add(c);
        }
        return s;
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]   // paused: the sky keeps drifting behind the pause panel
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]   // crashed: the run is paused and over
    public void A_bank_sails_along_its_forward_axis_until_the_run_has_crashed(bool paused, bool over, bool moves)
    {
        var run = new RunFixture();
        run.Step();
        var bank = Bank(null, 0);
        bank.transform.rotation = Mathx.Euler(0f, 90f, 0f);
        // This step comes after the turn and before the pause flags, so the measured second starts
        // from a bank that has already been running.
        run.Step();
        run.pm.isPaused = paused;
        PlayerManager.gameOver = over;
        var from = bank.transform.position;
        run.Seconds(1f);
        var moved = bank.transform.position - from;
        if (!moves)
        {
            Assert.Equal(Vector3.Zero, moved);
            return;
        }
        // The bank sails for one second, so the distance equals the speed in number; comparing at
        // zero decimals absorbs a frame's rounding.
        Assert.Equal(CloudScript.Speed, moved.Length(), 0);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), bank.transform.forward) > 0.999f);
    }

    [Fact]
    public void A_bank_shows_a_leading_run_of_its_clouds_at_whole_spots_inside_its_ranges()
    {
        var seen = new HashSet<int>();
        // One seed gives one draw, so forty seeds are used to bring up each possible count at
        // least once.
        for (int seed = 1; seed <= 40; seed++)
        {
            var rt = Runtime.CreateCurrent(seed);
            var bank = Bank(null, 3);
            rt.Step(Frame);
            int shown = bank.clouds.Count(c => c.activeSelf);
            seen.Add(shown);
            for (int i = 0; i < bank.clouds.Count; i++)
            {
                var c = bank.clouds[i];
                // Shown clouds must come first in the list: with two shown, indexes 0 and 1 are
                // active and index 2 is not.
                Assert.Equal(i < shown, c.activeSelf);
                if (!c.activeSelf) continue;
                var p = c.transform.localPosition;
                Assert.Equal(new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)), p);
                // The upper bounds are exclusive: a range of -2 to 3 yields whole numbers from -2
                // to 2, and likewise for the other two axes.
                Assert.InRange(p.X, -2, 2);
                Assert.InRange(p.Y, 10, 11);
                Assert.InRange(p.Z, 0, 29);
            }
        }
        // Never all three: the count is drawn from 0 to one less than the bank holds.
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);
    }

    [Fact]
    public void A_bank_leaves_its_tile_where_it_stands_and_is_deleted_once_far_behind_the_camera()
    {
        var rt = Runtime.CreateCurrent(3);
        var cam = new SceneObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var tile = new SceneObject("Tile");
        tile.transform.position = new Vector3(0f, 0f, 120f);
        var bank = Bank(tile.transform, 3);
        bank.transform.localPosition = new Vector3(4f, 30f, 5f);
        rt.Step(Frame);
        Assert.Null(bank.transform.parent);
        // The tile at 120 plus the local offset of 5 gives 125, so detaching must keep the world
        // position; the coarse precision allows for the first frame's drift.
        Assert.Equal(125f, bank.transform.position.Z, 0);
        Assert.Equal(30f, bank.transform.position.Y, 3);

        // Destroying the tile would take the bank with it if it were still a child.
        SceneObject.Destroy(tile);
        rt.Step(Frame);
        Assert.False(bank.gameObject.IsDestroyed);

        // The camera runs past at twice the bank's speed.
        for (int i = 0; i < 60 * 30 && !bank.gameObject.IsDestroyed; i++)
        {
            // The bank moves too, so the gap grows by only one bank speed per second.
            cam.transform.position += new Vector3(0f, 0f, 2f * CloudScript.Speed * Frame);
            rt.Step(Frame);
        }
        Assert.True(bank.gameObject.IsDestroyed);
        Assert.True(cam.transform.position.Z - bank.transform.position.Z >= bank.behindLimit);
    }

    [Fact]
    public void A_cloud_glides_up_its_lane_for_whole_seconds_and_restarts_on_a_new_lane()
    {
        var rt = Runtime.CreateCurrent(11);
        var holder = new SceneObject("Bank");
        var cloud = SceneObject.Create("Cloud", holder.transform).AddComponent<Cloud>();
        rt.Step(Frame);

        var durations = new List<float>();
        var lanes = new HashSet<float>();
        float lastY = cloud.transform.localPosition.Y, glideStart = 0f, t = 0f;
        float lane = cloud.transform.localPosition.X;
        Assert.Equal(Cloud.FromY, lastY, 3);
        // Ten minutes of frames: even if each glide took the longest 19 seconds, about 31 would
        // finish, enough for the count of 30 below.
        for (int i = 0; i < 60 * 600; i++)
        {
            rt.Step(Frame);
            t += Frame;
            var p = cloud.transform.localPosition;
            Assert.Equal(0f, p.Z);
            Assert.True(p.Y < Cloud.ToY, "the glide is never snapped onto its end");
            // Height only rises during a glide, so a drop marks a restart; in other frames the
            // lane must stay unchanged.
            if (p.Y < lastY)
            {
                // Arrived: back to the start, on a fresh whole-number lane.
                Assert.Equal(Cloud.FromY, p.Y, 3);
                durations.Add(t - glideStart);
                glideStart = t;
                lane = p.X;
            }
            else Assert.Equal(lane, p.X);
            Assert.Equal(MathF.Round(lane), lane);
            Assert.InRange(lane, -6, 5);
            lanes.Add(lane);
            lastY = p.Y;
        }
        Assert.True(durations.Count >= 30);
        foreach (float d in durations)
        {
            // Arrival shows one frame after the last blended step.
            Assert.InRange(d, 5f - Frame, 19f + 2 * Frame);
            // Durations are whole seconds, but they are measured in frames with summed floats,
            // hence the two-frame allowance.
            Assert.True(MathF.Abs(d - MathF.Round(d)) <= 2 * Frame, $"glide of {d} s");
        }
        Assert.Contains(-6f, lanes);
        Assert.Contains(5f, lanes);
    }
}
