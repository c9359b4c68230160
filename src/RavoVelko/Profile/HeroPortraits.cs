using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.UI;
using RavoVelko.Models;

namespace RavoVelko.Profile;

/// <summary>
/// Pictures of the playable characters for the heroes page, each drawn once from the character's own model
/// by the game's renderer. Asking for a portrait the first time builds a small stage far below the street,
/// out of every other camera's sight: the figure in the character's own look and a camera that draws it into
/// the portrait. Once the window has drawn it, the stage goes; the picture stays for as long as the shop.
/// Where no window draws, the portrait stays clear and its stage waits with the shop.
/// </summary>
public sealed class HeroPortraits : Behaviour
{
    /// <summary>Portrait size in texture pixels (drawn at twice that and smoothed down).</summary>
    public const int Size = 256;
    // Deep under the street, and each character's stage apart from the others.
    private static readonly Vector3 StageAt = new(0f, -400f, 0f);
    private const float StageSpacing = 20f;

    private readonly Dictionary<int, Sprite> _portraits = new();
    private readonly List<(SceneObject stage, Camera camera)> _stages = new();

    /// <summary>Character <paramref name="character"/>'s portrait; drawn by the window's next frame when first asked for.</summary>
    public Sprite Portrait(int character)
    {
        if (_portraits.TryGetValue(character, out var sprite)) return sprite;
        var picture = new Texture("HeroPortrait" + character, Size, Size);
        sprite = new Sprite(picture);
        _portraits[character] = sprite;
        var camera = Stage(character, picture, StageAt + new Vector3(character * StageSpacing, 0f, 0f), closeUp: false);
        camera.Render();
        _stages.Add((camera.gameObject.transform.parent!.gameObject, camera));
        return sprite;
    }

    /// <summary>The portraits asked for so far, by character.</summary>
    public IReadOnlyDictionary<int, Sprite> Drawn => _portraits;

    public override void Update()
    {
        for (int i = _stages.Count - 1; i >= 0; i--)
        {
            if (_stages[i].camera.rendered == 0) continue;
            SceneObject.Destroy(_stages[i].stage);
            _stages.RemoveAt(i);
        }
    }

    public override void OnDestroy()
    {
        foreach (var (stage, _) in _stages) SceneObject.Destroy(stage);
        _stages.Clear();
        base.OnDestroy();
    }

    /// <summary>
    /// A stage at <paramref name="at"/>, out of every other camera's sight: the figure in its first looks with the
    /// character's own head and shirt, turned a little towards the light, and a narrow camera that draws it into
    /// <paramref name="picture"/> over a clear background, head to toe or, <paramref name="closeUp"/>, head and
    /// shoulders. The camera's parent is the stage, for the caller to remove once the picture is drawn.
    /// </summary>
    internal static Camera Stage(int character, Texture picture, Vector3 at, bool closeUp)
    {
        var stage = new SceneObject("HeroPortraitStage" + character);
        stage.transform.position = at;
        var mat = new Material("HeroPortrait", Color.White);
        var figure = SceneObject.Create("Hero", stage.transform);
        figure.transform.localPosition = new Vector3(0f, 1f, 0f);
        figure.transform.localRotation = Mathx.Euler(0f, 205f, 0f);
        HeroModel.Build(figure.transform, mat);
        if (figure.GetComponent<BlobShadow>() is { } shadow) shadow.enabled = false;
        if (ItemData.Instance is { } data) CostumeModels.Dress(figure.transform, mat, CostumeSlots.FirstLooks(data.Costumes));
        CostumeModels.ApplyCharacter(figure.transform, mat, character);

        var eye = SceneObject.Create("PortraitCamera", stage.transform);
        eye.transform.localPosition = closeUp ? new Vector3(0f, 2.03f, -2.3f) : new Vector3(0f, 1.12f, -4.6f);
        var camera = eye.AddComponent<Camera>();
        camera.targetTexture = picture;
        camera.fieldOfView = 30f;
        camera.nearClipPlane = 1f;
        camera.farClipPlane = 12f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0f, 0f, 0f, 0f);
        return camera;
    }
}
