using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Services;
using RavoVelko.Track.Objects;

namespace RavoVelko.Track.Building;

/// <summary>
/// Puffy low-poly clouds and the banks that carry them. A cloud's light is baked into its vertex
/// colours (bright crown, soft blue belly), so its material can ignore light and fog and stay crisp
/// against the sky at any distance.
/// </summary>
public static class CloudModels
{
    /// <summary>How many cloud shapes there are.</summary>
    public const int Shapes = 4;
    /// <summary>Clouds per bank; a bank shows none to all but one of them.</summary>
    public const int BankSize = 2;

    private static readonly Color Crown = new(1f, 1f, 1f);
    private static readonly Color Belly = Color.Hex("#AFC3E6");
    private static readonly Color SunSide = Color.Hex("#FFF6E6");

    // Bank frame: rolled a quarter turn about z, so a cloud's glide along local y crosses the sky
    // sideways (right to left) while the bank itself sails forward along world z.
    private static readonly Quaternion Roll = Mathx.Euler(0f, 0f, 90f);

    /// <summary>One cloud shape, about 14 to 24 wide, flat-bottomed, with its belly at y = 0.</summary>
    public static Mesh Cloud(int shape)
    {
        var rnd = new RandomSource(shape * 4099 + 11);
        var b = new MeshBuilder();
        float length = rnd.Range(14f, 24f);
        int lows = 4 + rnd.Range(0, 3);
        for (int i = 0; i < lows; i++)
        {
            float u = lows == 1 ? 0f : i / (float)(lows - 1) * 2f - 1f;
            float r = 2.4f + (1f - u * u) * rnd.Range(1.2f, 2.2f);
            var at = new Vector3(u * length * 0.42f, r * 0.45f, rnd.Range(-1.2f, 1.2f));
            b.AddSphere(at, r, 7, 5, new Vector3(1.15f, 0.8f, 0.9f));
        }
        int highs = 2 + rnd.Range(0, 2);
        for (int i = 0; i < highs; i++)
        {
            float u = highs == 1 ? 0f : i / (float)(highs - 1) * 2f - 1f;
            float r = rnd.Range(2.8f, 4.2f);
            var at = new Vector3(u * length * 0.22f + rnd.Range(-1f, 1f), 2.6f + r * 0.5f, rnd.Range(-0.8f, 0.8f));
            b.AddSphere(at, r, 7, 5, new Vector3(1f, 0.9f, 0.9f));
        }
        // A flat, wide base hides the puffs' round undersides: clouds sit on a level.
        b.AddSphere(new Vector3(0f, 1.1f, 0f), 1f, 8, 4, new Vector3(length * 0.5f, 1.1f, 3.4f));
        // The puffs overlap: what lies inside a neighbour never shows.
        b.DropEnclosedFaces();
        var mesh = b.ToMesh($"Cloud{shape}");
        Shade(mesh);
        return mesh;
    }

    /// <summary>Bakes sky light into the vertex colours: white on top, blue underneath, a warm edge toward the sun.</summary>
    private static void Shade(Mesh mesh)
    {
        var v = mesh.vertices;
        var n = mesh.normals!;
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < v.Length; i++) { lo = MathF.Min(lo, v[i].Y); hi = MathF.Max(hi, v[i].Y); }
        var colors = new Color[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            float h = (v[i].Y - lo) / MathF.Max(hi - lo, 0.001f);
            float f = Mathx.Clamp01(0.55f * h + 0.45f * (n[i].Y * 0.5f + 0.5f));
            f = f * f * (3f - 2f * f);
            var c = Color.Lerp(Belly, Crown, f);
            // The sun stands behind the runner's right shoulder: the right flank catches it.
            float sun = Mathx.Clamp01(n[i].X * 0.6f - n[i].Z * 0.4f);
            colors[i] = Color.Lerp(c, SunSide, sun * 0.5f * f);
        }
        mesh.colors = colors;
    }

    /// <summary>
    /// A bank of <see cref="BankSize"/> hidden clouds on <paramref name="parent"/>, high over the street
    /// and beside it, run by a <see cref="CloudScript"/> when its tile is laid.
    /// </summary>
    public static SceneObject Bank(Transform parent, TrackKit kit, int seed)
    {
        var bank = SceneObject.Create("Clouds", parent);
        bank.transform.localPosition = new Vector3(0f, 30f, 0f);
        bank.transform.localRotation = Roll;
        var script = bank.AddComponent<CloudScript>();
        // In the rolled frame local x is height and local y is the side of the street.
        script.minX = -3; script.maxX = 10;
        script.minY = -50; script.maxY = 51;
        script.minZ = 0; script.maxZ = (int)TrackGeometry.Length;
        for (int i = 0; i < BankSize; i++)
        {
            var c = Drifter(bank.transform, kit, seed + i);
            c.SetActive(false);
            script.clouds.Add(c);
        }
        return bank;
    }

    /// <summary>
    /// A still bank of gliding clouds for a scene without a run: each cloud is placed at
    /// <paramref name="spots"/> (in the rolled frame: x height, y side, z depth) and crosses the sky forever.
    /// </summary>
    public static SceneObject Sky(Transform? parent, Vector3 at, TrackKit kit, ReadOnlySpan<Vector3> spots)
    {
        var bank = SceneObject.Create("Sky", parent);
        bank.transform.position = at;
        bank.transform.rotation = Roll;
        for (int i = 0; i < spots.Length; i++)
            Drifter(bank.transform, kit, i).transform.localPosition = spots[i];
        return bank;
    }

    // An entry the bank places, holding the cloud that glides inside it, turned back upright.
    private static SceneObject Drifter(Transform bank, TrackKit kit, int seed)
    {
        var entry = SceneObject.Create("Cloud", bank);
        var glider = SceneObject.Create("Puff", entry.transform);
        glider.transform.localRotation = Quaternion.Inverse(Roll);
        glider.AddComponent<Cloud>();
        var r = glider.AddComponent<MeshRenderer>();
        r.mesh = kit.Cloud(seed);
        r.sharedMaterial = kit.cloud;
        return entry;
    }
}
