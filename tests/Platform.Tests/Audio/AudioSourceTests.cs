/*
 * Plays clips through AudioSource components on the silent backend and checks the voices and
 * events that it records. Setup makes the runtime, its recorder and one source that does not start
 * by itself; Run advances the runtime in frames, and voice time moves with it. No sound card is
 * involved, so clip length, pausing and looping are tested purely against runtime time.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// One channel at 1000 samples a second makes the length easy to read: 0.3 s is 300 samples.
    /// They are all zero, since only the length matters here.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// playOnAwake is turned off before the clip is set, so the recorder sees only what the test
    /// starts itself.
    /// </summary>
    private static (Runtime rt, SilentAudioBackend rec, AudioSource src) Setup(AudioClip? clip = null)
    {
        var rt = Runtime.CreateCurrent(1);
        var rec = rt.GetSystem<AudioSystem>().Recorder!;
        var src = new SceneObject("speaker").AddComponent<AudioSource>();
        src.playOnAwake = false;
        src.clip = clip;
        return (rt, rec, src);
    }

    /// <summary>
    /// Advances whole frames until the sum reaches the given time, so it can overshoot by up to a
    /// frame. That is why the tests check times against a range.
    /// </summary>
    private static void Run(Runtime rt, float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) rt.Step(Frame);
    }

    [Fact]
    public void Silent_backend_records_plays_and_stops_with_time_volume_and_loop()
    {
        var (rt, rec, src) = Setup(Clip("hum", 1f));
        Run(rt, 0.5f);
        // Volume and loop are set before Play, because the recorded play event carries the values
        // in force when the voice starts.
        src.volume = 0.25f;
        src.loop = true;
        src.Play();
        Run(rt, 0.2f);
        src.Stop();

        Assert.Equal(2, rec.Events.Count);
        var play = rec.Events[0];
        Assert.Equal((AudioEventKind.Play, "hum", 0.25f, true), (play.kind, play.clip, play.volume, play.loop));
        Assert.InRange(play.time, 0.49, 0.52);
        Assert.Equal(AudioEventKind.Stop, rec.Events[1].kind);
        Assert.True(rec.Events[1].time > play.time);
        Assert.Equal(1, rt.GetSystem<AudioSystem>().PlayCount("hum"));
    }

    [Fact]
    public void One_shot_clip_stops_playing_once_its_length_has_passed_but_a_loop_goes_on()
    {
        var (rt, _, src) = Setup(Clip("beep", 0.3f));
        var loopSrc = new SceneObject("loop").AddComponent<AudioSource>();
        loopSrc.playOnAwake = false;
        loopSrc.clip = src.clip;
        loopSrc.loop = true;
        src.Play();
        loopSrc.Play();

        Run(rt, 0.2f);
        Assert.True(src.isPlaying);
        // 0.4 s have now passed against a 0.3 s clip: the one-shot is over, while the loop has
        // wrapped and reads about 0.1 s.
        Run(rt, 0.2f);
        Assert.False(src.isPlaying);
        Assert.True(loopSrc.isPlaying);
        Assert.InRange(loopSrc.time, 0f, 0.3f);
    }

    [Fact]
    public void Paused_voice_holds_its_place_until_resumed()
    {
        var (rt, _, src) = Setup(Clip("tune", 0.5f));
        src.Play();
        Run(rt, 0.2f);
        src.Pause();
        float at = src.time;
        // Only about 0.3 s of the clip is left, so a paused voice that kept running would have
        // ended during this second.
        Run(rt, 1f);
        Assert.False(src.isPlaying);
        Assert.Equal(at, src.time);
        src.UnPause();
        Assert.True(src.isPlaying);
        Run(rt, 0.4f);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Play_restarts_the_main_voice_while_one_shots_overlap_and_stop_ends_them_all()
    {
        var (rt, rec, src) = Setup(Clip("step", 1f));
        src.Play();
        // The second Play replaces the source's main voice, so one voice is left. Each PlayOneShot
        // adds a voice of its own, which makes three.
        src.Play();
        Assert.Equal(1, rec.PlayingCount);

        var chime = Clip("chime", 1f);
        src.PlayOneShot(chime, 0.5f);
        src.PlayOneShot(chime, 0.5f);
        Assert.Equal(3, rec.PlayingCount);
        Assert.Equal(0.5f, rec.Events[^1].volume);

        src.Stop();
        Assert.Equal(0, rec.PlayingCount);
        Assert.False(src.isPlaying);
        // PlayCount counts starts, not living voices, so it still reads 2 after Stop.
        Assert.Equal(2, rt.GetSystem<AudioSystem>().PlayCount("chime"));
    }

    [Fact]
    public void Volume_and_mute_reach_a_voice_already_playing()
    {
        var (_, rec, src) = Setup(Clip("music", 5f));
        src.Play();
        // The backend numbers voices from 1, and this is the first voice of a new runtime.
        int voice = 1;
        src.volume = 0.4f;
        Assert.Equal(0.4f, rec.GetVolume(voice));
        src.mute = true;
        Assert.Equal(0f, rec.GetVolume(voice));
        // Muting sends a volume of 0 to the voice but leaves the source's own volume alone, so 0.4
        // comes back.
        src.mute = false;
        Assert.Equal(0.4f, rec.GetVolume(voice));
    }

    [Fact]
    public void Play_on_awake_starts_on_enable_and_deactivation_stops()
    {
        var rt = Runtime.CreateCurrent(1);
        var rec = rt.GetSystem<AudioSystem>().Recorder!;
        // The source is set up on a template, and only the instance made from it is expected to
        // sound. It plays as soon as Instantiate returns, with no step needed.
        var template = SceneObject.CreateTemplate("customer");
        var t = template.AddComponent<AudioSource>();
        t.clip = Clip("chatter", 2f);
        t.loop = true;

        var live = SceneObject.Instantiate(template);
        var src = live.GetComponent<AudioSource>()!;
        Assert.True(src.isPlaying);
        live.SetActive(false);
        Assert.False(src.isPlaying);
        live.SetActive(true);
        Assert.True(src.isPlaying);
        SceneObject.Destroy(live);
        // Destroy is followed by a step, so that the removal has taken effect before the voices
        // are counted.
        rt.Step(Frame);
        Assert.Equal(0, rec.PlayingCount);
    }

    [Fact]
    public void Swapping_the_backend_leaves_no_stale_voices()
    {
        var (rt, _, src) = Setup(Clip("theme", 5f));
        src.Play();
        var fresh = new SilentAudioBackend();
        rt.GetSystem<AudioSystem>().Backend = fresh;
        Assert.False(src.isPlaying);
        src.Play();
        Assert.True(src.isPlaying);
        // The new backend holds just the play made after the swap; the earlier voice is not
        // started again on it.
        Assert.Single(fresh.Events);
    }

    /// <summary>
    /// Three channels and a rate of zero are refused. ThrowsAny also accepts exceptions derived
    /// from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData(3, 44100)]
    [InlineData(1, 0)]
    public void Clip_rejects_impossible_formats(int channels, int rate)
    {
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("x", new float[4], channels, rate));
    }
}
