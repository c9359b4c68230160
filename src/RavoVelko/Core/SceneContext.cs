using Platform;
using Platform.Rendering;

namespace RavoVelko.Core;

/// <summary>
/// What a scene's installers share while they build it: the object that carries the scene's managers,
/// the parts other folders put on the hero, and the materials the world bend must reach.
/// </summary>
public sealed class SceneContext
{
    /// <summary>Carries the scene's managers; each installer adds its own, and each is reached through its <c>Instance</c>.</summary>
    public readonly SceneObject managers;

    /// <summary>
    /// Parts other folders put on the hero, run in order while he is built: after his controller and
    /// ground check, before his figure and animator.
    /// </summary>
    public readonly List<Action<SceneObject>> heroParts = new();

    /// <summary>Materials besides the hero's own that the world bend reaches.</summary>
    public readonly List<Material> bendMaterials = new();

    /// <summary>The hero, once the run core has built him.</summary>
    public SceneObject? hero;

    public SceneContext(SceneObject managers) => this.managers = managers;

    /// <summary>Puts every folder's parts on <paramref name="hero"/>, in the order they were added.</summary>
    public void AddHeroParts(SceneObject hero)
    {
        foreach (var part in heroParts) part(hero);
    }
}
