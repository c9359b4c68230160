namespace RavoVelko.Goals;

/// <summary>The rotating challenge sets; counts the run's events against the active set.</summary>
public class ChallengeManager : Platform.ProcessInstance<ChallengeManager>
{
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
