using Platform;

namespace RavoVelko.Profile;

/// <summary>Marks a UI element with the currency it shows; no behaviour.</summary>
public sealed class Currency : Component
{
#pragma warning disable CS8981 // the enumeration keeps the name the rest of the game uses
    public enum currencytype { COINS = 0, PEARL = 1 }
#pragma warning restore CS8981

    public currencytype currency;
}
