using Platform;
using RavoVelko.Profile;

namespace RavoVelko.House;

/// <summary>Checks and charges a furniture purchase.</summary>
public sealed class FurniturePurchaseManager : ProcessInstance<FurniturePurchaseManager>
{
    /// <summary>Purchases made and refused in this scene (for the report and tests).</summary>
    public int bought, refused;

    /// <summary>
    /// Buys one piece when the balance of its currency covers the price (equal is enough): the price is
    /// taken off, the owned count and the record's count grow by one. False, with nothing changed, otherwise.
    /// </summary>
    public bool BuyFurniture(FurnitureSO furniture)
    {
        bool ok = furniture.Price >= 0 && furniture.currency switch
        {
            FurnitureCurrency.PEARLS => Wallet.Pearls >= furniture.Price,
            FurnitureCurrency.COINS => Wallet.Coins >= furniture.Price,
            _ => false,
        };
        if (!ok)
        {
            refused++;
            return false;
        }
        Wallet.Spend(furniture.Price, furniture.currency == FurnitureCurrency.PEARLS);
        FurnitureInventory.Add(furniture.FurnitureID);
        furniture.Quantity++;
        bought++;
        return true;
    }
}
