using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Security.Cryptography;
using System.Text;

namespace RavoVelko.Backend.Identity;

/// <summary>
/// Each account's picture, drawn from its id: a 5 × 5 mirror-symmetric pattern in one colour on a pale
/// ground, so a player is recognisable on a leaderboard. The same id gives the same picture at every size.
/// </summary>
public static class Pictures
{
    private const int Cells = 5;

    public static byte[] Png(string playerId, int size)
    {
        byte[] seed = SHA256.HashData(Encoding.UTF8.GetBytes(playerId));
        var ink = Colour(seed[0], seed[1]);
        bool[,] on = Pattern(seed);

        // Palette image: index 0 the ground, index 1 the ink; each row starts with filter byte 0.
        int margin = size / 10;
        double cell = (size - 2 * margin) / (double)Cells;
        var raw = new byte[size * (size + 1)];
        for (int y = 0; y < size; y++)
        {
            int row = y * (size + 1);
            int cy = (int)Math.Floor((y - margin) / cell);
            for (int x = 0; x < size; x++)
            {
                int cx = (int)Math.Floor((x - margin) / cell);
                bool inside = cx is >= 0 and < Cells && cy is >= 0 and < Cells;
                raw[row + 1 + x] = (byte)(inside && on[cx, cy] ? 1 : 0);
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        header[8] = 8;  // bits per palette index
        header[9] = 3;  // palette colour
        Chunk(png, "IHDR", header);
        Chunk(png, "PLTE", [0xF2, 0xF0, 0xEA, ink.r, ink.g, ink.b]);
        using (var packed = new MemoryStream())
        {
            using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
            Chunk(png, "IDAT", packed.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static bool[,] Pattern(byte[] seed)
    {
        var on = new bool[Cells, Cells];
        int bit = 0;
        for (int y = 0; y < Cells; y++)
            for (int x = 0; x <= Cells / 2; x++, bit++)
            {
                bool set = (seed[2 + bit / 8] >> (bit % 8) & 1) == 1;
                on[x, y] = set;
                on[Cells - 1 - x, y] = set;
            }
        return on;
    }

    /// <summary>A saturated, mid-dark colour of the hue the seed picks, so it always stands out from the ground.</summary>
    private static (byte r, byte g, byte b) Colour(byte hueByte, byte shadeByte)
    {
        double h = hueByte / 256.0 * 6, l = 0.35 + shadeByte / 255.0 * 0.15, s = 0.65;
        double c = (1 - Math.Abs(2 * l - 1)) * s, x = c * (1 - Math.Abs(h % 2 - 1)), m = l - c / 2;
        var (r, g, b) = ((int)h) switch
        {
            0 => (c, x, 0.0), 1 => (x, c, 0.0), 2 => (0.0, c, x), 3 => (0.0, x, c), 4 => (x, 0.0, c), _ => (c, 0.0, x),
        };
        return ((byte)((r + m) * 255), (byte)((g + m) * 255), (byte)((b + m) * 255));
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        byte[] name = Encoding.ASCII.GetBytes(type);
        png.Write(name);
        png.Write(data);
        var crc = new Crc32();
        crc.Append(name);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, crc.GetCurrentHashAsUInt32());
        png.Write(number);
    }
}
