namespace RavoVelko.House;

/// <summary>Currency of a furniture price.</summary>
public enum FurnitureCurrency { COINS = 0, PEARLS = 1 }

/// <summary>
/// One furniture model of the house catalogue (the fields the profile and purchases need; placement
/// fields belong with the house, in its half of this class).
/// </summary>
public partial class FurnitureSO
{
    /// <summary>Unique id; also the store key of its purchase count.</summary>
    public string FurnitureID = "";
    public FurnitureCurrency currency;
    public int tierLevel;
    public int levelRequirement;
    public float xOffSet;
    public float zOffSet;
    public int Price;
    /// <summary>Pieces owned and not standing in the room: what the player may still place.</summary>
    public int Quantity;
}
