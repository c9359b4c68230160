using System.Runtime.InteropServices;
using Platform.Audio;

namespace Platform.Tests.Audio;

/// <summary>
/// The sound-card backend against ALSA's null device, so the test is silent and needs no sound card.
/// Where no ALSA library exists the device cannot open and only the silent fallback is checked.
/// </summary>
public class DeviceBackendTests
{
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnv(string name, string value, int overwrite);

    private static void UseNullSoundCard()
    {
        if (!OperatingSystem.IsLinux()) return;
        string conf = Path.Combine(Path.GetTempPath(), "rv-null-sound.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\n");
        SetNativeEnv("ALSA_CONFIG_PATH", conf, 1);
    }

    private static AudioSource Source(AudioClip clip)
    {
        var src = new SceneObject("s").AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.clip = clip;
        return src;
    }

    [Fact]
    public void Device_takes_overlapping_plays_and_loops_and_reopens_after_closing()
    {
        UseNullSoundCard();
        var rt = Runtime.CreateCurrent(1);
        var system = rt.GetSystem<AudioSystem>();
        var backend = AudioSystem.UseDevice(rt);
        var clip = AudioClip.Create("long", new float[44100 * 5], 1, 44100);
        var src = Source(clip);
        try
        {
            for (int i = 0; i < 10; i++) src.PlayOneShot(clip);
            var loop = Source(clip);
            loop.loop = true;
            loop.Play();
            rt.Step(1f / 60f);
            // The null device may drain one-shots at any speed, so only the stream's state is certain here.
            Assert.True(loop.isPlaying);
            Assert.Equal(11, system.PlayCount("long"));
            loop.volume = 0.3f;
            loop.Stop();
            src.Stop();
            Assert.False(loop.isPlaying || src.isPlaying);
        }
        finally
        {
            system.Shutdown();
        }
        Assert.Contains(backend.Name, new[] { "silent", "raylib" });
        // A second device opens after the first closed, and playing again uploads afresh.
        var again = AudioSystem.UseDevice(rt);
        try
        {
            src.Play();
            Assert.True(src.isPlaying);
        }
        finally
        {
            system.Shutdown();
        }
        Assert.Equal(backend.Name, again.Name);
    }

    [Fact]
    public void Clips_the_device_holds_let_go_of_their_samples_and_render_the_same_ones_when_read_again()
    {
        UseNullSoundCard();
        var rt = Runtime.CreateCurrent(1);
        var system = rt.GetSystem<AudioSystem>();
        var backend = AudioSystem.UseDevice(rt);
        static float[] Tone(float step) => Enumerable.Range(0, 4410).Select(i => 0.5f * MathF.Sin(i * step)).ToArray();
        var song = AudioClip.CreateDeferred("song", 4410, 1, 44100, () => Tone(0.05f));
        var effect = AudioClip.CreateDeferred("effect", 4410, 1, 44100, () => Tone(0.2f));
        var given = AudioClip.Create("given", Tone(0.1f));
        try
        {
            if (backend.Name != "raylib") return;   // no ALSA library here
            system.Prepare(song, loop: true);
            system.Prepare(effect);
            Assert.False(song.HoldsSamples);        // the stream's WAV is the device's copy
            var music = Source(song);
            music.loop = true;
            music.Play();
            Source(effect).Play();
            Source(given).Play();
            rt.Step(1f / 60f);
            Assert.True(music.isPlaying);
            Assert.Equal((false, false, true), (song.HoldsSamples, effect.HoldsSamples, given.HoldsSamples));
            Assert.Equal(Tone(0.2f), effect.Data.ToArray());
            Assert.Equal(Tone(0.05f), song.Data.ToArray());
        }
        finally
        {
            system.Shutdown();
        }
    }
}
