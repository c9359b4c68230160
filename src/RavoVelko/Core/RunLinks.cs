using System.Numerics;
using Platform;
using Platform.PhysicsLayer;
using Platform.Services;
using RavoVelko.Audio;

namespace RavoVelko.Core;

/// <summary>
/// The run core's calls into the sound player, analytics and physics queries,
/// kept in one place so the run logic reads the same whichever service answers. Tests listen here.
/// </summary>
public static class RunLinks
{
    /// <summary>Raised for every sound the run asks for (name).</summary>
    public static event Action<string>? SoundPlayed;
    /// <summary>Raised for every sound the run stops (name).</summary>
    public static event Action<string>? SoundStopped;
    /// <summary>Raised for every analytics event the run sends (name, parameters).</summary>
    public static event Action<string, IReadOnlyDictionary<string, object>>? EventSent;
    private static readonly ProcessReset Fresh = ProcessResets.Add(ClearListeners);

    public static void PlaySound(string name)
    {
        SoundPlayed?.Invoke(name);
        AudioManager.Instance?.PlaySound(name);
    }

    public static void StopSound(string name)
    {
        SoundStopped?.Invoke(name);
        AudioManager.Instance?.StopSound(name);
    }

    public static void CustomEvent(string name, Dictionary<string, object> parameters)
    {
        EventSent?.Invoke(name, parameters);
        Analytics.CustomEvent(name, parameters);
    }

    /// <summary>Whether a sphere touches any solid collider on the given layers.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask)
    {
        return Physics.CheckSphere(position, radius, layerMask);
    }

    internal static void ClearListeners()
    {
        SoundPlayed = null;
        SoundStopped = null;
        EventSent = null;
    }
}
