using System.Numerics;
using Platform;
using Platform.Hosting;
using Platform.Rendering;
using RavoVelko.Profile;

namespace RavoVelko.Options;

/// <summary>
/// The window's icon: Ravo's head and shoulders, drawn by the game's renderer from his model on the first frame
/// the window draws, and handed to the window, which shows it on its title bar and in the desktop's task switcher.
/// The little stage it is drawn on stays across scene loads until then, and goes once the picture is made.
/// </summary>
public sealed class HeroWindowIcon : Behaviour
{
    /// <summary>Icon size in pixels: task switchers scale it down, and 128 keeps it sharp at their larger sizes.</summary>
    public const int Size = 128;
    // Beside the heroes page's stages, as deep under the street.
    private static readonly Vector3 StageAt = new(-40f, -400f, 0f);

    private Camera? _camera;

    /// <summary>Starts drawing the icon into <paramref name="control"/>'s window.</summary>
    public static void Draw(WindowControl control)
    {
        var picture = new Texture("WindowIcon", Size, Size);
        var camera = HeroPortraits.Stage(0, picture, StageAt, closeUp: true);
        var stage = camera.transform.parent!.gameObject;
        SceneObject.DontDestroyOnLoad(stage);
        stage.AddComponent<HeroWindowIcon>()._camera = camera;
        camera.Render();
        // The window takes the picture once its pixels have changed, that is once it has been drawn.
        control.icon = picture;
    }

    public override void Update()
    {
        if (_camera is { rendered: > 0 }) SceneObject.Destroy(gameObject);
    }
}
