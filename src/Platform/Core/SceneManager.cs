/*
 * Forwards scene calls to the registry of the calling thread's runtime, which is created on first
 * use.
 */
namespace Platform;

/// <summary>The current runtime's scenes.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Runtime.Current.scenes.Load(name);
    public static SceneLoadOperation LoadSceneAsync(string name) => Runtime.Current.scenes.LoadAsync(name);
    public static string ActiveSceneName => Runtime.Current.scenes.ActiveScene;
}
