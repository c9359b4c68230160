namespace RavoVelko.Profile;

/// <summary>Currency of a furniture price.</summary>
public enum FurnitureCurrency { COINS = 0, PEARLS = 1 }

/// <summary>
/// One furniture model of the house catalogue (the fields the profile and purchases need; placement
/// fields belong with the house).
/// </summary>
public class FurnitureSO
{
    /// <summary>Unique id; also the store key of its purchase count.</summary>
    public string FurnitureID = "";
    public FurnitureCurrency currency;
    public int tierLevel;
    public int levelRequirement;
    public float xOffSet;
    public float zOffSet;
    public float yOffSet;
    public int Price;
    /// <summary>Owned count.</summary>
    public int Quantity;
    public bool isOnTable;
}
