namespace RavoVelko.Track.Content;

/// <summary>The bend event a tile sends to the world bend when it wakes.</summary>
public enum BendEvent { none, random, toggle }
