using Platform;

namespace RavoVelko.Tests;

/// <summary>
/// One of the objects the game's process list keeps, made alone the way the list makes it (its own holder,
/// kept across scene loads), for a test of that object without the rest of the list.
/// </summary>
internal static class Lasting
{
    public static T Make<T>() where T : Component, new()
    {
        var holder = new SceneObject(typeof(T).Name);
        var made = holder.AddComponent<T>();
        SceneObject.DontDestroyOnLoad(holder);
        return made;
    }
}
