using System.Numerics;
using Platform;
using Platform.Hosting;
using Platform.Rendering;
using RavoVelko.Run.Runner;
using RavoVelko.Track.Building;

namespace RavoVelko.Track.Objects;

/// <summary>
/// Measures, in a window, how the run camera shows the street's signs: how much of the screen a finish
/// line's picture ever covers (weighted by how much of it shows) and how near the camera comes to it, and
/// how tall each customer's wanted candy stands on screen two seconds before Ravo reaches him. The "sight"
/// section of the report gives the figures; headless runs, which draw nothing, measure nothing.
/// </summary>
public sealed class SignSight : Behaviour
{
    /// <summary>How long before Ravo reaches a customer his candy is measured.</summary>
    public const float LeadSeconds = 2f;

    private static readonly ProcessReset Fresh = ProcessResets.Add(() => (Measuring, _last) = (false, new Figures()));
    /// <summary>This launch draws, so the game scene measures its signs.</summary>
    public static bool Measuring { get; private set; }
    private static Figures _last = new();

    private sealed class Figures
    {
        public int finishLinesSeen;
        public float largestCover, nearestDistance = float.PositiveInfinity, alphaAtNearest = 1f, largestWholePixels;
        public readonly List<float> candyPixels = new();
    }

    public Transform? hero;
    public PlayerController? runner;
    private readonly HashSet<SceneObject> _measured = new();
    private readonly HashSet<FinishLineScript> _lines = new();

    /// <summary>Turns the measuring on for a launch that draws, and off for one that does not.</summary>
    public static void Measure(bool window)
    {
        Measuring = window;
        _last = new Figures();
        RunReport.AddSection("sight", _ => Measuring && _last.finishLinesSeen + _last.candyPixels.Count > 0 ? Report(_last) : null);
    }

    public override void LateUpdate()
    {
        var cam = Camera.main;
        var tiles = TileManager.Instance?.activeTiles;
        if (cam == null || tiles == null || cam.pixelHeight <= 0) return;
        for (int t = 0; t < tiles.Count; t++)
        {
            var segment = tiles[t].GetComponent<TrackSegment>();
            if (segment?.objectRoot == null) continue;
            // Finish lines are laid straight under the tile's objects; looked up by hand, a frame allocates nothing.
            var root = segment.objectRoot;
            for (int i = 0; i < root.childCount; i++)
                if (root.GetChild(i).gameObject.GetComponent<FinishLineScript>() is { } line) Watch(cam, line);
            for (int i = 0; i < segment.CustomerList.Count; i++) Candy(cam, segment.CustomerList[i]);
        }
    }

    private void Watch(Camera cam, FinishLineScript line)
    {
        if (line.BeatPic == null) return;
        if (_lines.Add(line)) _last.finishLinesSeen++;
        if (line.CameraDistance < _last.nearestDistance) (_last.nearestDistance, _last.alphaAtNearest) = (line.CameraDistance, line.Alpha);
        if (!line.BeatPic.enabled) return;
        float side = line.BeatPic.mesh?.bounds.size.Y ?? 0f;
        var (cover, pixels, whole) = Projected(cam, line.BeatPic.transform, side);
        _last.largestCover = MathF.Max(_last.largestCover, cover * line.Alpha);
        if (whole && line.Alpha >= 1f) _last.largestWholePixels = MathF.Max(_last.largestWholePixels, pixels);
    }

    // The share of the screen a square sign of the given side covers, its height in pixels, and whether all of it is on screen.
    private static (float cover, float pixels, bool whole) Projected(Camera cam, Transform sign, float side)
    {
        float w = cam.pixelWidth, h = cam.pixelHeight;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        bool any = false, whole = true;
        // A grid over the face: the part in front of the camera is what can cover the screen.
        const int n = 6;
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
            {
                var local = new Vector3((i / (float)n - 0.5f) * side, (j / (float)n - 0.5f) * side, 0f);
                var p = cam.WorldToScreenPoint(sign.TransformPoint(local));
                if (p.Z <= cam.nearClipPlane)
                {
                    whole = false;
                    continue;
                }
                any = true;
                if (p.X < 0 || p.X > w || p.Y < 0 || p.Y > h) whole = false;
                (minX, maxX, minY, maxY) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxY, p.Y));
            }
        if (!any) return (0f, 0f, false);
        float cw = Math.Clamp(maxX, 0, w) - Math.Clamp(minX, 0, w), ch = Math.Clamp(maxY, 0, h) - Math.Clamp(minY, 0, h);
        return (cw * ch / (w * h), maxY - minY, whole);
    }

    // A customer's candy, once: its height on screen when Ravo is two seconds of running away from him.
    private void Candy(Camera cam, SceneObject customer)
    {
        if (hero == null || runner == null || _measured.Contains(customer)) return;
        var wheel = customer.GetComponent<WheelHelper>();
        if (wheel?.wants == null || !wheel.wants.gameObject.activeInHierarchy) return;
        float ahead = customer.transform.position.Z - hero.position.Z;
        if (ahead > runner.forwardSpeed * LeadSeconds) return;
        _measured.Add(customer);
        // A customer laid closer than that (the first tiles of the run) is not read from afar.
        if (ahead < runner.forwardSpeed * LeadSeconds - 2f) return;
        var centre = wheel.wants.position;
        float half = PeopleModels.CandyHeight(wheel.Index) * wheel.wants.lossyScale.Y / 2f;
        var top = cam.WorldToScreenPoint(centre + new Vector3(0, half, 0));
        var bottom = cam.WorldToScreenPoint(centre - new Vector3(0, half, 0));
        if (top.Z <= cam.nearClipPlane || bottom.Z <= cam.nearClipPlane) return;
        _last.candyPixels.Add(MathF.Abs(top.Y - bottom.Y));
    }

    private static Dictionary<string, object?> Report(Figures f)
    {
        var candy = f.candyPixels.Order().ToArray();
        return new Dictionary<string, object?>
        {
            ["finishLines"] = new Dictionary<string, object?>
            {
                ["seen"] = f.finishLinesSeen,
                ["largestScreenCover"] = Math.Round(f.largestCover, 4),
                ["nearestCameraDistance"] = float.IsFinite(f.nearestDistance) ? Math.Round(f.nearestDistance, 2) : null,
                ["alphaAtNearest"] = Math.Round(f.alphaAtNearest, 3),
                ["largestWholePicturePixels"] = Math.Round(f.largestWholePixels, 1),
            },
            ["customerCandy"] = new Dictionary<string, object?>
            {
                ["leadSeconds"] = LeadSeconds,
                ["measured"] = candy.Length,
                ["smallestPixels"] = candy.Length > 0 ? Math.Round(candy[0], 1) : null,
                ["medianPixels"] = candy.Length > 0 ? Math.Round(candy[candy.Length / 2], 1) : null,
            },
        };
    }
}
