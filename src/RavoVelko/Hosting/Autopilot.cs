using System.Numerics;
using Platform;
using RavoVelko.Track;

namespace RavoVelko.Hosting;

/// <summary>
/// Plays like a good player, through the same keys a person presses: it reads the obstacles on the
/// live tiles ahead of the runner and changes lane, jumps or slides in time.
/// </summary>
public sealed partial class Autopilot : IInputSource
{
    public const float LaneDistance = 2.5f;
    /// <summary>Obstacles lower than this above the runner's feet are jumped.</summary>
    public const float JumpableTop = 1.3f;
    /// <summary>Obstacles whose underside is at least this high are slid under.</summary>
    public const float SlidableBottom = 1.1f;

    private enum Kind { Jump, Slide, Block }

    private struct Threat
    {
        public float distance;
        public Kind kind;
    }

    private readonly Dictionary<SceneObject, Collider[]> _colliders = new();
    private readonly Threat[] _nearest = new Threat[3];
    private readonly bool[] _hasThreat = new bool[3];
    private Key _held = Key.None;
    private double _nextActionAt;
    private Transform? _player;
    private int _sceneLoads = -1;
    private float _lastZ;
    private double _lastT;
    private float _speed = 10f;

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
        if (now < _nextActionAt) return;

        float feet = FeetHeight(_player);
        ScanAhead(p, feet);
        int lane = Math.Clamp((int)MathF.Round(p.X / LaneDistance) + 1, 0, 2);
        if (!_hasThreat[lane]) return;

        var t = _nearest[lane];
        float react = _speed * 0.42f + 2.5f;
        if (t.distance > react) return;
        switch (t.kind)
        {
            case Kind.Jump when t.distance < _speed * 0.30f + 1.2f:
                Press(state, Key.UpArrow, now, 0.35);
                Jumps++;
                break;
            case Kind.Slide when t.distance < _speed * 0.28f + 1.5f:
                Press(state, Key.DownArrow, now, 0.35);
                Slides++;
                break;
            case Kind.Block:
                int target = BestNeighbour(lane);
                if (target != lane)
                {
                    Press(state, target < lane ? Key.LeftArrow : Key.RightArrow, now, 0.22);
                    LaneChanges++;
                }
                else if (t.distance < _speed * 0.30f + 1.2f)
                {
                    // Boxed in: a jump is the best of bad choices.
                    Press(state, Key.UpArrow, now, 0.35);
                    Jumps++;
                }
                break;
        }
    }

    private void Press(InputState state, Key key, double now, double wait)
    {
        state.SetKey(key, true);
        _held = key;
        _nextActionAt = now + wait;
    }

    /// <summary>The neighbouring lane whose nearest obstacle is farthest (or passable), or this lane.</summary>
    private int BestNeighbour(int lane)
    {
        int best = lane;
        float bestScore = Score(lane);
        for (int d = -1; d <= 1; d += 2)
        {
            int n = lane + d;
            if (n < 0 || n > 2) continue;
            float s = Score(n);
            if (s > bestScore + 0.01f) { best = n; bestScore = s; }
        }
        return best;
    }

    private float Score(int lane)
    {
        if (!_hasThreat[lane]) return 1000f;
        var t = _nearest[lane];
        return t.kind == Kind.Block ? t.distance : t.distance + 40f;
    }

    private static float FeetHeight(Transform player)
    {
        var cc = player.GetComponent<CharacterController>();
        if (cc == null) return player.position.Y;
        return player.position.Y + cc.center.Y - cc.height * 0.5f;
    }

    private void ScanAhead(Vector3 p, float feet)
    {
        Array.Clear(_hasThreat);
        var tiles = TileManager.Instance?.activeTiles;
        if (tiles == null) return;
        float horizon = _speed * 1.2f + 12f;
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
                    float dist = b.min.Z - p.Z;
                    if (b.max.Z < p.Z - 0.3f || dist > horizon) continue;
                    float bottom = b.min.Y - feet, top = b.max.Y - feet;
                    if (top < 0.05f) continue;   // flush with the road
                    var kind = top <= JumpableTop ? Kind.Jump : bottom >= SlidableBottom ? Kind.Slide : Kind.Block;
                    for (int lane = 0; lane < 3; lane++)
                    {
                        float lx = (lane - 1) * LaneDistance;
                        if (b.max.X < lx - 0.55f || b.min.X > lx + 0.55f) continue;
                        float d = MathF.Max(0f, dist);
                        if (!_hasThreat[lane] || d < _nearest[lane].distance
                            || (d - _nearest[lane].distance < 1f && kind == Kind.Block))
                        {
                            _nearest[lane] = new Threat { distance = d, kind = kind };
                            _hasThreat[lane] = true;
                        }
                    }
                }
            }
        }
    }

    private Collider[] CollidersOf(SceneObject obs)
    {
        if (!_colliders.TryGetValue(obs, out var cs))
        {
            cs = obs.GetComponentsInChildren<Collider>(true);
            _colliders[obs] = cs;
        }
        return cs;
    }
}
