using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Services;

namespace RavoVelko.Track.Building;

/// <summary>
/// The roadside of one tile as a single mesh: shop fronts with windows, awnings and signs on both
/// sides, lamp posts and trees. Each seed gives a different street; the look is static, so it is
/// one draw and no behaviour. Each look also comes as a far version for the distance, where the fog
/// already softens detail: the same buildings, colours and skyline with the small parts dropped.
/// </summary>
internal static partial class StreetDressing
{
    public const float BuildingLine = TrackGeometry.SidewalkOuter;

    /// <summary>How far ahead of the camera a tile's roadside switches to its far version.</summary>
    public const float FarDistance = 50f;

    /// <summary>
    /// The roadside for <paramref name="seed"/>; without <paramref name="furniture"/> only the buildings (the tunnel's
    /// walls hide the sidewalk). <paramref name="far"/> gives the low-detail version of the same look: it draws the
    /// same random numbers in the same order, so its buildings stand exactly where the full version's do.
    /// </summary>
    public static Mesh Build(int seed, float length, bool furniture = true, bool far = false)
    {
        var rnd = new RandomSource(seed * 7919 + 17);
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            float z = 0f;
            while (z < length - 0.1f)
            {
                float w = MathF.Min(length - z, rnd.Range(7, 13));
                if (length - z - w < 4f) w = length - z;
                if (far) FarShop(b, rnd, side, z, w);
                else Shop(b, rnd, side, z, w);
                z += w;
            }
            if (!furniture) continue;
            float lampX = side * (TrackGeometry.KerbOuter + 0.5f), lampZ = side < 0 ? 6f : 21f;
            if (far) FarLampPost(b, lampX, lampZ);
            else LampPost(b, lampX, lampZ);
            float treeZ = side < 0 ? 18f + rnd.Range(-2, 3) : 8f + rnd.Range(-2, 3);
            Tree(b, rnd, side * (TrackGeometry.KerbOuter + 1.3f), treeZ, far);
            // Benches and hydrants are a few pixels across in the distance: the far version leaves them out.
            if (rnd.Range(0, 3) == 0 && !far) Bench(b, side * (TrackGeometry.SidewalkOuter - 0.8f), side < 0 ? 26f : 14f);
            if (rnd.Range(0, 2) == 0 && !far) Hydrant(b, side * (TrackGeometry.KerbOuter + 0.45f), side < 0 ? 12f : 27f);
        }
        // Awnings, sills and crowns sink into the blocks they hang on: what lies inside never shows.
        b.DropEnclosedFaces();
        return b.ToMesh(far ? $"StreetDressingFar{seed}" : $"StreetDressing{seed}");
    }

    /// <summary>What the near and far versions of one shop share: its size, colours and place.</summary>
    private readonly record struct ShopBlock(float height, Color facade, Color awning, float front, float cx, float cz);

    /// <summary>The shop's block and cornice, drawing its random numbers in the order both versions rely on.</summary>
    private static ShopBlock Block(MeshBuilder b, RandomSource rnd, int side, float z0, float width)
    {
        const float depth = 8f;
        float height = rnd.Range(6, 15);
        var facade = TrackPalette.Facades[rnd.Range(0, TrackPalette.Facades.Length)];
        var awning = TrackPalette.Awnings[rnd.Range(0, TrackPalette.Awnings.Length)];
        float front = BuildingLine;
        float cx = side * (front + depth / 2);
        float cz = z0 + width / 2;
        b.color = facade;
        b.AddBox(new Vector3(cx, height / 2, cz), new Vector3(depth, height, width - 0.3f));
        b.color = (facade * 0.8f) with { a = 1f };
        b.AddBox(new Vector3(cx, height + 0.15f, cz), new Vector3(depth + 0.3f, 0.3f, width - 0.1f));
        return new ShopBlock(height, facade, awning, front, cx, cz);
    }

    private static void Shop(MeshBuilder b, RandomSource rnd, int side, float z0, float width)
    {
        var (height, facade, awning, front, cx, cz) = Block(b, rnd, side, z0, width);
        // A shop-level band in a darker tone grounds the facade.
        b.AddBox(new Vector3(side * (front + 0.05f), 0.25f, cz), new Vector3(0.12f, 0.5f, width - 0.3f));

        float face = side * (front - 0.01f);
        Vector3 n = new(-side, 0, 0);
        // Shop window, door.
        Patch(b, face, 1.55f, cz - width * 0.12f, width * 0.52f, 2.0f, n, TrackPalette.Frame);
        Patch(b, face - side * 0.01f, 1.6f, cz - width * 0.12f, width * 0.48f, 1.7f, n, TrackPalette.Glass);
        Patch(b, face, 1.15f, cz + width * 0.3f, 1.1f, 2.3f, n, TrackPalette.Door);

        // Striped awning sloping out over the sidewalk.
        int stripes = Math.Max(4, (int)(width / 1.2f));
        float sw = (width - 0.6f) / stripes;
        for (int i = 0; i < stripes; i++)
        {
            b.color = i % 2 == 0 ? awning : TrackPalette.White;
            float sz = z0 + 0.3f + sw * (i + 0.5f);
            b.transform = Matrix4x4.CreateRotationZ(side * 0.35f) * Matrix4x4.CreateTranslation(face - side * 0.8f, 3.0f, sz);
            b.AddBox(Vector3.Zero, new Vector3(1.8f, 0.08f, sw));
        }
        b.transform = Matrix4x4.Identity;

        // Sign board above the awning.
        var sign = TrackPalette.Signs[rnd.Range(0, TrackPalette.Signs.Length)];
        b.color = sign;
        b.AddBox(new Vector3(side * (front - 0.08f), 3.75f, cz), new Vector3(0.16f, 0.8f, width * 0.6f));
        for (int i = 0; i < 3; i++)
            Patch(b, side * (front - 0.17f), 3.75f, cz - width * 0.18f + i * width * 0.18f, width * 0.12f, 0.4f, n, TrackPalette.White);

        // Upper windows in a grid, on floors above the shop.
        var frame = rnd.Range(0, 2) == 0 ? TrackPalette.White : (facade * 0.7f) with { a = 1f };
        for (float wy = 5.4f; wy < height - 1f; wy += 2.5f)
            for (float wz = z0 + 1.4f; wz < z0 + width - 1.3f; wz += 2.3f)
            {
                Patch(b, face, wy, wz + 0.6f, 1.3f, 1.6f, n, frame);
                Patch(b, face - side * 0.01f, wy, wz + 0.6f, 1.05f, 1.35f, n, TrackPalette.GlassUpper);
            }

        // Now and then a water tank or a cooling box on the roof breaks the skyline.
        if (rnd.Range(0, 3) == 0)
        {
            b.color = TrackPalette.ConcreteDark;
            b.AddCylinder(new Vector3(cx + side * 1.5f, height + 0.3f, cz), 0.9f, 1.6f, 10);
        }
        else if (rnd.Range(0, 2) == 0)
        {
            b.color = TrackPalette.Concrete;
            b.AddBox(new Vector3(cx, height + 0.7f, cz + width * 0.2f), new Vector3(1.6f, 0.9f, 1.4f));
        }
    }

    /// <summary>A flat rectangle on a wall facing along <paramref name="n"/> (x-facing walls only).</summary>
    private static void Patch(MeshBuilder b, float x, float y, float z, float width, float height, Vector3 n, Color c)
    {
        b.color = c;
        float hw = width / 2, hh = height / 2;
        b.AddQuad(new(x, y - hh, z - hw), new(x, y - hh, z + hw), new(x, y + hh, z + hw), new(x, y + hh, z - hw), n);
    }

    private static void LampPost(MeshBuilder b, float x, float z)
    {
        float s = MathF.Sign(x);
        b.color = TrackPalette.Black;
        b.AddCylinder(new Vector3(x, 0.2f, z), 0.1f, 4.8f, 8);
        b.AddBox(new Vector3(x - s * 0.55f, 4.95f, z), new Vector3(1.2f, 0.12f, 0.14f));
        b.color = TrackPalette.LampGlow;
        b.AddSphere(new Vector3(x - s * 1.1f, 4.8f, z), 0.24f, 10, 6);
    }

    private static void Tree(MeshBuilder b, RandomSource rnd, float x, float z, bool far)
    {
        float h = 2.0f + rnd.Range(0, 3) * 0.3f;
        if (far)
        {
            // One coarse crown on a square trunk; the dark second crown and the planter are lost in the fog.
            b.color = TrackPalette.Trunk;
            b.AddBox(new Vector3(x, 0.2f + h / 2, z), new Vector3(0.28f, h, 0.28f));
            b.color = rnd.Range(0, 2) == 0 ? TrackPalette.Leaf : TrackPalette.LeafLight;
            b.AddSphere(new Vector3(x + 0.15f * MathF.Sign(x), h + 0.8f, z - 0.1f), 1.25f, 6, 4);
            return;
        }
        b.color = TrackPalette.Trunk;
        b.AddCylinder(new Vector3(x, 0.2f, z), 0.16f, h, 8, 0.12f);
        b.color = rnd.Range(0, 2) == 0 ? TrackPalette.Leaf : TrackPalette.LeafLight;
        b.AddSphere(new Vector3(x, h + 0.9f, z), 1.15f, 10, 7);
        b.color = TrackPalette.LeafDark;
        b.AddSphere(new Vector3(x + 0.5f * MathF.Sign(x), h + 0.4f, z - 0.4f), 0.7f, 8, 6);
        // Planter ring.
        b.color = TrackPalette.ConcreteDark;
        b.AddCylinder(new Vector3(x, 0.2f, z), 0.55f, 0.25f, 10);
    }

    private static void FarLampPost(MeshBuilder b, float x, float z)
    {
        float s = MathF.Sign(x);
        b.color = TrackPalette.Black;
        b.AddBox(new Vector3(x, 0.2f + 2.4f, z), new Vector3(0.2f, 4.8f, 0.2f));
        b.AddBox(new Vector3(x - s * 0.55f, 4.95f, z), new Vector3(1.2f, 0.12f, 0.14f));
        b.color = TrackPalette.LampGlow;
        b.AddBox(new Vector3(x - s * 1.1f, 4.8f, z), new Vector3(0.4f, 0.4f, 0.4f));
    }

    private static void Bench(MeshBuilder b, float x, float z)
    {
        b.color = TrackPalette.Wood;
        b.AddBox(new Vector3(x, 0.65f, z), new Vector3(0.5f, 0.08f, 1.8f));
        b.AddBox(new Vector3(x + MathF.Sign(x) * 0.25f, 0.95f, z), new Vector3(0.08f, 0.45f, 1.8f));
        b.color = TrackPalette.Black;
        b.AddBox(new Vector3(x, 0.42f, z - 0.75f), new Vector3(0.45f, 0.45f, 0.08f));
        b.AddBox(new Vector3(x, 0.42f, z + 0.75f), new Vector3(0.45f, 0.45f, 0.08f));
    }

    private static void Hydrant(MeshBuilder b, float x, float z)
    {
        b.color = TrackPalette.KerbRed;
        b.AddCylinder(new Vector3(x, 0.2f, z), 0.16f, 0.6f, 8);
        b.AddSphere(new Vector3(x, 0.82f, z), 0.17f, 8, 5);
        b.AddBox(new Vector3(x, 0.55f, z), new Vector3(0.5f, 0.1f, 0.1f));
    }
}
