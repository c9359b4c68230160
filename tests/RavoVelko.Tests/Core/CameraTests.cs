using System.Numerics;
using Platform;
using RavoVelko.Core;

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
        cam.MoveCamPosition("GAMEOVER");
        f.gpm.playerLocation!.position = new Vector3(0f, heroY, 0f);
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
        cam.CameraShake(0.2f, 0.5f);
        f.Seconds(0.5f);
        Assert.Equal(new Vector3(0.3f, 2f, -4f), cam.transform.localPosition);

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
        Assert.Equal(0.002f, MathF.Abs(bend.changeValue));
        bend.NormalizeCurve();
        Assert.Equal(0f, bend.changeValue);

        bend.changeValue = 0.002f;
        f.Seconds(1f);
        Assert.Equal(-0.002f, mat.GetFloat("Y_Axis"));
        Assert.InRange(mat.GetFloat("X_Axis"), 0.0003f, 0.0004f);
    }
}
