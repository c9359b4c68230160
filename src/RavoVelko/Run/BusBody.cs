using Platform;
using Platform.Animation;
using RavoVelko.Track.Objects;

namespace RavoVelko.Run;

/// <summary>On the bus model: its entry animation's horn, sounded by the front's smashing trigger.</summary>
public class BusBody : Behaviour, IAnimationEventReceiver
{
    public void OnAnimationEvent(string name, AnimationEventArgs args)
    {
        if (name == "PlayEntry") GetComponentInChildren<BusTrigger>()?.PlayEntry();
    }
}
