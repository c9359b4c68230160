using Platform;

namespace RavoVelko.Core;

/// <summary>
/// The order in which listeners hear a run event, whatever order they were made in. It is the order the
/// game has always applied a sale in (goals first, then the takings, the hero's show, the bus, the meter),
/// and a seeded run replays the same only while it stays so.
/// </summary>
public enum RunListener
{
    Achievements,
    Challenges,
    /// <summary>The run's own figures and the wallet.</summary>
    Takings,
    /// <summary>The social totals.</summary>
    Social,
    /// <summary>The hero's feedback: the sound, the pop-up, the hand-over.</summary>
    Hero,
    Bus,
    Meter,
}

/// <summary>One kind of run event and its listeners, called by <see cref="RunListener"/> order, then in the order they came.</summary>
public sealed class RunEvent<T>
{
    private readonly List<Subscription> _listeners = new();
    private Subscription[] _calling = Array.Empty<Subscription>();
    private bool _changed;

    /// <summary>Listens until the returned handle is disposed (do it when the listening object goes).</summary>
    public IDisposable Listen(RunListener order, Action<T> handler)
    {
        var s = new Subscription(this, order, handler);
        int at = _listeners.FindLastIndex(l => l.Order <= order) + 1;
        _listeners.Insert(at, s);
        _changed = true;
        return s;
    }

    /// <summary>Tells every listener; one that leaves while the event is told still hears this one.</summary>
    public void Raise(T e)
    {
        if (_changed)
        {
            _calling = _listeners.ToArray();
            _changed = false;
        }
        foreach (var s in _calling)
            if (s.Listening) s.Handler(e);
    }

    /// <summary>How many listen (tests).</summary>
    public int ListenerCount => _listeners.Count;

    internal void Clear()
    {
        foreach (var s in _listeners) s.Listening = false;
        _listeners.Clear();
        _changed = true;
    }

    private sealed class Subscription(RunEvent<T> owner, RunListener order, Action<T> handler) : IDisposable
    {
        public readonly RunListener Order = order;
        public readonly Action<T> Handler = handler;
        public bool Listening = true;

        public void Dispose()
        {
            if (!Listening) return;
            Listening = false;
            owner._listeners.Remove(this);
            owner._changed = true;
        }
    }
}

/// <summary>The run events one object listens to, all left at once when the object goes (its OnDestroy).</summary>
public sealed class RunListening : IDisposable
{
    private readonly List<IDisposable> _handles = new();

    /// <summary>Listens to <paramref name="e"/> in the <paramref name="order"/> place; returns this for the next.</summary>
    public RunListening On<T>(RunEvent<T> e, RunListener order, Action<T> handler)
    {
        _handles.Add(e.Listen(order, handler));
        return this;
    }

    public void Dispose()
    {
        foreach (var h in _handles) h.Dispose();
        _handles.Clear();
    }
}

/// <summary>A sale: what it pays, whether the customer was a premium one, and the side he stood on ("Left" or "Right").</summary>
public readonly record struct Sale(int Coins, int Exp, bool Premium, string Side);

/// <summary>What Ravo picked up: a pearl from the street, one knocked out of an obstacle, or the bus's parting pearl.</summary>
public enum PickUp { StreetPearl, RamPearl, BusPearl }

/// <summary>Ravo ran into <paramref name="Obstacle"/>; <paramref name="Moving"/> when it was a patrolling one.</summary>
public readonly record struct Crash(SceneObject Obstacle, bool Moving);

/// <summary>What knocked an obstacle out of Ravo's way.</summary>
public enum KnockedBy
{
    /// <summary>The shield after a continue or a bus ride.</summary>
    Shield,
    /// <summary>The invincibility, without the vest.</summary>
    Invincibility,
    /// <summary>The invincibility with the vest on.</summary>
    InvincibleVest,
    /// <summary>The bus during a ride.</summary>
    Bus,
}

/// <summary>An obstacle knocked out of the way, and how.</summary>
public readonly record struct KnockOut(SceneObject Obstacle, KnockedBy By);

/// <summary>One payment of a bus ride.</summary>
public readonly record struct RidePayment(int Coins, int Exp);

/// <summary>
/// Ravo grazed an obstacle from the side: the combo is lost, and unless he is still <paramref name="Dazed"/> from
/// the last graze (half a second), so is half the run's coins.
/// </summary>
public readonly record struct Graze(SceneObject Obstacle, bool Dazed);

/// <summary>The moments of a run that goals count.</summary>
public enum RunMoment
{
    /// <summary>The count-in is over and Ravo is in the player's hands.</summary>
    Underway,
    /// <summary>Another second on the street, neither paused nor crashed.</summary>
    StreetSecond,
    Jumped,
    /// <summary>The player took the continue: the rewind begins.</summary>
    Continuing,
    /// <summary>The rewind is done and the count-down to the continued run begins.</summary>
    Continued,
}

/// <summary>
/// What happens in a run, told to whoever listens: achievements, challenges, the run's figures, the bus,
/// the combo meter, the social totals and the hero's feedback. The code where a thing happens raises it;
/// a listener joins in its Awake and leaves when its object goes.
/// </summary>
public static class RunEvents
{
    /// <summary>A customer bought the candy in hand.</summary>
    public static readonly RunEvent<Sale> Sold = new();
    /// <summary>A customer wanted another kind.</summary>
    public static readonly RunEvent<int> Missed = new();
    /// <summary>A pearl was won.</summary>
    public static readonly RunEvent<PickUp> PickedUp = new();
    /// <summary>Ravo crashed into an obstacle.</summary>
    public static readonly RunEvent<Crash> Crashed = new();
    /// <summary>An obstacle was knocked out of the way.</summary>
    public static readonly RunEvent<KnockOut> KnockedOut = new();
    /// <summary>A bus ride was called (true: from the tutorial's control).</summary>
    public static readonly RunEvent<bool> RideStarted = new();
    /// <summary>The bus paid Ravo during a ride.</summary>
    public static readonly RunEvent<RidePayment> RidePaid = new();
    /// <summary>Ravo grazed an obstacle from the side.</summary>
    public static readonly RunEvent<Graze> Grazed = new();
    /// <summary>A moment goals count (<see cref="RunMoment"/>).</summary>
    public static readonly RunEvent<RunMoment> Reached = new();
    /// <summary>A booster took effect at the start of a run (its catalogue name).</summary>
    public static readonly RunEvent<string> BoosterEquipped = new();
    /// <summary>
    /// The run manager's physics step went by, whether or not the run is under way: goals that follow a figure
    /// (the score, the coins, the distance) look at it here, once a step.
    /// </summary>
    public static readonly RunEvent<RunState> Stepped = new();
    /// <summary>The bus's physics step went by during a ride.</summary>
    public static readonly RunEvent<RunState> RideStepped = new();

    private static readonly ProcessReset Fresh = ProcessResets.Add(() =>
    {
        Sold.Clear();
        Missed.Clear();
        PickedUp.Clear();
        Crashed.Clear();
        KnockedOut.Clear();
        RideStarted.Clear();
        RidePaid.Clear();
        Grazed.Clear();
        Reached.Clear();
        BoosterEquipped.Clear();
        Stepped.Clear();
        RideStepped.Clear();
    });
}
