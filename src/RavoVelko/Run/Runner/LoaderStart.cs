using System.Collections;
using Platform;
using Platform.Timing;

namespace RavoVelko.Run.Runner;

/// <summary>Starts the run 3 s after the game scene loads, then switches itself off.</summary>
public class LoaderStart : Behaviour
{
    public override void Awake() => StartCoroutine(CoStart());

    private IEnumerator CoStart()
    {
        yield return new WaitForSeconds(3f);
        PlayerManager.Instance?.StartGame();
        gameObject.SetActive(false);
    }
}
