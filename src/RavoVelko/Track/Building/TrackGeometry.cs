using System.Numerics;
using Platform;
using Platform.Rendering;

namespace RavoVelko.Track.Building;

/// <summary>
/// The road's cross-section and the meshes of the road, bridge and tunnel pieces. A tile runs from
/// z = 0 to z = 30; the three lanes are at x = -2.5, 0 and 2.5.
/// </summary>
internal static class TrackGeometry
{
    public const float Length = 30f;
    public const float LaneDistance = 2.5f;
    public const float RoadHalf = LaneDistance * 1.5f + 0.6f;
    public const float KerbOuter = RoadHalf + 0.4f;
    public const float SidewalkOuter = KerbOuter + 4f;
    /// <summary>The bridge deck's height: high enough that the run camera switches to its bridge view.</summary>
    public const float DeckHeight = 6.6f;
    public const float DeckHalf = RoadHalf + 0.3f;
    /// <summary>Where the ramps start and end within their tiles.</summary>
    public const float RampStart = 3f, RampEnd = 27f;
    public const float TunnelHeight = 6.2f;
    public const float TunnelHalf = KerbOuter + 0.3f;

    public static float LaneX(int lane) => (lane - 1) * LaneDistance;

    /// <summary>How far ahead of the camera a road piece switches to its far version.</summary>
    public const float FarDistance = 50f;

    /// <summary>
    /// Road, lane marks, kerbs and sidewalks at street level along the whole tile. The <paramref name="far"/>
    /// version has the same surfaces and colours but only the kerb faces that show and no paving lines.
    /// </summary>
    public static Mesh Street(bool far = false)
    {
        var b = new MeshBuilder();
        StreetSurface(b, 0f, Length, true, far);
        return b.ToMesh(far ? "StreetFar" : "Street");
    }

    private static void StreetSurface(MeshBuilder b, float z0, float z1, bool marks, bool far = false)
    {
        float len = z1 - z0, mid = (z0 + z1) / 2;
        b.color = TrackPalette.Asphalt;
        b.AddBox(new Vector3(0, -0.1f, mid), new Vector3(RoadHalf * 2, 0.2f, len));
        if (marks)
        {
            b.color = TrackPalette.LaneMark;
            for (int side = -1; side <= 1; side += 2)
                for (float z = z0 + 1.5f; z + 3f <= z1; z += 6f)
                    Flat(b, side * LaneDistance / 2, 0.005f, z + 1.5f, 0.16f, 3f);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            int blocks = (int)(len / 2f);
            for (int k = 0; k < blocks; k++)
            {
                b.color = k % 2 == 0 ? TrackPalette.KerbRed : TrackPalette.KerbWhite;
                if (far) KerbFaces(b, side, z0 + k * 2f, z0 + k * 2f + 2f);
                else b.AddBox(new Vector3(side * (RoadHalf + 0.2f), 0.12f, z0 + k * 2f + 1f), new Vector3(0.4f, 0.24f, 2f));
            }
            b.color = TrackPalette.Sidewalk;
            b.AddBox(new Vector3(side * (KerbOuter + 2f), 0.1f, mid), new Vector3(4f, 0.2f, len));
            if (far) continue;
            b.color = TrackPalette.SidewalkLine;
            for (float z = z0 + 2f; z < z1; z += 2f) Flat(b, side * (KerbOuter + 2f), 0.205f, z, 4f, 0.08f);
        }
    }

    /// <summary>The top and the road-side face of a kerb block: its ends touch its neighbours and its back the sidewalk.</summary>
    private static void KerbFaces(MeshBuilder b, int side, float z0, float z1)
    {
        float xi = side * RoadHalf, xo = side * KerbOuter;
        b.AddQuad(new(xi, 0.24f, z0), new(xo, 0.24f, z0), new(xo, 0.24f, z1), new(xi, 0.24f, z1), Vector3.UnitY);
        b.AddQuad(new(xi, 0f, z0), new(xi, 0.24f, z0), new(xi, 0.24f, z1), new(xi, 0f, z1), new Vector3(-side, 0, 0));
    }

    private static void Flat(MeshBuilder b, float x, float y, float z, float sx, float sz)
    {
        float hx = sx / 2, hz = sz / 2;
        b.AddQuad(new(x - hx, y, z - hz), new(x + hx, y, z - hz), new(x + hx, y, z + hz), new(x - hx, y, z + hz), Vector3.UnitY);
    }

    /// <summary>Height of the driving surface at distance <paramref name="z"/> into a tile of the given shape.</summary>
    public static float SurfaceHeight(Content.TileShape shape, float z) => shape switch
    {
        Content.TileShape.BridgeStart => DeckHeight * Ramp(z),
        Content.TileShape.BridgeMiddle => DeckHeight,
        Content.TileShape.BridgeEnd => DeckHeight * (1f - Ramp(z)),
        _ => 0f,
    };

    private static float Ramp(float z) => Mathx.Clamp01((z - RampStart) / (RampEnd - RampStart));

    /// <summary>
    /// The bridge piece of a shape: deck or ramp with side rails, pillars, and the street under it. The ramp is
    /// straight between its ends, so the <paramref name="far"/> version runs the same surface in longer pieces.
    /// </summary>
    public static Mesh Bridge(Content.TileShape shape, bool far = false)
    {
        var b = new MeshBuilder();
        StreetSurface(b, 0f, Length, false, far);
        // Deck or ramp: sampled every 1.5 units so the slope and the rails read as one smooth piece.
        float step = far ? 3f : 1.5f;
        for (float z = 0f; z < Length - 0.01f; z += step)
        {
            float y0 = SurfaceHeight(shape, z), y1 = SurfaceHeight(shape, z + step);
            if (y0 < 0.01f && y1 < 0.01f) continue;
            // Where the ramp meets the street its end face would share the street's edge and show as a dark
            // crease; running the piece on along its slope for a moment buries that face under the street.
            float slope = (y1 - y0) / step, under = y0 < 0.01f ? 0.3f : 0f, past = y1 < 0.01f ? 0.3f : 0f;
            Slab(b, z - under, z + step + past, y0 - under * slope, y1 + past * slope, DeckHalf, 0.5f, TrackPalette.Asphalt);
            for (int side = -1; side <= 1; side += 2)
            {
                b.color = TrackPalette.Rail;
                b.transform = SlopeFrame(z, z + step, y0, y1, side * (DeckHalf + 0.15f));
                b.AddBox(new Vector3(0, 0.45f, 0), new Vector3(0.3f, 0.9f, 1f));
                b.color = TrackPalette.KerbRed;
                b.AddBox(new Vector3(0, 0.93f, 0), new Vector3(0.34f, 0.08f, 1f));
                b.transform = Matrix4x4.Identity;
            }
            if (y0 > 0.01f && y1 > 0.01f)
            {
                b.color = TrackPalette.LaneMark;
                for (int side = -1; side <= 1; side += 2)
                {
                    b.transform = SlopeFrame(z, z + step, y0, y1, side * LaneDistance / 2);
                    if (far) b.AddQuad(new(-0.08f, 0.005f, -0.5f), new(0.08f, 0.005f, -0.5f), new(0.08f, 0.005f, 1f / 6f), new(-0.08f, 0.005f, 1f / 6f), Vector3.UnitY);
                    else if ((int)(z / step) % 3 != 2) b.AddQuad(new(-0.08f, 0.005f, -0.5f), new(0.08f, 0.005f, -0.5f), new(0.08f, 0.005f, 0.5f), new(-0.08f, 0.005f, 0.5f), Vector3.UnitY);
                    b.transform = Matrix4x4.Identity;
                }
            }
        }
        // Pillars under the deck.
        for (float z = 7.5f; z < Length; z += 15f)
        {
            float y = SurfaceHeight(shape, z) - 0.5f;
            if (y < 1.5f) continue;
            b.color = TrackPalette.ConcreteDark;
            b.AddBox(new Vector3(0, y / 2, z), new Vector3(1.4f, y, 1.4f));
            b.color = TrackPalette.Concrete;
            b.AddBox(new Vector3(0, y - 0.3f, z), new Vector3(DeckHalf * 2 - 0.6f, 0.6f, 1.6f));
        }
        b.DropEnclosedFaces();
        return b.ToMesh(far ? $"Bridge{shape}Far" : $"Bridge{shape}");
    }

    /// <summary>A slab whose top runs from (z0, y0) to (z1, y1), spanning x = ±half.</summary>
    private static void Slab(MeshBuilder b, float z0, float z1, float y0, float y1, float half, float thickness, Color c)
    {
        b.color = c;
        b.transform = SlopeFrame(z0, z1, y0, y1, 0f);
        b.AddBox(new Vector3(0, -thickness / 2, 0), new Vector3(half * 2, thickness, 1f));
        b.transform = Matrix4x4.Identity;
        b.color = TrackPalette.Concrete;
        b.transform = SlopeFrame(z0, z1, y0, y1, 0f);
        b.AddBox(new Vector3(0, -thickness - 0.15f, 0), new Vector3(half * 2 - 0.4f, 0.3f, 1f));
        b.transform = Matrix4x4.Identity;
    }

    /// <summary>Maps a unit-long piece centred on the origin onto the slope from (z0, y0) to (z1, y1), at x.</summary>
    public static Matrix4x4 SlopeFrame(float z0, float z1, float y0, float y1, float x)
    {
        float dz = z1 - z0, dy = y1 - y0;
        float len = MathF.Sqrt(dz * dz + dy * dy);
        float pitch = MathF.Atan2(dy, dz);
        return Matrix4x4.CreateScale(1f, 1f, len) * Matrix4x4.CreateRotationX(-pitch) * Matrix4x4.CreateTranslation(x, (y0 + y1) / 2, (z0 + z1) / 2);
    }

    /// <summary>Walls and roof over the road, a portal at each mouth, and strip lights inside.</summary>
    public static Mesh Tunnel(out Mesh lights)
    {
        var b = new MeshBuilder();
        StreetSurface(b, 0f, Length, true);
        float h = TunnelHeight, half = TunnelHalf;
        b.color = TrackPalette.TunnelInner;
        for (int side = -1; side <= 1; side += 2)
        {
            b.AddBox(new Vector3(side * (half + 0.4f), h / 2, Length / 2), new Vector3(0.8f, h, Length));
            // Yellow-black guard band along the foot of the wall.
            for (int k = 0; k < 15; k++)
            {
                b.color = k % 2 == 0 ? TrackPalette.Yellow : TrackPalette.Black;
                b.AddBox(new Vector3(side * (half - 0.02f), 0.5f, k * 2f + 1f), new Vector3(0.06f, 0.6f, 2f));
            }
            b.color = TrackPalette.TunnelInner;
        }
        b.color = TrackPalette.Tunnel;
        b.AddBox(new Vector3(0, h + 0.5f, Length / 2), new Vector3(half * 2 + 1.6f, 1f, Length));
        // Portals: a thick frame at each mouth with a coloured band, so the tunnel reads from afar.
        foreach (float z in new[] { 0.5f, Length - 0.5f })
        {
            b.color = TrackPalette.Concrete;
            b.AddBox(new Vector3(0, h + 2.2f, z), new Vector3(half * 2 + 6f, 2.4f, 1.2f));
            for (int side = -1; side <= 1; side += 2)
                b.AddBox(new Vector3(side * (half + 2f), h / 2 + 1f, z), new Vector3(3.2f, h + 2f, 1.2f));
            b.color = TrackPalette.Orange;
            b.AddBox(new Vector3(0, h + 1.6f, z), new Vector3(half * 2 + 6.05f, 0.4f, 1.25f));
        }
        var lb = new MeshBuilder { color = TrackPalette.LampGlow };
        for (float z = 3f; z < Length - 2f; z += 4f)
            for (int side = -1; side <= 1; side += 2)
                lb.AddBox(new Vector3(side * 2.2f, h - 0.05f, z), new Vector3(0.25f, 0.1f, 2.2f));
        lights = lb.ToMesh("TunnelLights");
        return b.ToMesh("Tunnel");
    }
}
