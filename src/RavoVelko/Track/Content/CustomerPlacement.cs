namespace RavoVelko.Track.Content;

/// <summary>A roadside customer: how far into the tile, and at which kerb.</summary>
public readonly record struct CustomerPlacement(float at, CustomerSide side);
