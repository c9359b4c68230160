using Platform.InputLayer;
using RavoVelko.Run;
using RavoVelko.Run.Runner;
using RavoVelko.Track;
using RavoVelko.Track.Objects;

namespace RavoVelko.Hosting;

public sealed partial class Autopilot
{
    private static readonly Key[] CandyKeys = { Key.Alpha1, Key.Alpha2, Key.Alpha3 };

    /// <summary>Candy switches and bus calls so far (reported by tests).</summary>
    public int CandySwitches { get; private set; }
    public int BusCalls { get; private set; }

    /// <summary>
    /// The vendor's part of playing: answers the bus tutorial, calls the bus when it is ready and Ravo stands
    /// on the ground, and otherwise holds the candy the next customer ahead wants. True when it pressed a key
    /// this frame (the line through the obstacles is planned on the next).
    /// </summary>
    private bool Sell(InputState state, PlayerController runner)
    {
        var bus = PowerUpManager.Instance;
        if (bus != null && (bus.TutorialShowing || (bus.IsReady && runner.isGrounded && !(PlayerManager.Instance?.isPaused ?? true))))
        {
            Press(state, Key.B);
            BusCalls++;
            return true;
        }
        if (PlayerManager.Instance is { isPaused: true } || bus is { isBus: true }) return false;
        var box = runner.GetComponent<CandyBox>();
        int wanted = NextWanted(_player!.position.Z);
        if (box == null || wanted < 0 || wanted == box.current || wanted >= CandyKeys.Length) return false;
        Press(state, CandyKeys[wanted]);
        CandySwitches++;
        return true;
    }

    /// <summary>The kind the nearest standing customer ahead wants, or -1 when none is in sight.</summary>
    private static int NextWanted(float z)
    {
        var tiles = TileManager.Instance?.activeTiles;
        if (tiles == null) return -1;
        float best = float.MaxValue;
        int kind = -1;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (tile == null || tile.IsDestroyed) continue;
            var seg = tile.GetComponent<TrackSegment>();
            if (seg == null) continue;
            for (int c = 0; c < seg.CustomerList.Count; c++)
            {
                var spot = seg.CustomerList[c];
                if (spot == null || spot.IsDestroyed || !spot.activeInHierarchy || spot.transform.childCount == 0) continue;
                if (!spot.transform.GetChild(0).gameObject.activeSelf) continue;
                float at = spot.transform.position.Z;
                // Just passed: his sale volume may still be ahead of the runner's centre.
                if (at < z - 0.3f || at >= best) continue;
                var wants = spot.GetComponent<WheelHelper>();
                if (wants == null || wants.ShownFigure == null) continue;
                best = at;
                kind = wants.Index;
            }
        }
        return kind;
    }
}
