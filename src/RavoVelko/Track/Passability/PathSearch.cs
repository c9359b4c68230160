using System.Numerics;
using RavoVelko.Track.Objects;

namespace RavoVelko.Track.Passability;

/// <summary>
/// The runner's movement numbers as the search plays them, frame by frame at 60 frames a second:
/// the same steering, jump, gravity and slide as the runner's own controller.
/// </summary>
public readonly record struct RunnerModel(float Speed, float JumpForce = 9f, float Gravity = -20f, float SlideTime = 0.9f, float LaneDistance = 2.5f)
{
    public const float Dt = 1f / 60f;
    /// <summary>Sideways steering speed, units a second.</summary>
    public const float SteerSpeed = 25f;
    /// <summary>Half the runner's width and depth, and his height standing and sliding.</summary>
    public const float Radius = 0.4f, Height = 2f, SlideHeight = 1f;
}

/// <summary>A move the runner can make at a decision point.</summary>
public enum Step : byte { None, Left, Right, Jump, Slide }

/// <summary>How a hazard moves over the search's time.</summary>
public enum Motion : byte { Still, Sideways, Forward, Follow }

/// <summary>
/// One solid collider the runner must keep clear of: a box relative to its body, whose x and z change
/// with the obstacle's patrol. Heights are above the road under it, so decks and the street read alike.
/// </summary>
public struct Hazard
{
    public Motion motion;
    /// <summary>The body's position across (x) and along (z) the street at time 0.</summary>
    public float x, z;
    /// <summary>The box's corners relative to the body in x and z; in y, above the road.</summary>
    public Vector3 lo, hi;
    /// <summary>Forward: walking speed toward the runner. Sideways: sweep speed over <see cref="min"/>..<see cref="max"/>.</summary>
    public float speed, min, max;
    /// <summary>Sideways: the shared clock at time 0.</summary>
    public float clock;
    /// <summary>Seconds from time 0 at which the patrol starts (its tile wakes); 0 when it patrols already.</summary>
    public float moveAt;
    /// <summary>The caller's own number for it (messages).</summary>
    public int id;
}

/// <summary>Where the runner is and what he is doing when a search starts.</summary>
public struct RunnerState
{
    public float x, z;
    /// <summary>Feet above the road, and vertical speed.</summary>
    public float y, vy;
    public bool airborne;
    /// <summary>The lane he is steering for (0 to 2).</summary>
    public int lane;
    /// <summary>Frames of slide left; 0 when not sliding.</summary>
    public int slideFrames;
    /// <summary>The followers' x, in the order their hazards appear.</summary>
    public float follow0, follow1, follow2, follow3;
}

/// <summary>
/// Looks for a sequence of steers, jumps and slides that carries the runner to a goal without touching
/// any hazard. Depth first, trying "do nothing" first, with every state visited once, so a road with an
/// easy line is proved in a few hundred steps and a blocked one is exhausted in a bounded number. The content
/// check proves every tile and seam with it; the autopilot plays the plan it finds.
/// </summary>
public sealed class PathSearch
{
    public const int MaxFollowers = 4;

    public RunnerModel model = new(12f);
    public readonly List<Hazard> hazards = new();
    /// <summary>Stretches of sloping road (along z) where a jump may not start: a ramp breaks the jump's arc.</summary>
    public readonly List<(float from, float to)> slopes = new();
    /// <summary>
    /// Clearance kept round the runner beyond his own box, across and along, and up and down. The runner's
    /// controller reports every collider within its skin of the capsule that a move pushes toward as touched,
    /// so no line may come closer than that.
    /// </summary>
    public float margin = ContactSkin, marginY = ContactSkin;
    /// <summary>The skin of the runner's controller: a collider this close counts as touched.</summary>
    public const float ContactSkin = 0.08f;
    /// <summary>Frames between two decisions.</summary>
    public int decisionFrames = 2;
    /// <summary>A search that has visited this many states gives up (the best line so far stays in <see cref="Plan"/>).</summary>
    public int maxNodes = 400_000;

    /// <summary>The steps of the line found (or of the one that got furthest), one per decision.</summary>
    public readonly List<Step> Plan = new();
    /// <summary>How far along the street the best line got.</summary>
    public float Reached { get; private set; }
    public int Nodes { get; private set; }
    /// <summary>The hazard the furthest blocked line ran into (-1 when none did).</summary>
    public int Blocker { get; private set; } = -1;
    /// <summary>How far along the street that line was when it ran into it.</summary>
    public float BlockedAt => _blockedAt;
    private float _blockedAt;

    private readonly HashSet<Key> _seen = new();
    private readonly int[] _followIndex = new int[MaxFollowers];
    private int _followers;
    private float _goal;
    private int _maxFrames;
    private readonly List<Step> _path = new();
    private int _slideFrames;

    private readonly record struct Key(int decision, short x, sbyte lane, bool air, short y, short vy, short slide, short f0, short f1, short f2, short f3);

    private static readonly Step[] Order = { Step.None, Step.Left, Step.Right, Step.Jump, Step.Slide };

    /// <summary>True when a line reaches <paramref name="goalZ"/> within <paramref name="maxSeconds"/>.</summary>
    public bool Find(RunnerState start, float goalZ, float maxSeconds = 30f)
    {
        _seen.Clear();
        _path.Clear();
        Plan.Clear();
        Nodes = 0;
        Reached = start.z;
        Blocker = -1;
        _blockedAt = float.MinValue;
        _goal = goalZ;
        _maxFrames = (int)MathF.Ceiling(maxSeconds / RunnerModel.Dt);
        _slideFrames = (int)MathF.Round(model.SlideTime / RunnerModel.Dt);
        _followers = 0;
        for (int i = 0; i < hazards.Count && _followers < MaxFollowers; i++)
            if (hazards[i].motion == Motion.Follow) _followIndex[_followers++] = i;
        if (HitIndex(start, 0) is int first and >= 0)
        {
            Blocker = first;
            return false;
        }
        return Search(start, 0);
    }

    private bool Search(RunnerState s, int frame)
    {
        if (s.z >= _goal)
        {
            Plan.Clear();
            Plan.AddRange(_path);
            return true;
        }
        if (frame >= _maxFrames || Nodes >= maxNodes) return false;
        var key = KeyOf(s, frame);
        if (!_seen.Add(key)) return false;
        Nodes++;
        foreach (var step in Order)
        {
            if (!Allowed(s, step)) continue;
            var n = s;
            int f = frame;
            bool hit = false;
            for (int k = 0; k < decisionFrames; k++)
            {
                Advance(ref n, k == 0 ? step : Step.None, f + 1);
                f++;
                int blocker = HitIndex(n, f);
                if (blocker >= 0)
                {
                    hit = true;
                    if (n.z > _blockedAt) { _blockedAt = n.z; Blocker = blocker; }
                    break;
                }
                if (n.z >= _goal) break;
            }
            if (!hit && n.z > Reached)
            {
                Reached = n.z;
                Plan.Clear();
                Plan.AddRange(_path);
                Plan.Add(step);
            }
            if (hit) continue;
            _path.Add(step);
            bool found = Search(n, f);
            _path.RemoveAt(_path.Count - 1);
            if (found) return true;
        }
        return false;
    }

    private bool Allowed(in RunnerState s, Step step) => step switch
    {
        Step.None => true,
        Step.Left => s.lane > 0,
        Step.Right => s.lane < 2,
        // Jumps and slides start from the ground; a jump not on a ramp, whose slope would cut its arc short.
        Step.Jump => !s.airborne && !OnSlope(s.z),
        Step.Slide => !s.airborne && s.slideFrames == 0,
        _ => false,
    };

    private bool OnSlope(float z)
    {
        for (int i = 0; i < slopes.Count; i++)
            if (z >= slopes[i].from && z <= slopes[i].to) return true;
        return false;
    }

    /// <summary>One frame of the runner, as his controller plays it, with <paramref name="step"/> taken at its start.</summary>
    public void Advance(ref RunnerState s, Step step, int frame)
    {
        const float dt = RunnerModel.Dt;
        if (!s.airborne)
        {
            if (step == Step.Jump)
            {
                s.vy = model.JumpForce;
                s.airborne = true;
                s.slideFrames = 0;
            }
            else if (step == Step.Slide && s.slideFrames == 0) s.slideFrames = _slideFrames > 0 ? _slideFrames : (int)MathF.Round(model.SlideTime / dt);
        }
        else s.vy += model.Gravity * dt;
        if (step == Step.Left) s.lane = Math.Max(s.lane - 1, 0);
        else if (step == Step.Right) s.lane = Math.Min(s.lane + 1, 2);

        float target = (s.lane - 1) * model.LaneDistance, d = target - s.x;
        if (d != 0f)
        {
            float stepX = MathF.Sign(d) * RunnerModel.SteerSpeed * dt;
            // The controller compares the squared step with the unsquared distance.
            s.x += stepX * stepX < MathF.Abs(d) ? stepX : d;
        }
        if (s.airborne)
        {
            s.y += s.vy * dt;
            if (s.y <= 0f && s.vy < 0f)
            {
                s.y = 0f;
                s.vy = 0f;
                s.airborne = false;
            }
        }
        if (s.slideFrames > 0) s.slideFrames--;
        s.z += model.Speed * dt;

        float t = frame * dt, blend = MathF.Min(1f, dt * PatrollingObstacle.FollowRate);
        for (int i = 0; i < _followers; i++)
        {
            if (t < hazards[_followIndex[i]].moveAt) continue;
            ref float fx = ref Follower(ref s, i);
            fx += (s.x - fx) * blend;
        }
    }

    private static ref float Follower(ref RunnerState s, int i)
    {
        switch (i)
        {
            case 0: return ref s.follow0;
            case 1: return ref s.follow1;
            case 2: return ref s.follow2;
            default: return ref s.follow3;
        }
    }

    /// <summary>Whether the runner in state <paramref name="s"/> at frame <paramref name="frame"/> touches a hazard.</summary>
    public bool Hits(RunnerState s, int frame) => HitIndex(s, frame) >= 0;

    /// <summary>The first hazard the runner in state <paramref name="s"/> touches at frame <paramref name="frame"/>, or -1.</summary>
    public int HitIndex(RunnerState s, int frame)
    {
        float t = frame * RunnerModel.Dt;
        float r = RunnerModel.Radius + margin;
        float x0 = s.x - r, x1 = s.x + r, z0 = s.z - r, z1 = s.z + r;
        float y0 = s.y - marginY, y1 = s.y + (s.slideFrames > 0 ? RunnerModel.SlideHeight : RunnerModel.Height) + marginY;
        int follower = 0;
        for (int i = 0; i < hazards.Count; i++)
        {
            var h = hazards[i];
            float bz = h.z, bx = h.x;
            bool moving = t >= h.moveAt;
            switch (h.motion)
            {
                case Motion.Forward:
                    if (moving) bz -= h.speed * (t - h.moveAt);
                    break;
                case Motion.Sideways:
                    if (moving) bx = PatrollingObstacle.SidewaysX(h.clock + t, h.speed, h.min, h.max);
                    break;
                case Motion.Follow:
                    if (follower < MaxFollowers) bx = Follower(ref s, follower);
                    follower++;
                    break;
            }
            if (bz + h.hi.Z < z0 || bz + h.lo.Z > z1) continue;
            if (bx + h.hi.X < x0 || bx + h.lo.X > x1) continue;
            if (h.hi.Y < y0 || h.lo.Y > y1) continue;
            return i;
        }
        return -1;
    }

    private static short Q(float v, float scale) => (short)Math.Clamp(MathF.Round(v * scale), short.MinValue, short.MaxValue);

    private Key KeyOf(in RunnerState s, int frame) => new(
        frame / Math.Max(1, decisionFrames), Q(s.x, 48f), (sbyte)s.lane, s.airborne, Q(s.y, 64f), Q(s.vy, 16f), (short)s.slideFrames,
        Q(s.follow0, 20f), Q(s.follow1, 20f), Q(s.follow2, 20f), Q(s.follow3, 20f));
}
