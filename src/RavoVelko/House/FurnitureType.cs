namespace RavoVelko.House;

/// <summary>The placement class of a furniture model.</summary>
public enum FurnitureType
{
    /// <summary>Stands on the floor; may overlap no other furniture.</summary>
    FLOOR = 0,
    /// <summary>Stands on the floor; table-top items may stand on it.</summary>
    TABLE = 1,
    /// <summary>A small item that may stand on a table and then moves with it.</summary>
    TABLETOP = 2,
    /// <summary>Hangs on the back wall.</summary>
    WALL = 3,
    /// <summary>Lies on the floor; may overlap any furniture but another rug.</summary>
    RUG = 4,
}

/// <summary>The shop's categories in screen order; <see cref="Wall"/> is held but never shown.</summary>
public enum FurnitureCategory { Chairs = 0, Couch = 1, Cabinet = 2, Carpet = 3, TableTop = 4, Beds = 5, Tables = 6, Wall = 7 }
