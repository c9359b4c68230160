using System.Runtime;
using System.Runtime.InteropServices;
using Platform.Services;
using Raylib_cs;

namespace Platform.Audio;

/// <summary>
/// The sound card through Raylib. Effects are uploaded once as a Sound on their first play and played on
/// aliases of it so one clip can overlap itself; looping voices stream from an in-memory WAV as Music so
/// the loop is seamless. Once the device holds its copy, the clip lets go of its own samples.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Overlapping plays of one effect beyond this steal the oldest.</summary>
    private const int MaxAliases = 8;

    /// <summary>Live backends sharing the one process-wide device; the last to close shuts it.</summary>
    private static int _users;

    /// <summary>
    /// One clip's upload. The first slotCount entries of slots are loaded: entry 0 holds the
    /// samples and the later ones are aliases of it. owners runs parallel to slots and holds the
    /// handle of the voice that last took the slot, or 0 when it is free. wav stays null until the
    /// clip is first looped.
    /// </summary>
    private sealed class DeviceClip
    {
        public AudioClip source = null!;
        public RaylibAudioBackend owner = null!;
        public Sound[] slots = new Sound[MaxAliases];
        public int[] owners = new int[MaxAliases];
        /// <summary>Loaded slots: 0 until the clip first plays as an effect.</summary>
        public int slotCount;
        public byte* wav;
        public int wavLength;
    }

    private sealed class Voice
    {
        public DeviceClip clip = null!;
        public int slot = -1;          // effect slot, or -1 for a music stream
        public Music music;
        public float position, length;
        public bool loop, paused;
    }

    private readonly List<DeviceClip> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private readonly Stack<Voice> _free = new();
    private int _nextId;
    private bool _disposed;

    public string Name => "raylib";

    private RaylibAudioBackend() => AudioClip.RenderAhead = true;

    /// <summary>Opens the device once per process; null (after one log line) when there is no usable sound card.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            if (_users == 0 && !Raylib.IsAudioDeviceReady())
            {
                // Without any sound output the device library prints a page of errors before failing;
                // one line of ours says the same.
                if (!SoundOutput.Likely())
                {
                    Log.Warn("audio: no sound device; playing silently.");
                    return null;
                }
                SoundOutput.QuietDeviceErrors();
                Raylib.InitAudioDevice();
            }
            // InitAudioDevice reports failure through this check instead of throwing. _users is
            // raised after it, so a failed open leaves no share that would have to be returned.
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warn("audio: no sound device; playing silently.");
                return null;
            }
            _users++;
            return new RaylibAudioBackend();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            // These exceptions mean the native library is missing, built for another platform or
            // lacking a function. Any other exception goes on to the caller.
            Log.Warn("audio: sound library unavailable (" + e.GetType().Name + "); playing silently.");
            return null;
        }
    }

    public int Play(AudioClip clip, float volume, bool loop, double at)
    {
        if (_disposed) return 0;
        var dc = Upload(clip);
        if (loop) EnsureWav(dc);
        else EnsureSound(dc);
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.clip = dc;
        v.slot = -1;
        v.loop = loop;
        v.length = clip.length;
        v.position = 0f;
        v.paused = false;
        int id = ++_nextId;
        if (loop)
        {
            fixed (byte* type = ".wav\0"u8)
                v.music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, dc.wav, dc.wavLength);
            v.music.Looping = true;
            Raylib.SetMusicVolume(v.music, volume);
            Raylib.PlayMusicStream(v.music);
        }
        else
        {
            int slot = FreeSlot(dc);
            var s = dc.slots[slot];
            if (dc.owners[slot] != 0 && _voices.Remove(dc.owners[slot], out var stolen)) _free.Push(stolen);
            dc.owners[slot] = id;
            v.slot = slot;
            Raylib.SetSoundVolume(s, volume);
            Raylib.PlaySound(s);
        }
        _voices[id] = v;
        return id;
    }

    public void Stop(int voice, double at)
    {
        // Handles that are unknown, ended or stolen are no longer in the table, so stopping one
        // does nothing, and a second Stop cannot push the same Voice into the pool twice.
        if (!_voices.Remove(voice, out var v)) return;
        Silence(voice, v);
        _free.Push(v);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.paused = true;
        if (v.slot < 0) Raylib.PauseMusicStream(v.music);
        else Raylib.PauseSound(v.clip.slots[v.slot]);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.paused = false;
        if (v.slot < 0) Raylib.ResumeMusicStream(v.music);
        else Raylib.ResumeSound(v.clip.slots[v.slot]);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.slot < 0) Raylib.SetMusicVolume(v.music, volume);
        else Raylib.SetSoundVolume(v.clip.slots[v.slot], volume);
    }

    /// <summary>
    /// A paused voice reports false although it keeps its handle and can be resumed. A looping
    /// voice reports true until it is stopped or paused.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.paused;

    public float GetTime(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return 0f;
        return v.slot < 0 ? Raylib.GetMusicTimePlayed(v.music) : v.position;
    }

    public void Update(float realDelta)
    {
        CollectPreparedGarbage();
        foreach (var (id, v) in _voices)
        {
            if (v.paused) continue;
            if (v.slot < 0)
            {
                Raylib.UpdateMusicStream(v.music);
                continue;
            }
            v.position += realDelta;
            // The device reports the end itself; the clock is only for time and a fallback.
            if (!Raylib.IsSoundPlaying(v.clip.slots[v.slot]) && v.position > 0.05f) _ended.Add(id);
        }
        for (int i = 0; i < _ended.Count; i++)
        {
            if (!_voices.Remove(_ended[i], out var v)) continue;
            if (v.clip.owners[v.slot] == _ended[i]) v.clip.owners[v.slot] = 0;
            _free.Push(v);
        }
        _ended.Clear();
    }

    private void Silence(int id, Voice v)
    {
        // A stream belongs to one voice, so it is unloaded with it. An effect slot is shared over
        // time and stays loaded for the next play.
        if (v.slot < 0)
        {
            Raylib.StopMusicStream(v.music);
            Raylib.UnloadMusicStream(v.music);
            return;
        }
        // Once another voice owns the slot, stopping it would cut off that voice's sound.
        if (v.clip.owners[v.slot] != id) return;
        Raylib.StopSound(v.clip.slots[v.slot]);
        v.clip.owners[v.slot] = 0;
    }

    private DeviceClip Upload(AudioClip clip)
    {
        if (clip.deviceData is DeviceClip existing && existing.owner == this) return existing;
        var dc = new DeviceClip { source = clip, owner = this };
        clip.deviceData = dc;
        _clips.Add(dc);
        return dc;
    }

    /// <summary>The effect's Sound, converted by the device to its own format (a loop that only streams never needs one).</summary>
    private static void EnsureSound(DeviceClip dc)
    {
        if (dc.slotCount > 0) return;
        var clip = dc.source;
        var data = clip.Data;
        var pcm = (short*)NativeMemory.Alloc((nuint)data.Length, sizeof(short));
        for (int i = 0; i < data.Length; i++) pcm[i] = WavEncoder.ToPcm16(data[i]);
        var wave = new Wave
        {
            SampleCount = (uint)clip.frameCount,   // the frame count, whatever the binding calls it
            SampleRate = (uint)clip.sampleRate,
            SampleSize = 16,
            Channels = (uint)clip.channels,
            Data = pcm,
        };
        dc.slots[0] = Raylib.LoadSoundFromWave(wave);
        dc.slotCount = 1;
        NativeMemory.Free(pcm);
        clip.ReleaseSamples();
    }

    /// <summary>Music streams read the WAV in place, so it lives as long as the clip's upload.</summary>
    private static void EnsureWav(DeviceClip dc)
    {
        if (dc.wav != null) return;
        int length = WavEncoder.EncodedLength(dc.source);
        dc.wav = (byte*)NativeMemory.Alloc((nuint)length);
        WavEncoder.Encode(dc.source, new Span<byte>(dc.wav, length));
        dc.wavLength = length;
        dc.source.ReleaseSamples();
    }

    /// <summary>
    /// A loop becomes its stream's WAV now. An effect waits for its first play: its samples are rendered
    /// ahead, the conversion is quick, and effects a session never plays keep no device copy.
    /// </summary>
    public void Prepare(AudioClip clip, bool loop)
    {
        if (_disposed || !loop) return;
        var dc = Upload(clip);
        if (dc.wav != null) return;
        EnsureWav(dc);
        _preparedSamples += (long)clip.frameCount * clip.channels;
    }

    /// <summary>Samples of loops made into streams since the last collection (their floats are garbage now).</summary>
    private long _preparedSamples;

    /// <summary>
    /// Rendering the songs and letting go of their floats leaves megabytes of large-object garbage that a
    /// game loop, allocating little, would not collect for the rest of the session. One full collection
    /// on the frame after the sound table was readied (during loading) gives that memory back.
    /// </summary>
    private void CollectPreparedGarbage()
    {
        if (_preparedSamples < 1 << 20) return;
        _preparedSamples = 0;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private int FreeSlot(DeviceClip dc)
    {
        // Prefer a loaded slot that is idle, then a new alias, and steal when MaxAliases slots are
        // all sounding. The sweep in Update may lag behind the device, so a slot with an owner
        // still counts as idle if its sound has ended.
        for (int i = 0; i < dc.slotCount; i++)
            if (dc.owners[i] == 0 || !Raylib.IsSoundPlaying(dc.slots[i])) return i;
        if (dc.slotCount < MaxAliases)
        {
            dc.slots[dc.slotCount] = Raylib.LoadSoundAlias(dc.slots[0]);
            return dc.slotCount++;
        }
        // All busy: steal the slot whose voice started first (lowest id).
        int oldest = 0;
        // Handles rise with each play, so the smallest is the oldest: owners 12, 9 and 15 give
        // slot 1.
        for (int i = 1; i < dc.slotCount; i++)
            if (dc.owners[i] < dc.owners[oldest]) oldest = i;
        return oldest;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var (id, v) in _voices) Silence(id, v);
        _voices.Clear();
        foreach (var dc in _clips)
        {
            for (int i = dc.slotCount - 1; i >= 1; i--) Raylib.UnloadSoundAlias(dc.slots[i]);
            if (dc.slotCount > 0) Raylib.UnloadSound(dc.slots[0]);
            if (dc.wav != null) NativeMemory.Free(dc.wav);
            if (dc.source.deviceData == dc) dc.source.deviceData = null;
        }
        _clips.Clear();
        if (--_users == 0)
        {
            Raylib.CloseAudioDevice();
            AudioClip.RenderAhead = false;
        }
    }
}
