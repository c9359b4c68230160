using System.Collections;
using Platform;

namespace RavoVelko.Scenes;

/// <summary>The first scene: sets the frame rate, waits 2 s and loads the loading screen.</summary>
public class Splash : Behaviour
{
    public override void Awake()
    {
        Application.targetFrameRate = 60;
        StartCoroutine(CoLoad());
    }

    private static IEnumerator CoLoad()
    {
        yield return new WaitForSeconds(2f);
        SceneManager.LoadScene(LoadingScene.Name);
    }
}
