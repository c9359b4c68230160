using System.Buffers.Binary;

namespace Platform.Audio;

/// <summary>16-bit PCM WAV bytes of a clip: for streaming loops to the device and for listening checks.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    /// <summary>Size of the WAV of <paramref name="clip"/>, header included.</summary>
    public static int EncodedLength(AudioClip clip) => HeaderSize + clip.frameCount * clip.channels * 2;

    /// <summary>Writes the WAV into <paramref name="bytes"/> (at least <see cref="EncodedLength"/> long), e.g. memory the device reads.</summary>
    public static void Encode(AudioClip clip, Span<byte> bytes)
    {
        var data = clip.Data;
        WriteHeader(bytes, clip.channels, clip.sampleRate, data.Length * 2);
        var pcm = bytes.Slice(HeaderSize, data.Length * 2);
        for (int i = 0; i < data.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(pcm.Slice(i * 2), ToPcm16(data[i]));
    }

    /// <summary>
    /// Clamping before the cast stops overflow from wrapping: 1.5 gives 32767, and -1 gives -32767,
    /// so -32768 is never produced.
    /// </summary>
    public static short ToPcm16(float s) => (short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f);

    private static void WriteHeader(Span<byte> b, int channels, int rate, int dataBytes)
    {
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes, so it is 44 - 8 = 36 plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(b.Slice(4), 36 + dataBytes);
        "WAVE"u8.CopyTo(b.Slice(8));
        "fmt "u8.CopyTo(b.Slice(12));
        BinaryPrimitives.WriteInt32LittleEndian(b.Slice(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.Slice(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.Slice(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.Slice(24), rate);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(b.Slice(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.Slice(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.Slice(34), 16);
        "data"u8.CopyTo(b.Slice(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.Slice(40), dataBytes);
    }
}
