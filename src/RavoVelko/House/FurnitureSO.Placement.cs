using Platform;
using Platform.UI;

namespace RavoVelko.House;

public partial class FurnitureSO
{
    /// <summary>Placement class.</summary>
    public FurnitureType furnitureType;
    /// <summary>Name shown in the shop.</summary>
    public string displayName = "";
    /// <summary>Cells covered when not turned: across (x) and deep (z); for wall pieces across and high.</summary>
    public int footprintWidth = 1, footprintDepth = 1;
    /// <summary>Picture in lists and pop-ups, drawn from the model at start-up.</summary>
    public Sprite? Icon;
    /// <summary>The object placed in the room: renderer, solid and trigger boxes, a <see cref="FurnitureController"/>, tag "Furniture".</summary>
    public SceneObject? Model;
    /// <summary>Height of the model's top: where table-top items stand on a table.</summary>
    public float height;
}
