using System.Numerics;
using Platform;
using RavoVelko.Core;
using RavoVelko.Track;

namespace RavoVelko.Hosting;

/// <summary>
/// Plays like a good player, through the same keys a person presses: it reads the obstacles on the
/// live tiles ahead of the runner and changes lane, jumps or slides in time.
/// </summary>
public sealed partial class Autopilot : IInputSource
{
    public const float LaneDistance = 2.5f;
    /// <summary>Obstacles whose underside is at least this high above the feet are slid under.</summary>
    public const float SlidableBottom = 1.1f;
    /// <summary>Half the runner's depth plus a margin: how far before and after an obstacle he must be clear.</summary>
    private const float Reach = 0.5f;
    private const int PerLane = 4;

    private enum Kind { Jump, Slide, Block }

    private struct Threat
    {
        public float near, far;     // distances ahead of the runner to the obstacle's faces
        public float top;           // height of its top above the runner's feet
        public Kind kind;
    }

    private readonly Dictionary<SceneObject, Collider[]> _colliders = new();
    internal const int MinPruneAt = 256;
    private int _pruneAt = MinPruneAt;
    private readonly Threat[,] _lanes = new Threat[3, PerLane];
    private readonly int[] _count = new int[3];
    private Key _held = Key.None;
    private double _nextActionAt;
    private Transform? _player;
    private int _sceneLoads = -1;
    private float _lastZ;
    private double _lastT;
    private float _speed = 10f;
    private float _jumpSpeed = 9f, _gravity = 20f;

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
        Vector3 p = _player.position;
        if (now > _lastT)
        {
            float v = (p.Z - _lastZ) / (float)(now - _lastT);
            if (v > 1f && v < 200f) _speed = Mathx.Lerp(_speed, v, 0.2f);
            _lastZ = p.Z;
            _lastT = now;
        }
        NoteCrash(now, p);
        if (now < _nextActionAt) return;

        var runner = _player.GetComponent<PlayerController>();
        if (runner != null)
        {
            _jumpSpeed = runner.jumpForce;
            _gravity = MathF.Max(1f, -runner.Gravity);
        }
        // The runner's own ground test: the controller reports the ground only on moves that go down.
        bool grounded = runner == null || runner.isGrounded;
        float feet = FeetHeight(_player);
        ScanAhead(p, feet);
        int lane = Math.Clamp((int)MathF.Round(p.X / LaneDistance) + 1, 0, 2);
        if (_count[lane] == 0) return;

        var first = _lanes[lane, 0];
        float horizon = _speed * 0.9f + 3f;
        if (first.near > horizon) return;
        switch (first.kind)
        {
            case Kind.Slide:
                if (first.near <= _speed * 0.3f + 1.5f)
                {
                    if (!grounded && FreeNeighbour(lane, out int side) && TryChangeLane(state, lane, side, now)) break;
                    Press(state, Key.DownArrow, now, 0.3);
                    Slides++;
                }
                break;
            case Kind.Jump:
                if (JumpPlan(lane, out float jumpAt))
                {
                    if (first.near < jumpAt - _speed * 0.25f && FreeNeighbour(lane, out int s1) && TryChangeLane(state, lane, s1, now)) break;
                    if (grounded && first.near <= jumpAt)
                    {
                        Press(state, Key.UpArrow, now, 0.25);
                        Jumps++;
                    }
                    break;
                }
                if (BestNeighbour(lane, out int s2)) TryChangeLane(state, lane, s2, now);
                break;
            case Kind.Block:
                if (BestNeighbour(lane, out int s3)) TryChangeLane(state, lane, s3, now);
                else if (grounded && first.near <= _speed * 0.35f + 0.5f)
                {
                    // Boxed in: a jump is the best of bad choices.
                    Press(state, Key.UpArrow, now, 0.25);
                    Jumps++;
                }
                break;
        }
    }

    /// <summary>
    /// Whether one jump clears the run of low obstacles at the front of the lane, and how far ahead the
    /// first of them should be when it starts: the middle of the clearing window, pulled in when several
    /// obstacles follow close behind.
    /// </summary>
    private bool JumpPlan(int lane, out float jumpAt)
    {
        jumpAt = 0f;
        float latestStart = float.MaxValue, earliestStart = 0f;
        float firstNear = _lanes[lane, 0].near;
        float airtime = 2f * _jumpSpeed / _gravity;
        for (int i = 0; i < _count[lane]; i++)
        {
            var t = _lanes[lane, i];
            if (t.near - firstNear > _speed * airtime) break;   // lands before it: a later jump's business
            if (t.kind != Kind.Jump) return false;            // a wall or bar inside the arc
            if (!ClearWindow(t.top + 0.1f, out float tLo, out float tHi)) return false;
            // The jump starts when the first obstacle is jumpAt ahead; obstacle i is then (t.near - firstNear) further.
            float offset = t.near - firstNear;
            earliestStart = MathF.Max(earliestStart, _speed * tLo + Reach - offset);
            latestStart = MathF.Min(latestStart, _speed * tHi - Reach - (t.far - t.near) - offset);
        }
        if (earliestStart > latestStart) return false;
        jumpAt = (earliestStart + latestStart) * 0.5f;
        return true;
    }

    /// <summary>When after take-off the feet are above <paramref name="height"/>.</summary>
    private bool ClearWindow(float height, out float tLo, out float tHi)
    {
        float disc = _jumpSpeed * _jumpSpeed - 2f * _gravity * height;
        tLo = tHi = 0f;
        if (disc <= 0f) return false;
        float r = MathF.Sqrt(disc);
        tLo = (_jumpSpeed - r) / _gravity;
        tHi = (_jumpSpeed + r) / _gravity;
        return true;
    }

    private bool TryChangeLane(InputState state, int lane, int target, double now)
    {
        if (target == lane) return false;
        Press(state, target < lane ? Key.LeftArrow : Key.RightArrow, now, 0.2);
        LaneChanges++;
        return true;
    }

    private void Press(InputState state, Key key, double now, double wait)
    {
        state.SetKey(key, true);
        _held = key;
        _nextActionAt = now + wait;
    }

    /// <summary>A neighbouring lane with nothing in reach.</summary>
    private bool FreeNeighbour(int lane, out int target)
    {
        target = lane;
        float best = -1f;
        for (int d = -1; d <= 1; d += 2)
        {
            int n = lane + d;
            if (n < 0 || n > 2) continue;
            float s = Score(n);
            if (s > _speed * 1.2f && s > best) { best = s; target = n; }
        }
        return target != lane;
    }

    /// <summary>The neighbouring lane that is safest to move into, if it is better than staying.</summary>
    private bool BestNeighbour(int lane, out int target)
    {
        target = lane;
        float bestScore = Score(lane);
        for (int d = -1; d <= 1; d += 2)
        {
            int n = lane + d;
            if (n < 0 || n > 2) continue;
            // Crossing into a lane is only safe when nothing stands right beside the runner there.
            if (_count[n] > 0 && _lanes[n, 0].near < 1.2f && _lanes[n, 0].kind == Kind.Block) continue;
            float s = Score(n);
            if (s > bestScore + 0.01f) { target = n; bestScore = s; }
        }
        return target != lane;
    }

    private float Score(int lane)
    {
        if (_count[lane] == 0) return 1000f;
        var t = _lanes[lane, 0];
        return t.kind == Kind.Block ? t.near : t.near + _speed;
    }

    private static float FeetHeight(Transform player)
    {
        var cc = player.GetComponent<CharacterController>();
        if (cc == null) return player.position.Y;
        return player.position.Y + cc.center.Y - cc.height * 0.5f;
    }

    private void ScanAhead(Vector3 p, float feet)
    {
        Array.Clear(_count);
        var tiles = TileManager.Instance?.activeTiles;
        if (tiles == null) return;
        float horizon = _speed * 2f + 15f;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (tile == null || tile.IsDestroyed) continue;
            var seg = tile.GetComponent<TrackSegment>();
            if (seg == null) continue;
            for (int o = 0; o < seg.ObstacleList.Count; o++)
            {
                var obs = seg.ObstacleList[o];
                if (obs == null || obs.IsDestroyed || !obs.activeInHierarchy) continue;
                foreach (var c in CollidersOf(obs))
                {
                    if (!c.isActiveAndEnabled || c.isTrigger) continue;
                    var b = c.bounds;
                    if (b.max.Z < p.Z - Reach || b.min.Z - p.Z > horizon) continue;
                    float bottom = b.min.Y - feet, top = b.max.Y - feet;
                    if (top < 0.05f) continue;   // flush with the road
                    var kind = bottom >= SlidableBottom ? Kind.Slide
                        : ClearWindow(top + 0.1f, out _, out _) ? Kind.Jump : Kind.Block;
                    var threat = new Threat { near = MathF.Max(0f, b.min.Z - p.Z), far = b.max.Z - p.Z, top = top, kind = kind };
                    for (int lane = 0; lane < 3; lane++)
                    {
                        float lx = (lane - 1) * LaneDistance;
                        if (b.max.X < lx - 0.55f || b.min.X > lx + 0.55f) continue;
                        Insert(lane, threat);
                    }
                }
            }
        }
    }

    /// <summary>Keeps each lane's nearest few obstacles sorted by distance.</summary>
    private void Insert(int lane, Threat t)
    {
        int n = _count[lane];
        int at = n;
        while (at > 0 && _lanes[lane, at - 1].near > t.near) at--;
        if (at >= PerLane) return;
        for (int i = Math.Min(n, PerLane - 1); i > at; i--) _lanes[lane, i] = _lanes[lane, i - 1];
        _lanes[lane, at] = t;
        if (n < PerLane) _count[lane] = n + 1;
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
            Crashes.Add($"{now:0.00}s lane {lane} y {p.Y:0.00} speed {_speed:0.0}: {hit?.name ?? "?"} ({hit?.tag}) at z {hit?.transform.position.Z:0.0}, runner z {p.Z:0.0}");
        }
        _crashNoted = over;
    }
}
