using Platform;

namespace RavoVelko.Goals;

/// <summary>Holds the wheel's authored prize list and the rule for asking before it closes.</summary>
public sealed class SpinToWinManager : ProcessInstance<SpinToWinManager>
{
    public PrizeElement[] prizeList = WheelContent.Shared.prizes;
    public Exit showPopupOnExit = WheelContent.Shared.showPopupOnExit;

    /// <summary>The prize list of the current manager, or the shipped one when there is none.</summary>
    public static PrizeElement[] PrizeList() => Instance?.prizeList ?? WheelContent.Shared.prizes;

    public static Exit PopupOnExit() => Instance?.showPopupOnExit ?? WheelContent.Shared.showPopupOnExit;
}
