using Platform;

namespace RavoVelko.Hosting;

public sealed partial class Autopilot
{
    private void OnSceneChanged(Runtime rt) { }

    /// <summary>Presses through menus and end-of-run screens; true when it acted this frame.</summary>
    private bool HandleMenus(InputState state, Runtime rt) => false;
}
