namespace Platform;

/// <summary>
/// A process-wide instance that is found or made on first use: asking for <see cref="Instance"/> when none
/// counts takes the first T in the loaded scene, or else creates an object named after the type and adds
/// a T to it. Its default creation step is the usual one (the first registers, a later copy removes its
/// own object); a subclass that overrides <see cref="ProcessInstance{T}.Awake"/> without calling
/// <c>RegisterInstance</c> replaces that step and never removes itself.
/// </summary>
public abstract class MonoSingleton<T> : ProcessInstance<T> where T : MonoSingleton<T>, new()
{
    /// <summary>The instance, found in the scene or created when there is none yet.</summary>
    public static new T Instance
    {
        get
        {
            var i = InstanceOrFound();
            if (i != null) return i;
            i = new SceneObject(typeof(T).Name).AddComponent<T>();
            // A replaced creation step may not have registered it.
            ProcessInstance<T>.Instance = i;
            return i;
        }
    }
}
