using Platform;

namespace RavoVelko.Hud;

/// <summary>Shows and hides <see cref="partner"/> with its own object: a backdrop drawn under a label that its owner toggles.</summary>
public sealed class ShownTogether : Behaviour
{
    public SceneObject? partner;

    public override void OnEnable() => partner?.SetActive(true);
    public override void OnDisable() => partner?.SetActive(false);
}
