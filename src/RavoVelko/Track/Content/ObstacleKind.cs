namespace RavoVelko.Track.Content;

/// <summary>The models an obstacle can be built as; obstacles.json names one for each symbol.</summary>
public enum ObstacleKind
{
    /// <summary>A traffic cone, jumped.</summary>
    Cone,
    /// <summary>The low orange barrier, jumped.</summary>
    OrangeBarrier,
    /// <summary>The high black and yellow bar, slid under.</summary>
    HighBarrier,
    /// <summary>A concrete barrier that blocks the lane.</summary>
    ConcreteBarrier,
    /// <summary>A low sawhorse the runner trips over, jumped.</summary>
    Sawhorse,
    /// <summary>A traffic enforcer, standing or patrolling.</summary>
    Enforcer,
    /// <summary>A street sweeper with his cart, walking toward the runner.</summary>
    Sweeper,
}
