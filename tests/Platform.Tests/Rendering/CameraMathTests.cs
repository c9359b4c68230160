/*
 * Checks the camera's conversions between world and screen, their agreement with the matrices used
 * for drawing, and the choice of `Camera.main`. The conversion tests project a known world point
 * and compare the pixel with the expected side, with the matrix result, or with the way back into
 * the world. They count on a screen of 540 by 960 pixels. `Camera.main` is looked up among the
 * cameras of the current runtime, so each test creates a new one before making any camera.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class CameraMathTests
{
    /// <summary>
    /// The tag defaults to the one `Camera.main` prefers; tests that need an ordinary camera pass
    /// "Untagged".
    /// </summary>
    private static Camera MakeCamera(Vector3 pos, Vector3 euler, string tag = "MainCamera")
    {
        var o = new SceneObject("Cam") { tag = tag };
        o.transform.position = pos;
        o.transform.eulerAngles = euler;
        return o.AddComponent<Camera>();
    }

    // Columns: world point, expected side of the screen (-1 left, 0 centre, 1 right), expected vertical side.
    [Theory]
    [InlineData(0f, 0f, 10f, 0, 0)]
    [InlineData(3f, 0f, 10f, 1, 0)]
    [InlineData(-3f, 0f, 10f, -1, 0)]
    [InlineData(0f, 3f, 10f, 0, 1)]
    [InlineData(0f, -3f, 10f, 0, -1)]
    public void World_points_land_on_the_expected_side_of_the_screen(float x, float y, float z, int sideX, int sideY)
    {
        Runtime.CreateCurrent();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Vector3 s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        // 270 and 480 are the middle of the screen. Rounding first turns a tiny float error at the
        // centre into a clean 0, which `Math.Sign` would otherwise report as a side.
        Assert.Equal(sideX, Math.Sign(MathF.Round(s.X - 270f)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(s.Y - 480f)));
        // The camera is at the origin looking along +z, so the depth returned in `s.Z` equals the
        // point's z.
        Assert.Equal(z, s.Z, 3);
    }

    [Fact]
    public void The_gpu_matrices_agree_with_the_camera_about_left_and_right()
    {
        // The view flips z for OpenGL; a mistake there mirrors the picture, which this catches.
        Runtime.CreateCurrent();
        // Offset, pitched and turned, so that a swapped axis or a mirrored picture cannot cancel
        // out as it might for a camera looking straight ahead.
        var cam = MakeCamera(new Vector3(1, 4, -6), new Vector3(15, 20, 0));
        var view = RenderMath.View(cam.transform.position, cam.transform.rotation);
        var proj = RenderMath.Perspective(cam.fieldOfView, cam.aspect, cam.nearClipPlane, cam.farClipPlane);
        foreach (var p in new[] { new Vector3(3, 1, 8), new Vector3(-4, 2, 12), new Vector3(0.5f, -1, 20) })
        {
            Vector3 ndc = RenderMath.ToNdc(p, view, proj);
            Vector3 s = cam.WorldToScreenPoint(p);
            // Maps -1..1 to pixels: an `ndc.X` of 0 gives 270 and 1 gives 540. Y uses the same
            // mapping without a flip, so both sides must count upwards from the bottom.
            Assert.Equal((ndc.X * 0.5f + 0.5f) * 540f, s.X, 1);
            Assert.Equal((ndc.Y * 0.5f + 0.5f) * 960f, s.Y, 1);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Fact]
    public void A_ray_through_a_projected_point_passes_through_that_point()
    {
        Runtime.CreateCurrent();
        var cam = MakeCamera(new Vector3(2, 6, -8), new Vector3(25, -10, 0));
        var target = new Vector3(-1.5f, 0.5f, 9f);
        Vector3 s = cam.WorldToScreenPoint(target);
        Ray ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        Vector3 toTarget = target - ray.origin;
        // The length of `toTarget` along the ray. It can be passed to `GetPoint` as a distance
        // only if the ray's direction has unit length, so the check below covers that as well.
        float along = Vector3.Dot(toTarget, ray.direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);
        // Going back needs the depth in `s.Z`; the ray above used only the pixel.
        Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(s), target) < 1e-3f);
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_enabled_camera()
    {
        Runtime.CreateCurrent();
        // With no tagged camera present, an untagged one is accepted. The tagged one added next
        // wins although it came later.
        var plain = MakeCamera(Vector3.Zero, Vector3.Zero, "Untagged");
        Assert.Same(plain, Camera.main);
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        Assert.Same(plain, Camera.main);
        plain.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }

    // A camera that draws into a picture never becomes the screen's, tagged or first; one without a picture
    // cannot be asked for one.
    [Fact]
    public void A_camera_drawing_into_a_picture_is_never_the_main_camera()
    {
        Runtime.CreateCurrent();
        // Has the preferred tag and is the first camera made, so only its target texture can keep
        // it from being chosen.
        var picture = MakeCamera(Vector3.Zero, Vector3.Zero);
        picture.targetTexture = new Texture("Picture", 8, 8);
        Assert.Null(Camera.main);
        var plain = MakeCamera(Vector3.Zero, Vector3.Zero, "Untagged");
        Assert.Same(plain, Camera.main);
        Assert.Throws<InvalidOperationException>(plain.Render);
    }
}
