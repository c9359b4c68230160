using Platform;

namespace RavoVelko.Goals;

/// <summary>
/// The prize wheel's component. Only the member the extra-spin advertisement pays through exists yet;
/// it does nothing until the wheel is built.
/// </summary>
public class Example : Behaviour
{
    /// <summary>Does nothing yet; once the wheel is built it enables the wheel again and shows it.</summary>
    public void spinAgain() { }
}
