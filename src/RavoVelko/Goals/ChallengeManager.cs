namespace RavoVelko.Goals;

/// <summary>The rotating challenge sets. The sets are not built yet: the run already reports its events here, and the reports do nothing for now.</summary>
public class ChallengeManager : Platform.ProcessInstance<ChallengeManager>
{
    // The run's reports, one per kind of event. They do nothing until the challenge sets are built.
    public void BasicRunChallenge() { }
    public void ContinueChallenge() { }
    public void MoveDistance(int distance) { _ = distance; }
    public void JumpChallenge() { }
    public void CollideMovingChallenge() { }
    public void CollideStaticChallenge() { }
    public void BarrierChallenge() { }
    public void ConeChallenge() { }
    public void TanodChallenge() { }
    public void CollectFromBase() { }
    public void CollectFromPremium() { }
    public void CollectFromAll() { }
    public void BusChallenge() { }
    public void ResetChallenge() { }
}
