/*
 * Tests the run camera: the rig that follows the hero, the shakes and modes of the camera on it,
 * the bend of the street materials, and the trigger that names the current tile. RunFixture
 * supplies the runtime, the hero and the managers, and its Step and Seconds advance the frames.
 * CameraBehaviors.MoveCamPosition writes the offset of the CameraController it is given, and that
 * rig then eases towards its target. Expected values are worked out for one frame or read after a
 * move has had time to finish.
 */
using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.PhysicsLayer;
using Platform.Rendering;
using RavoVelko.Core;
using RavoVelko.Run.Runner;

namespace RavoVelko.Tests.Core;

public class CameraTests
{
    [Theory]
    [InlineData(6f, 0f)]
    [InlineData(6.01f, -3f)]
    public void The_height_check_keeps_the_offset_above_six(float heroY, float offsetZ)
    {
        var f = new RunFixture();
        var rig = new SceneObject("Rig").AddComponent<CameraController>();
        var cam = SceneObject.Create("Cam", rig.transform).AddComponent<CameraBehaviors>();
        cam.camControl = rig;
        f.pm.cameraMove = cam;
        // GAMEOVER sets the distance to -3, a value the height check can visibly undo. At a height
        // of 6 it goes back to 0; at 6.01 the -3 stays.
        cam.MoveCamPosition("GAMEOVER");
        f.gpm.playerLocation!.position = new Vector3(0f, heroY, 0f);
        // The runner would move the hero away from the height just set.
        f.runner.enabled = false;
        f.Step(2);
        Assert.Equal(offsetZ, rig.offset.Z);
    }

    [Fact]
    public void Overlapping_shakes_restore_the_first_stored_position()
    {
        var f = new RunFixture();
        var cam = new SceneObject("Cam").AddComponent<CameraBehaviors>();
        cam.transform.localPosition = new Vector3(0.3f, 2f, -4f);
        cam.CameraShake(0.2f, 0.5f);
        f.Step(3);
        // Begins three frames into the first shake, when the camera is already displaced. If this
        // call stored the current position, the camera would come to rest slightly off.
        cam.CameraShake(0.2f, 0.5f);
        f.Seconds(0.5f);
        Assert.Equal(new Vector3(0.3f, 2f, -4f), cam.transform.localPosition);

        // Clearing hasShake makes the next shake store the new position, so the camera returns to
        // (1, 1, 1) and not to the earlier place.
        cam.hasShake = false;
        cam.transform.localPosition = new Vector3(1f, 1f, 1f);
        cam.CameraShake(0.1f, 0.5f);
        f.Seconds(0.3f);
        Assert.Equal(new Vector3(1f, 1f, 1f), cam.transform.localPosition);
    }

    [Fact]
    public void The_bend_toggles_and_eases_into_the_materials()
    {
        var f = new RunFixture();
        var mat = new Material("Street", Color.White);
        var bend = new SceneObject("Bend").AddComponent<CurveWorldComponent>();
        bend.materials = new[] { mat };
        bend.BendY = -0.002f;
        bend.NormalizeCurve();
        // Only the size is checked, so either sign passes; the second call must bring the value
        // back to exactly 0.
        Assert.Equal(0.002f, MathF.Abs(bend.changeValue));
        bend.NormalizeCurve();
        Assert.Equal(0f, bend.changeValue);

        // Set by hand so that the easing does not depend on the toggle above. Within a second
        // Y_Axis must sit exactly at -0.002, while X_Axis is only held to a range.
        bend.changeValue = 0.002f;
        f.Seconds(1f);
        Assert.Equal(-0.002f, mat.GetFloat("Y_Axis"));
        Assert.InRange(mat.GetFloat("X_Axis"), 0.0003f, 0.0004f);
    }

    [Theory]
    [InlineData("NORMAL", 0f)]
    [InlineData("BUS", -1f)]
    [InlineData("GAMEOVER", -3f)]
    [InlineData("BRIDGE", 5f)]
    [InlineData("HIGHBUS", 5f)]
    [InlineData("normal", 5f)]
    public void Each_mode_sets_or_keeps_the_rig_distance(string mode, float offsetZ)
    {
        // Created for the runtime it sets up; the object itself is not needed.
        _ = new RunFixture();
        var rig = new SceneObject("Rig").AddComponent<CameraController>();
        var cam = SceneObject.Create("Cam", rig.transform).AddComponent<CameraBehaviors>();
        cam.camControl = rig;
        // The distance starts at 5, a value no mode sets, so an expected 5 means "left alone".
        // That holds for BRIDGE, HIGHBUS and lower-case "normal", as mode names are
        // case-sensitive.
        rig.offset = new Vector3(1f, 2f, 5f);
        cam.MoveCamPosition(mode);
        Assert.Equal(new Vector3(1f, 2f, offsetZ), rig.offset);
    }

    [Fact]
    public void The_rig_follows_clamped_and_eases_by_the_frame()
    {
        var f = new RunFixture();
        var hero = new SceneObject("Target");
        hero.transform.position = new Vector3(4f, 12f, 0f);
        var rig = new SceneObject("Rig").AddComponent<CameraController>();
        rig.target = hero.transform;
        rig.minX = -2f; rig.maxX = 2f; rig.minY = 0f; rig.maxY = 8f;
        // A first frame lets the rig start up; position and offset are then set to known values
        // for the measured frame.
        f.Step();
        rig.transform.position = Vector3.Zero;
        // The 9s must have no effect: only the Z of the offset enters the goal, while X and Y come
        // from the target, clamped from (4, 12) to (2, 8).
        rig.offset = new Vector3(9f, 9f, -6f);
        f.Step();
        // 0.5 x (1/60 s) x 50 of the way to (2, 8, -6) in one frame.
        float k = 0.5f * RunFixture.Frame * 50f;
        var p = rig.transform.position;
        // With k about 0.417 the rig reaches roughly (0.83, 3.33, -2.5).
        Assert.Equal(2f * k, p.X, 4);
        Assert.Equal(8f * k, p.Y, 4);
        Assert.Equal(-6f * k, p.Z, 4);
    }

    [Fact]
    public void The_camera_trigger_names_the_tile_and_wakes_its_checker()
    {
        var f = new RunFixture();
        var label = new SceneObject("TileName").AddComponent<Platform.UI.Label>();
        var trigger = new SceneObject("TileTrigger").AddComponent<CameraTriggers>();
        trigger.g = label;

        var tile = new SceneObject("Plaza(Clone)");
        var segment = tile.AddComponent<RavoVelko.Track.TrackSegment>();
        var enforcer = SceneObject.Create("MMDA", tile.transform);
        var patrol = enforcer.AddComponent<RavoVelko.Track.Objects.PatrollingObstacle>();
        segment.ObstacleList.Add(enforcer);
        var floor = SceneObject.Create("Floor", tile.transform);
        floor.layer = RavoVelko.Track.TrackLayers.Tile;
        // The checker sits one level deeper than the floor, under "Volumes", so its tile is its
        // grandparent.
        var checker = SceneObject.Create("Checker", SceneObject.Create("Volumes", tile.transform).transform);
        checker.layer = RavoVelko.Track.TrackLayers.Tile;
        checker.tag = "TileChecker";
        checker.AddComponent<RavoVelko.Track.TileTriggerHelper>();
        // It has a parent but is not on the Tile layer, so entering it must not name a tile.
        var elsewhere = new SceneObject("Kerb");
        elsewhere.transform.parent = SceneObject.Create("OtherTile", null).transform;

        // The callbacks are called directly, so no physics step is needed and the order of entry
        // is fixed.
        trigger.OnTriggerEnter(elsewhere.AddComponent<BoxCollider>());
        Assert.Equal("", f.pm.currentTile);
        trigger.OnTriggerEnter(checker.AddComponent<BoxCollider>());
        // The checker starts the tile's patrol but leaves the name empty; only the floor sets it.
        Assert.True(patrol.m_Moving);
        Assert.Equal("", f.pm.currentTile);
        trigger.OnTriggerEnter(floor.AddComponent<BoxCollider>());
        // The name is that of the floor's parent, with "(Clone)" kept.
        Assert.Equal("Plaza(Clone)", f.pm.currentTile);
        Assert.Equal("Plaza(Clone)", label.text);
    }

    [Fact]
    public void The_start_move_hands_the_camera_back_so_a_shake_shows()
    {
        var f = new RunFixture();
        var cam = new SceneObject("Cam");
        var animator = cam.AddComponent<Animator>();
        // The clip ends at 0.5 s on (0, 4, -7) and fires DisableAnim at that moment, which
        // switches the animator off. While enabled, the animator would write its pose over the
        // shake.
        var start = new AnimationClip("StartingPoint", 0.5f)
            .Move("", (0, 0f, 1f, 5f), (0.5f, 0f, 4f, -7f))
            .Event(0.5f, "DisableAnim");
        animator.controller = new AnimatorController("RunCamera").AddState("StartingPoint", start);
        var behaviors = cam.AddComponent<CameraBehaviors>();
        animator.Play("StartingPoint");
        f.Seconds(0.7f);
        Assert.False(animator.enabled);
        Assert.Equal(new Vector3(0f, 4f, -7f), cam.transform.localPosition);

        behaviors.CameraShake(1f, 0.5f);
        bool moved = false;
        for (int i = 0; i < 20; i++)
        {
            f.Step();
            // X is 0 at both ends of the clip, so any other value can come only from the shake.
            // The result is gathered over 20 frames because a single one might show no shift.
            moved |= cam.transform.localPosition.X != 0f;
        }
        Assert.True(moved, "the shake never reached the camera");
    }
}
