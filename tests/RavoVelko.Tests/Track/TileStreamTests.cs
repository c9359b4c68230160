/*
 * Drives a TileManager by hand: each test places the runner, steps the runtime one frame and reads
 * which tiles are active and where the next will spawn. Tiles are 30 long, and a new one is due
 * once the runner is more than 20 past the start of the fifth-newest, which is zSpawn - 150. The
 * current runtime, the manager instances and the pearl counter are static, so they are reset
 * around each test.
 */
using System.Numerics;
using Platform;
using RavoVelko.Run;
using RavoVelko.Track;

namespace RavoVelko.Tests.Track;

public class TileStreamTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Field initialisers run in the order written, so this runtime is already current when the
    /// runner's object is made below.
    /// </summary>
    private readonly Runtime _rt = Runtime.CreateCurrent(5);
    private readonly Transform _runner = new SceneObject("Runner").transform;

    public TileStreamTests()
    {
        TileManager.Instance = null;
        TrackFixture.CountingSegment.pearls = 0;
    }

    public void Dispose()
    {
        // A tutorial left behind by the first-time test would otherwise still be there for the
        // next one.
        TutorialManager.Instance = null;
        TileManager.Instance = null;
    }

    private static SegmentSequence[] Plain() =>
        TrackFixture.All(TrackFixture.Sequence(0, TrackFixture.Group(1, 1, TrackFixture.Tile("A")), TrackFixture.Group(1, 1, TrackFixture.Tile("B"))));

    /// <summary>
    /// Start positions along Z from oldest to newest, so one comparison checks order, spacing and
    /// count together.
    /// </summary>
    private static float[] Starts(TileManager m) => m.activeTiles.Select(t => t.transform.position.Z).ToArray();

    private void RunnerAt(float z) => _runner.position = new Vector3(0, 0, z);

    [Fact]
    public void First_five_tiles_are_laid_end_to_end_and_the_sixth_comes_just_past_twenty()
    {
        var m = TrackFixture.Stream(Plain(), _runner);
        _rt.Step(Frame);
        Assert.Equal(new[] { 0f, 30f, 60f, 90f, 120f }, Starts(m));
        Assert.Equal(150f, m.zSpawn);

        // The limit itself is not enough: zSpawn - 150 is 0 and the runner's 20 - 20 is 0 too, so
        // nothing is laid. At 20.01 the runner is ahead, one tile is added and the oldest is
        // destroyed.
        RunnerAt(20f);
        _rt.Step(Frame);
        Assert.Equal(new[] { 0f, 30f, 60f, 90f, 120f }, Starts(m));

        var oldest = m.activeTiles[0];
        RunnerAt(20.01f);
        _rt.Step(Frame);
        Assert.Equal(new[] { 30f, 60f, 90f, 120f, 150f }, Starts(m));
        Assert.True(oldest.IsDestroyed);
    }

    [Fact]
    public void A_runner_far_ahead_gets_one_tile_per_frame_until_the_stream_catches_up()
    {
        var m = TrackFixture.Stream(Plain(), _runner);
        _rt.Step(Frame);
        RunnerAt(200f);
        // The stream is caught up once zSpawn - 150 >= 180, that is after tiles at 150..300.
        for (int frame = 1; frame <= 6; frame++)
        {
            _rt.Step(Frame);
            Assert.Equal(150f + 30f * frame, m.zSpawn);
            Assert.Equal(5, m.activeTiles.Count);
        }
        _rt.Step(Frame);
        Assert.Equal(330f, m.zSpawn);
    }

    [Fact]
    public void Pearl_chance_is_zero_for_the_first_whole_second_and_then_grows()
    {
        // 1000 thousandths per second: certain from the first whole second on.
        var m = TrackFixture.Stream(Plain(), _runner, pearlChance: 1000f);
        int frames = 0;
        // Stops while the next frame would still reach a full second, so each tile laid in here
        // falls in the span where the chance is zero.
        while (m.m_TimeSincePowerup + Frame < 1f)
        {
            RunnerAt(m.zSpawn);   // force a new tile every frame
            _rt.Step(Frame);
            frames++;
        }
        // Guards against a loop that ended early and left the zero below proving nothing.
        Assert.True(frames > 50);
        Assert.Equal(0, TrackFixture.CountingSegment.pearls);

        for (int i = 0; i < 10; i++)
        {
            RunnerAt(m.zSpawn);
            _rt.Step(Frame);
        }
        Assert.True(m.m_TimeSincePowerup >= 1f);
        // One tile per step and one pearl per tile: the first of these ten steps already crosses
        // the full second.
        Assert.Equal(10, TrackFixture.CountingSegment.pearls);
    }

    [Fact]
    public void A_first_time_opening_longer_than_five_is_laid_whole_and_keeps_its_length()
    {
        new SceneObject("Tutorial").AddComponent<TutorialManager>().isFirsttimeUser = true;
        var opening = Enumerable.Range(0, 7).Select(i => TrackFixture.Tile("Open" + i)).ToArray();
        var m = TrackFixture.Stream(Plain(), _runner, opening, pearlChance: 1000f);
        _rt.Step(Frame);
        Assert.Equal(new[] { 0f, 30f, 60f, 90f, 120f, 150f, 180f }, Starts(m));
        Assert.Equal(0, TrackFixture.CountingSegment.pearls);

        // The fifth-newest tile starts at 60: the next tile comes when the runner is 20 into it.
        RunnerAt(80f);
        _rt.Step(Frame);
        Assert.Equal(7, m.activeTiles.Count);
        Assert.Equal(210f, m.zSpawn);
        RunnerAt(80.01f);
        _rt.Step(Frame);
        // The eighth tile pushes out Open0, so the stream holds at the opening's seven and does
        // not shrink to five.
        Assert.Equal(7, m.activeTiles.Count);
        Assert.Equal("Open1(Clone)", m.activeTiles[0].name);
        Assert.Equal("A(Clone)", m.activeTiles[^1].name);

        // Tiles after the opening come from the sequences and do get the roll (certain after a whole second).
        while (m.m_TimeSincePowerup < 1f) _rt.Step(Frame);
        // zSpawn is now 240, so the limit has moved to 240 - 150 + 20 = 110. Waiting at 80.01 laid
        // nothing, which leaves this single tile to account for the one pearl.
        RunnerAt(110.01f);
        _rt.Step(Frame);
        Assert.Equal(1, TrackFixture.CountingSegment.pearls);
    }

    [Fact]
    public void Tiles_follow_the_streams_axis_but_not_its_position()
    {
        var m = TrackFixture.Stream(Plain(), _runner);
        m.transform.position = new Vector3(40f, 3f, 500f);
        // A yaw of 90 degrees turns the second tile's offset (0, 0, 30) into (30, 0, 0). The
        // position set above must not show up in any coordinate.
        m.transform.rotation = Mathx.Euler(0f, 90f, 0f);
        _rt.Step(Frame);
        var p = m.activeTiles[1].transform.position;
        Assert.Equal(30f, p.X, 3);
        Assert.Equal(0f, p.Z, 3);
        Assert.Equal(0f, p.Y, 3);
    }

    [Fact]
    public void A_second_stream_removes_itself()
    {
        var first = TrackFixture.Stream(Plain(), _runner);
        var second = TrackFixture.Stream(Plain(), _runner);
        _rt.Step(Frame);
        Assert.Same(first, TileManager.Instance);
        Assert.True(second.gameObject.IsDestroyed);
        // The discarded stream lays nothing: only the first one's five tiles are in the scene.
        Assert.Empty(second.activeTiles);
        // Counting live clones in the whole scene also catches tiles that the second stream might
        // have laid without listing them.
        Assert.Equal(5, _rt.Objects.Count(o => o.name.EndsWith("(Clone)", StringComparison.Ordinal) && !o.IsDestroyed));
    }
}
