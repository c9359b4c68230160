using System.Numerics;
using Platform;
using Platform.PhysicsLayer;
using Platform.Rendering;
using Platform.Services;
using RavoVelko.Core;

namespace RavoVelko.Track.Objects;

/// <summary>
/// The finish line of a friend's score: shows his picture in its frame and cheers when the hero crosses it.
/// The picture hangs high over the street, out of the chase camera's way; wherever the camera still comes
/// close to it (up on a bridge, on the bus) the gate fades out before it could fill the screen.
/// </summary>
public class FinishLineScript : Behaviour
{
    /// <summary>The material property the frame's picture is read from.</summary>
    public const string PictureProperty = "Texture2D_B8B33E71";
    /// <summary>The gate is whole while the camera is at least this far from the picture, and gone at <see cref="GoneWithin"/>.</summary>
    public const float WholeFrom = 13f, GoneWithin = 7f;
    private static readonly string[] Cheers = { "FINISH_LINE0", "FINISH_LINE1", "FINISH_LINE2", "FINISH_LINE3" };

    /// <summary>The frame whose material shows the picture.</summary>
    public MeshRenderer? BeatPic;
    /// <summary>The posts, banner and frame.</summary>
    public MeshRenderer? Gantry;

    /// <summary>How much of the gate shows, 0 to 1, as last drawn.</summary>
    public float Alpha { get; private set; } = 1f;
    /// <summary>The run camera's distance from the middle of the picture, as last measured.</summary>
    public float CameraDistance { get; private set; } = float.PositiveInfinity;

    // The shared materials the street's bend reaches; the gate's own copies take the bend from them.
    private Material? _pictureBend, _gantryBend;

    /// <summary>Puts <paramref name="tex"/> into the frame; the frame gets its own material so other lines keep theirs.</summary>
    public void SetBeatPic(Texture tex)
    {
        if (BeatPic == null) return;
        _pictureBend ??= BeatPic.sharedMaterial;
        // Read from a few tiles away, the picture is drawn much smaller than it is: its small copies keep it steady.
        tex.Mipmaps = true;
        var m = BeatPic.material;
        m.SetTexture(PictureProperty, tex);
        m.mainTexture = tex;
        // The frame's own blue is for an empty frame; a picture shows in its own colours.
        m.color = new Color(1f, 1f, 1f, m.color.a);
    }

    public override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam != null && BeatPic != null) CameraDistance = Vector3.Distance(cam.transform.position, BeatPic.transform.position);
        float alpha = FadeFor(CameraDistance);
        if (alpha != Alpha)
        {
            Alpha = alpha;
            Show(BeatPic, ref _pictureBend, alpha);
            Show(Gantry, ref _gantryBend, alpha);
        }
        Bend(BeatPic, _pictureBend);
        Bend(Gantry, _gantryBend);
    }

    /// <summary>How much of the gate shows with the camera <paramref name="distance"/> from its picture.</summary>
    public static float FadeFor(float distance)
    {
        float t = Math.Clamp((distance - GoneWithin) / (WholeFrom - GoneWithin), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static void Show(MeshRenderer? r, ref Material? bendFrom, float alpha)
    {
        if (r == null) return;
        r.enabled = alpha > 0f;
        bendFrom ??= r.sharedMaterial;
        var m = r.material;
        m.color = new Color(m.color.r, m.color.g, m.color.b, alpha);
        // A see-through gate casts no shadow of its whole self.
        r.castShadows = alpha >= 1f;
    }

    private static void Bend(MeshRenderer? r, Material? from)
    {
        if (r == null || from == null) return;
        var m = r.material;
        m.SetFloat("X_Axis", from.GetFloat("X_Axis"));
        m.SetFloat("Y_Axis", from.GetFloat("Y_Axis"));
    }

    public override void OnTriggerEnter(Collider other)
    {
        // The hero's object is named "Ravo"; his tag is what marks him, the name "Player" is kept for older scenes.
        var obj = other.gameObject;
        if (obj.name != "Player" && !obj.CompareTag("Player")) return;
        Log.Info("Triggered");
        RunLinks.PlaySound(Cheers[Rng.Range(0, 4)]);
    }
}
