using System.Numerics;
using Platform;
using Platform.InputLayer;
using Platform.PhysicsLayer;
using Platform.Timing;
using RavoVelko.Core;
using RavoVelko.Run.Runner;
using RavoVelko.Track;
using RavoVelko.Track.Objects;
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
    /// <summary>Clearance the plan keeps round the runner, across and along, and up and down.</summary>
    public const float Margin = 0.15f, MarginY = 0.1f;
    /// <summary>
    /// The least clearance worth planning with: the controller reports a collider within its skin of the
    /// capsule as touched, so a line closer than that is a hit.
    /// </summary>
    public const float TightMargin = PathSearch.ContactSkin + 0.01f, TightMarginY = PathSearch.ContactSkin + 0.01f;
    private readonly PathSearch _search = new() { margin = Margin, marginY = MarginY, maxNodes = 20_000 };
    private float _lastZ;
    private int _lastFrame = -1;
    private Key _held = Key.None;
    private Transform? _player;
    private int _sceneLoads = -1;
    private int _frame;

    /// <summary>Lane changes, jumps and slides so far (reported by tests).</summary>
    public int LaneChanges { get; private set; }
    public int Jumps { get; private set; }
    public int Slides { get; private set; }
    /// <summary>Decisions at which no line was found even with the least clearance (reported by tests).</summary>
    public int TightFailures { get; private set; }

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
        if (Guided(state, now)) return;
        if (Sell(state, runner)) return;
        if (PlayerManager.Instance is { isPaused: true }) return;
        // Decisions every other frame, as the search plans them; a key is held for one frame.
        if (_frame++ % _search.decisionFrames != 0) return;

        var start = Observe(runner);
        float speed = Advance(runner, start.z, rt.time.frameCount);
        float horizon = MathF.Max(MinHorizon, speed * HorizonSeconds);
        _search.model = new RunnerModel(speed, runner.jumpForce, runner.Gravity, runner.slideDistance, runner.laneDistance);
        Gather(ref start);
        float goal = start.z + horizon, seconds = horizon / speed + 1f;
        // The usual clearance leaves room for what the plan cannot foresee; when no line keeps it, a line that
        // only keeps clear of the controller's own contact distance is still better than running on.
        _search.margin = Margin;
        _search.marginY = MarginY;
        if (!_search.Find(start, goal, seconds))
        {
            _search.margin = TightMargin;
            _search.marginY = TightMarginY;
            if (!_search.Find(start, goal, seconds)) TightFailures++;
        }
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

    /// <summary>
    /// The runner as the search sees him: feet above the road under him, the lane he steers for, his slide,
    /// and whether the next frame finds him on the ground. The controller's own flag is the test made at the
    /// start of the last frame, before it moved him: right after a jump it still says grounded while he rises.
    /// </summary>
    private RunnerState Observe(PlayerController runner)
    {
        var p = _player!.position;
        float feet = FeetHeight(_player);
        float ground = GroundUnder(p, feet);
        var check = runner.groundCheck != null ? runner.groundCheck.position : p;
        bool grounded = RunLinks.CheckSphere(check, 0.15f, runner.groundLayer);
        float vy = runner.direction.Y;
        // Rising while the ground test still holds: the next frame keeps the jump's speed without gravity;
        // as the search plays gravity on every airborne frame, give it that frame's gravity back.
        bool rising = grounded && vy > 0f;
        return new RunnerState
        {
            x = p.X,
            z = p.Z,
            y = MathF.Max(0f, feet - ground),
            vy = !grounded ? vy : rising ? vy - runner.Gravity * RunnerModel.Dt : 0f,
            airborne = !grounded || rising,
            lane = runner.desiredLane,
            slideFrames = (int)MathF.Round(runner.SlideTimeLeft / RunnerModel.Dt),
        };
    }

    /// <summary>
    /// The forward speed to plan with: how far the runner really went a frame since the last decision. Far down
    /// the street his position's rounding makes each frame's step a little longer or shorter than the speed says,
    /// and a plan at top speed is a matter of hundredths of a unit. Falls back to the speed after a gap or a jolt.
    /// </summary>
    private float Advance(PlayerController runner, float z, int frame)
    {
        float said = MathF.Max(1f, runner.forwardSpeed), speed = said;
        int frames = frame - _lastFrame;
        if (_lastFrame >= 0 && frames is > 0 and <= 4)
        {
            float seen = (z - _lastZ) / (frames * RunnerModel.Dt);
            if (MathF.Abs(seen - said) <= 0.02f * said) speed = seen;
        }
        _lastZ = z;
        _lastFrame = frame;
        return speed;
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
            var hit = PlayerManager.Instance?.collidedObject;
            int lane = (int)MathF.Round(p.X / LaneDistance) + 1;
            Crashes.Add($"{now:0.00}s lane {lane} y {p.Y:0.00} speed {_player?.GetComponent<PlayerController>()?.forwardSpeed ?? 0f:0.0}: {hit?.name ?? "?"} ({hit?.tag}) at z {hit?.transform.position.Z:0.0}, runner z {p.Z:0.0}");
        }
        _crashNoted = over;
    }
}
