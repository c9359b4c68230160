namespace RavoVelko.Track.Content;

/// <summary>One sequence: collections of alternative groups, played in order, looping back to <see cref="returnAt"/>.</summary>
public sealed record SequenceRecord
{
    public string name { get; init; } = "";
    public int returnAt { get; init; }
    public GroupRecord[][] collections { get; init; } = Array.Empty<GroupRecord[]>();
}
