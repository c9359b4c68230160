using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Services;

namespace RavoVelko.Track.Building;

internal static partial class StreetDressing
{
    /// <summary>
    /// A shop as it reads from the far end of the street: block, cornice, glass, door, awning and sign board
    /// in their colours, without frames, stripes, lettering or the ground band. Draws the same random
    /// numbers as <see cref="Shop"/> so both versions of a look agree.
    /// </summary>
    private static void FarShop(MeshBuilder b, RandomSource rnd, int side, float z0, float width)
    {
        var (height, _, awning, front, cx, cz) = Block(b, rnd, side, z0, width);

        float face = side * (front - 0.01f);
        Vector3 n = new(-side, 0, 0);
        Patch(b, face, 1.6f, cz - width * 0.12f, width * 0.5f, 1.8f, n, TrackPalette.Glass);
        Patch(b, face, 1.15f, cz + width * 0.3f, 1.1f, 2.3f, n, TrackPalette.Door);

        // The stripes blur together at this range: one sheet in their mixed colour.
        b.color = Color.Lerp(awning, TrackPalette.White, 0.4f);
        b.transform = Matrix4x4.CreateRotationZ(side * 0.35f) * Matrix4x4.CreateTranslation(face - side * 0.8f, 3.0f, cz);
        b.AddBox(Vector3.Zero, new Vector3(1.8f, 0.08f, width - 0.6f));
        b.transform = Matrix4x4.Identity;

        var sign = TrackPalette.Signs[rnd.Range(0, TrackPalette.Signs.Length)];
        Patch(b, side * (front - 0.16f), 3.75f, cz, width * 0.6f, 0.8f, n, sign);

        // The window grid keeps its panes, which carry the facade's rhythm; their frames are too thin to see.
        // The near version draws its frame colour here. The far one has no frames but still takes that number,
        // or the roof pick below would differ and the skyline would jump as the tile comes near. Replays do not
        // depend on it: the roadside has its own random source, apart from the run's.
        _ = rnd.Range(0, 2);
        for (float wy = 5.4f; wy < height - 1f; wy += 2.5f)
            for (float wz = z0 + 1.4f; wz < z0 + width - 1.3f; wz += 2.3f)
                Patch(b, face, wy, wz + 0.6f, 1.15f, 1.45f, n, TrackPalette.GlassUpper);

        if (rnd.Range(0, 3) == 0)
        {
            b.color = TrackPalette.ConcreteDark;
            b.AddCylinder(new Vector3(cx + side * 1.5f, height + 0.3f, cz), 0.9f, 1.6f, 5);
        }
        else if (rnd.Range(0, 2) == 0)
        {
            b.color = TrackPalette.Concrete;
            b.AddBox(new Vector3(cx, height + 0.7f, cz + width * 0.2f), new Vector3(1.6f, 0.9f, 1.4f));
        }
    }
}
