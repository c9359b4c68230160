namespace RavoVelko.Goals;

/// <summary>The rotating challenge sets; counts the run's events against the active set.</summary>
public class ChallengeManager : Platform.Behaviour
{
    public static ChallengeManager? Instance;

    public override void Awake() => Instance ??= this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void BasicRunChallenge() { }
    public void ContinueChallenge() { }
    public void MoveDistance(int distance) { _ = distance; }
    public void JumpChallenge() { }
    public void CollideMovingChallenge() { }
    public void CollideStaticChallenge() { }
    public void BarrierChallenge() { }
    public void ConeChallenge() { }
    public void TanodChallenge() { }
}
