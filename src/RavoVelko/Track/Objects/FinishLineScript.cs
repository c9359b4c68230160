using Platform;
using Platform.PhysicsLayer;
using Platform.Rendering;
using Platform.Services;
using RavoVelko.Core;

namespace RavoVelko.Track.Objects;

/// <summary>The finish line of a friend's score: shows his picture in its frame and cheers when the hero crosses it.</summary>
public class FinishLineScript : Behaviour
{
    /// <summary>The material property the frame's picture is read from.</summary>
    public const string PictureProperty = "Texture2D_B8B33E71";
    private static readonly string[] Cheers = { "FINISH_LINE0", "FINISH_LINE1", "FINISH_LINE2", "FINISH_LINE3" };

    /// <summary>The frame whose material shows the picture.</summary>
    public MeshRenderer? BeatPic;

    // The shared frame material the street's bend reaches; a line with its own picture copies the bend from it.
    private Material? _bendFrom;

    /// <summary>Puts <paramref name="tex"/> into the frame; the frame gets its own material so other lines keep theirs.</summary>
    public void SetBeatPic(Texture tex)
    {
        if (BeatPic == null) return;
        _bendFrom ??= BeatPic.sharedMaterial;
        var m = BeatPic.material;
        m.SetTexture(PictureProperty, tex);
        m.mainTexture = tex;
    }

    public override void LateUpdate()
    {
        if (_bendFrom == null || BeatPic == null) return;
        var m = BeatPic.material;
        m.SetFloat("X_Axis", _bendFrom.GetFloat("X_Axis"));
        m.SetFloat("Y_Axis", _bendFrom.GetFloat("Y_Axis"));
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
