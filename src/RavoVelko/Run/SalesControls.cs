using Platform;
using RavoVelko.Core;

namespace RavoVelko.Run;

/// <summary>
/// The run's candy, bus and order-form controls from keys and pad buttons (1, 2, 3 and B on the keyboard),
/// doing what the on-screen buttons do. Read only while the run takes input.
/// </summary>
public class SalesControls : ProcessInstance<SalesControls>
{
    public CandyBox? box;

    public override void Update()
    {
        if (!TutorialManager.canControl) return;
        if (InputMap.WentDown(RunAction.Candy1)) Candy(0);
        if (InputMap.WentDown(RunAction.Candy2)) Candy(1);
        if (InputMap.WentDown(RunAction.Candy3)) Candy(2);
        if (InputMap.WentDown(RunAction.Bus)) Bus();
        if (InputMap.WentDown(RunAction.Orders)) OrderForm.Instance?.GenerateOrders();
    }

    /// <summary>A candy button: puts the kind in hand, and fills an open order of that kind.</summary>
    public void Candy(int kind)
    {
        // On the guided run the candy control is the tutorial's: it closes the candy stop and hands out its candy.
        if (TutorialManager.Instance is { isFirsttimeUser: true } guide && !TutorialManager.IsDone)
        {
            guide.CandyControl();
            return;
        }
        box?.SwitchItem(kind);
        OrderForm.Instance?.CheckColor(kind);
    }

    /// <summary>The bus control: during the tutorial's pause it is the tutorial's control.</summary>
    public static void Bus()
    {
        var bus = PowerUpManager.Instance;
        if (bus == null) return;
        if (bus.TutorialShowing) bus.TutorialActivateBusPowerUp();
        else bus.ActivateBusPowerUp();
    }
}
