using System.Runtime.InteropServices;
using Platform;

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
}
