using Platform;

namespace RavoVelko.Goals;

/// <summary>
/// The challenge energy and its reset timer. Only the members the challenge-energy advertisement pays
/// through exist yet; they do nothing until the timer is built.
/// </summary>
public class TimeManager : ProcessInstance<TimeManager>
{
    /// <summary>Challenge resets left today.</summary>
    public int totalEnergy;

    /// <summary>Does nothing yet; once the timer is built it spends one unit of energy on a challenge reset.</summary>
    public void UseEnergy() { }
}
