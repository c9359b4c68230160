/*
 * Lays five tiles 30 units apart, flat road, three bridge pieces and road again, then pushes a
 * character controller along them under hand-made gravity. The assertions judge the distance
 * covered, the height mid-deck, the highest point reached and the landing spot.
 */
using System.Numerics;
using Platform;
using Platform.PhysicsLayer;
using RavoVelko.Track;

namespace RavoVelko.Tests.Track;

public class BridgeRunTests
{
    [Fact]
    public void A_runner_crosses_a_bridge_without_catching_on_a_seam_and_rises_above_the_bridge_height()
    {
        var rt = Runtime.CreateCurrent(1);
        var lib = TrackLibrary.Load();
        string[] order = { "ClearRoad", "BridgeStart", "BridgeMiddle", "BridgeEnd", "ClearRoad" };
        for (int i = 0; i < order.Length; i++)
            SceneObject.Instantiate(lib.Templates[order[i]], new Vector3(0, 0, 30f * i), Quaternion.Identity);

        var runner = new SceneObject("Runner");
        runner.transform.position = new Vector3(0, 1.02f, -10f);
        var cc = runner.AddComponent<CharacterController>();
        cc.height = 2f;
        cc.radius = 0.4f;
        rt.Step(1f / 60f);

        const float dt = 1f / 60f, speed = 18f;
        float vy = 0f, highestFeet = 0f, heightMidDeck = 0f;
        // At 0.3 units a frame, 540 frames cover 162 units against the 140 needed, so a runner
        // caught on a seam runs out of frames and fails the distance check.
        for (int frame = 0; frame < 60 * 9 && runner.transform.position.Z < 130f; frame++)
        {
            vy -= 20f * dt;
            cc.Move(new Vector3(0, vy * dt, speed * dt));
            if (cc.isGrounded && vy < 0f) vy = -1f;
            var p = runner.transform.position;
            highestFeet = MathF.Max(highestFeet, p.Y - 1f);
            // The third tile sits at z 60, and the 0.6-wide window is twice one frame's advance,
            // so an unhindered runner is sampled inside it.
            if (MathF.Abs(p.Z - 60f) < 0.3f) heightMidDeck = p.Y;
            rt.Step(dt);
        }
        var end = runner.transform.position;
        Assert.True(end.Z >= 130f, $"the runner stopped at z {end.Z}");
        Assert.True(heightMidDeck > 6f, $"on the deck the runner is at height {heightMidDeck}");
        Assert.True(highestFeet < 7.5f, "the runner was thrown off the deck");
        Assert.Equal(1f, end.Y, 0);
        Assert.Equal(0f, end.X, 2);
    }
}
