namespace RavoVelko.Core;

/// <summary>
/// What one run has earned so far: coins, experience, customers served, pearls, the seconds run and the
/// combo level. Every screen and report reads these figures here; a change of any of the six is announced
/// by <see cref="Changed"/>, so a screen follows the figures instead of looking at them every frame.
/// A new run (a new game scene) starts a new state, and with it a new set of listeners.
/// </summary>
public sealed class RunState
{
    private int _coins, _exp, _customers, _pearls, _combo;
    private float _distance;

    /// <summary>Raised after any of the six figures changes (not when a write leaves it as it was).</summary>
    public event Action<RunState>? Changed;

    /// <summary>Coins of this run (the store holds the profile's balance, which they were also added to).</summary>
    public int Coins { get => _coins; set => Set(ref _coins, value); }

    /// <summary>Experience of this run, counted into the level bar on the results screen.</summary>
    public int Exp { get => _exp; set => Set(ref _exp, value); }

    /// <summary>Customers served in this run.</summary>
    public int Customers { get => _customers; set => Set(ref _customers, value); }

    /// <summary>Pearls won in this run (picked up, knocked out of obstacles, left by the bus).</summary>
    public int Pearls { get => _pearls; set => Set(ref _pearls, value); }

    /// <summary>Seconds of running in this run; scored and shown truncated.</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            if (_distance == value) return;
            _distance = value;
            Changed?.Invoke(this);
        }
    }

    /// <summary>The combo level 0..3: a sale pays <c>Combo + 1</c> times.</summary>
    public int Combo { get => _combo; set => Set(ref _combo, value); }

    /// <summary>The highest combo level of this run, sales and misses (run reports; nothing shows them live).</summary>
    public int HighestCombo, Sales, Misses;

    /// <summary>(customers + whole distance) × 100 + pearls × 1000, in 32-bit arithmetic.</summary>
    public int Score => unchecked((_customers + (int)_distance) * 100 + _pearls * 1000);

    private void Set(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        Changed?.Invoke(this);
    }
}
