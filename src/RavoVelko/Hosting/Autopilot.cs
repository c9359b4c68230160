using System.Numerics;
using Platform;
using RavoVelko.Core;
using RavoVelko.Track;
using RavoVelko.Track.Passability;

namespace RavoVelko.Hosting;

/// <summary>
/// Plays like a good player, through the same keys a person presses: it reads the obstacles on the
/// live tiles ahead of the runner, searches a line through them with the same path search the content
/// check proves the street with, and presses the keys of that line's first step.
/// </summary>
public sealed partial class Autopilot : IInputSource
{
    public const float LaneDistance = 2.5f;
    /// <summary>How far ahead the line is planned: this many seconds of running, and at least <see cref="MinHorizon"/> units.</summary>
    public const float HorizonSeconds = 1.3f, MinHorizon = 14f;

    private readonly Dictionary<SceneObject, Collider[]> _colliders = new();
    internal const int MinPruneAt = 256;
    private int _pruneAt = MinPruneAt;
    private readonly PathSearch _search = new() { margin = 0.15f, marginY = 0.1f, maxNodes = 20_000 };
    private Key _held = Key.None;
    private Transform? _player;
    private int _sceneLoads = -1;
    private int _frame;

    /// <summary>Lane changes, jumps and slides so far (reported by tests).</summary>
    public int LaneChanges { get; private set; }
    public int Jumps { get; private set; }
    public int Slides { get; private set; }

    public void Apply(InputState state, Runtime rt)
    {
        if (_held != Key.None)
        {
            state.SetKey(_held, false);
            _held = Key.None;
        }
        if (_sceneLoads != rt.scenes.LoadCount)
        {
            _sceneLoads = rt.scenes.LoadCount;
            _colliders.Clear();
            _player = null;
            OnSceneChanged(rt);
        }
        if (HandleMenus(state, rt)) return;

        if (_player == null || !_player.IsAlive) _player = SceneObject.FindWithTag("Player")?.transform;
        if (_player == null) return;
        double now = rt.time.unscaledTimeAsDouble;
        NoteCrash(now, _player.position);
        var runner = _player.GetComponent<PlayerController>();
        if (runner == null || !PlayerManager.isGameStarted || PlayerManager.gameOver) return;
        if (Sell(state, runner)) return;
        if (PlayerManager.Instance is { isPaused: true }) return;
        // Decisions every other frame, as the search plans them; a key is held for one frame.
        if (_frame++ % _search.decisionFrames != 0) return;

        var start = Observe(runner);
        float horizon = MathF.Max(MinHorizon, runner.forwardSpeed * HorizonSeconds);
        _search.model = new RunnerModel(MathF.Max(1f, runner.forwardSpeed), runner.jumpForce, runner.Gravity, runner.slideDistance, runner.laneDistance);
        Gather(ref start);
        _search.Find(start, start.z + horizon, horizon / _search.model.Speed + 1f);
        if (_search.Plan.Count == 0) return;
        switch (_search.Plan[0])
        {
            case Step.Left: Press(state, Key.LeftArrow); LaneChanges++; break;
            case Step.Right: Press(state, Key.RightArrow); LaneChanges++; break;
            case Step.Jump: Press(state, Key.UpArrow); Jumps++; break;
            case Step.Slide: Press(state, Key.DownArrow); Slides++; break;
        }
    }

    private void Press(InputState state, Key key)
    {
        state.SetKey(key, true);
        _held = key;
    }

    /// <summary>The runner as the search sees him: feet above the road under him, the lane he steers for, his slide.</summary>
    private RunnerState Observe(PlayerController runner)
    {
        var p = _player!.position;
        float feet = FeetHeight(_player);
        float ground = GroundUnder(p, feet);
        return new RunnerState
        {
            x = p.X,
            z = p.Z,
            y = MathF.Max(0f, feet - ground),
            vy = runner.isGrounded ? 0f : runner.direction.Y,
            airborne = !runner.isGrounded,
            lane = runner.desiredLane,
            slideFrames = (int)MathF.Round(runner.SlideTimeLeft / RunnerModel.Dt),
        };
    }

    private static float GroundUnder(Vector3 p, float feet) =>
        Physics.Raycast(new Vector3(p.X, feet + 1f, p.Z), -Vector3.UnitY, out var hit, 12f, TrackLayers.GroundMask) ? hit.point.Y : 0f;

    private static float FeetHeight(Transform player)
    {
        var cc = player.GetComponent<CharacterController>();
        if (cc == null) return player.position.Y;
        return player.position.Y + cc.center.Y - cc.height * 0.5f;
    }

    /// <summary>The solid colliders of the obstacles ahead, each with the patrol it is on.</summary>
    private void Gather(ref RunnerState start)
    {
        _search.hazards.Clear();
        _search.slopes.Clear();
        var tiles = TileManager.Instance?.activeTiles;
        if (tiles == null) return;
        float speed = _search.model.Speed;
        float far = start.z + MathF.Max(MinHorizon, speed * HorizonSeconds) + 4f;
        bool dancing = Run.GamePlayManager.Instance?.canInviMMDA ?? false;
        float clock = Time.realtimeSinceStartup;
        int followers = 0;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (tile == null || tile.IsDestroyed) continue;
            var seg = tile.GetComponent<TrackSegment>();
            if (seg == null) continue;
            float root = tile.transform.position.Z;
            if (seg.ramp) _search.slopes.Add((root - 15f + 3f - RunnerModel.Radius, root - 15f + 27f));
            float wakeIn = seg.Activated ? 0f : MathF.Max(0f, (root - TrackSegment.WakeDistance - start.z) / speed);
            for (int o = 0; o < seg.ObstacleList.Count; o++)
            {
                var obs = seg.ObstacleList[o];
                if (obs == null || obs.IsDestroyed || !obs.activeInHierarchy) continue;
                var patrol = obs.GetComponent<PatrollingObstacle>();
                var body = obs.transform.position;
                foreach (var c in CollidersOf(obs))
                {
                    if (!c.isActiveAndEnabled || c.isTrigger) continue;
                    var b = c.bounds;
                    bool walker = patrol != null && patrol.ObsMovement == MOVEMENT.FORWARD;
                    if (b.max.Z < start.z - 1f || (b.min.Z > far && !walker)) continue;
                    var h = new Hazard
                    {
                        x = body.X,
                        z = body.Z,
                        lo = new Vector3(b.min.X - body.X, b.min.Y - body.Y, b.min.Z - body.Z),
                        hi = new Vector3(b.max.X - body.X, b.max.Y - body.Y, b.max.Z - body.Z),
                        min = patrol?.min ?? 0f,
                        max = patrol?.max ?? 0f,
                        clock = clock,
                        id = o,
                    };
                    // What can be neither jumped nor slid under is treated as a wall, as the content check does.
                    if (h.hi.Y - h.lo.Y > 1.5f && h.lo.Y < 1f) h.hi.Y = 100f;
                    if (patrol != null && (patrol.m_Moving || !seg.Activated) && !(dancing && patrol.ObsMovement == MOVEMENT.FOLLOW))
                    {
                        h.moveAt = patrol.m_Moving ? 0f : wakeIn;
                        h.speed = patrol.m_MaxSpeed;
                        h.motion = patrol.ObsMovement switch
                        {
                            MOVEMENT.SIDEWAYS => Motion.Sideways,
                            MOVEMENT.FORWARD => Motion.Forward,
                            _ => Motion.Follow,
                        };
                        if (h.motion == Motion.Follow)
                        {
                            if (followers >= PathSearch.MaxFollowers) h.motion = Motion.Still;
                            else SetFollower(ref start, followers++, body.X);
                        }
                    }
                    _search.hazards.Add(h);
                }
            }
        }
    }

    private static void SetFollower(ref RunnerState s, int i, float x)
    {
        if (i == 0) s.follow0 = x;
        else if (i == 1) s.follow1 = x;
        else if (i == 2) s.follow2 = x;
        else s.follow3 = x;
    }

    /// <summary>Obstacles whose colliders are remembered (watched by tests).</summary>
    internal int CachedObstacles => _colliders.Count;

    private Collider[] CollidersOf(SceneObject obs)
    {
        if (!_colliders.TryGetValue(obs, out var cs))
        {
            if (_colliders.Count >= _pruneAt) PruneColliders();
            cs = obs.GetComponentsInChildren<Collider>(true);
            _colliders[obs] = cs;
        }
        return cs;
    }

    /// <summary>
    /// Forgets obstacles that have been destroyed (their tile fell behind the runner). A long unbroken run
    /// meets new obstacles for ever; the scan skips destroyed ones before it asks, so what is dropped is
    /// never needed again and the autopilot plays exactly as with an unbounded cache.
    /// </summary>
    private void PruneColliders()
    {
        foreach (var obs in _colliders.Keys)
            if (obs.IsDestroyed) _colliders.Remove(obs);
        // Sweep again when the live part has doubled, so each entry costs a constant share of sweeping.
        _pruneAt = Math.Max(MinPruneAt, _colliders.Count * 2);
    }

    /// <summary>What the runner hit in each lost run, for the report.</summary>
    public List<string> Crashes { get; } = new();
    private bool _crashNoted;

    private void NoteCrash(double now, Vector3 p)
    {
        bool over = PlayerManager.gameOver;
        if (over && !_crashNoted)
        {
            var hit = PlayerManager.Instance?.CollidedObject;
            int lane = (int)MathF.Round(p.X / LaneDistance) + 1;
            Crashes.Add($"{now:0.00}s lane {lane} y {p.Y:0.00} speed {_player?.GetComponent<PlayerController>()?.forwardSpeed ?? 0f:0.0}: {hit?.name ?? "?"} ({hit?.tag}) at z {hit?.transform.position.Z:0.0}, runner z {p.Z:0.0}");
        }
        _crashNoted = over;
    }
}
