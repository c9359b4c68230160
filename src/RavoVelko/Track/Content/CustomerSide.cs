namespace RavoVelko.Track.Content;

/// <summary>Which kerb a customer stands at; <see cref="Either"/> picks one when the tile is laid.</summary>
public enum CustomerSide { Left, Right, Either }
