/*
 * Tests the pause screen's sound toggles and the volume of customers, whose sources belong to the
 * street and not to AudioManager. PauseScreen builds a SoundToggles with its on and off objects,
 * Street provides a live tile, and Customer puts a sounding object on it. The level travels from
 * Settings or GameData to the sources as the components start, so tests set it first and then step
 * a frame. TileManager.Instance and PowerUpManager.Instance are static, and Dispose clears them
 * after each test.
 */
using Platform;
using Platform.Audio;
using Platform.Storage;
using RavoVelko.Audio;
using RavoVelko.Hud;
using RavoVelko.Profile;
using RavoVelko.Run;
using RavoVelko.Track;

namespace RavoVelko.Tests.Audio;

public class SoundTogglesTests : IDisposable
{
    private const float Frame = 1f / 60f;

    // The street and bus stand-ins are process-wide; leave nothing behind for other tests.
    public void Dispose()
    {
        TileManager.Instance = null;
        PowerUpManager.Instance = null;
    }

    private static (SoundToggles screen, SceneObject[] bgm, SceneObject[] sfx) PauseScreen()
    {
        // Index 0 is the object shown for "on" and index 1 the one for "off"; ShowsOn and ShowsOff
        // rely on this order.
        var bgm = new[] { new SceneObject("BGMOn"), new SceneObject("BGMOff") };
        var sfx = new[] { new SceneObject("SFXOn"), new SceneObject("SFXOff") };
        var screen = new SceneObject("PausePanel").AddComponent<SoundToggles>();
        screen.BGMButton = bgm;
        screen.SFXButton = sfx;
        return (screen, bgm, sfx);
    }

    /// <summary>
    /// Both objects must agree: a pair with both or neither visible counts as neither on nor off.
    /// </summary>
    private static bool ShowsOn(SceneObject[] pair) => pair[0].activeSelf && !pair[1].activeSelf;
    private static bool ShowsOff(SceneObject[] pair) => !pair[0].activeSelf && pair[1].activeSelf;

    /// <summary>
    /// The tile must carry a TrackSegment, because the customer is entered in its CustomerList. No
    /// volume is set here; BGMHelper does that once a frame has run.
    /// </summary>
    private static AudioSource Customer(Transform tile, bool isMain = false)
    {
        var c = SceneObject.Create("Customer", tile);
        var src = c.AddComponent<AudioSource>();
        src.clip = AudioManagerTests.Clip("CustomerHum");
        src.loop = true;
        c.AddComponent<BGMHelper>().isMain = isMain;
        tile.GetComponent<TrackSegment>()!.CustomerList.Add(c);
        return src;
    }

    private static TileManager Street(out Transform tile)
    {
        // Only the list of live tiles matters here, so the stream itself never runs (a template does not wake).
        var tiles = SceneObject.CreateTemplate("TileManager").AddComponent<TileManager>();
        TileManager.Instance = tiles;
        var t = new SceneObject("Tile");
        t.AddComponent<TrackSegment>();
        tiles.activeTiles.Add(t);
        tile = t.transform;
        return tiles;
    }

    [Theory]
    // Columns: stored music level, stored effects level, music shown on, effects shown on.
    [InlineData(1f, 1f, true, true)]
    [InlineData(0.5f, 1f, false, true)]
    [InlineData(1f, 0.5f, true, false)]
    [InlineData(0f, 0.99f, false, false)]
    public void Toggle_shows_on_only_at_full_level(float bgm, float sfx, bool bgmOn, bool sfxOn)
    {
        var rt = Runtime.CreateCurrent(5);
        Settings.Backend = new MemorySettingsBackend();
        // Stored before the player and the screen are created, since both read the levels when
        // they start.
        Settings.SetFloat("BGM", bgm);
        Settings.SetFloat("SFX", sfx);
        var player = AudioManagerTests.CreatePlayer();
        var (_, bgmPair, sfxPair) = PauseScreen();
        rt.Step(Frame);

        Assert.Equal(bgmOn, ShowsOn(bgmPair));
        Assert.Equal(!bgmOn, ShowsOff(bgmPair));
        Assert.Equal(sfxOn, ShowsOn(sfxPair));
        // Half volume is still audible although the toggle reads "off".
        Assert.Equal(bgm, player.sounds[0].source!.volume);
        // In SmallTable row 0 is the music and row 1 an effect.
        Assert.Equal(sfx, player.sounds[1].source!.volume);
    }

    [Fact]
    public void Effects_off_silences_customers_already_on_the_street_and_later_ones_start_silent()
    {
        var rt = Runtime.CreateCurrent(5);
        Settings.Backend = new MemorySettingsBackend();
        Settings.SetFloat("SFX", 1f);
        // The street reads the effects level from the in-memory profile, loaded from the store as the game does.
        PrefsManager.PrefsUpdate();
        AudioManagerTests.CreatePlayer();
        Street(out var tile);
        var early = Customer(tile);
        var (screen, _, sfxPair) = PauseScreen();
        rt.Step(Frame);
        Assert.Equal(1f, early.volume);

        // No frame runs between this call and the check, so customers already on the street must
        // be silenced directly.
        screen.AdjustSFX(0);
        Assert.Equal(0f, early.volume);
        Assert.True(ShowsOff(sfxPair));

        // This customer did not exist when the level changed, so it has to find the zero by itself
        // in its first frame.
        var late = Customer(tile);
        rt.Step(Frame);
        Assert.Equal(0f, late.volume);

        screen.AdjustSFX(1);
        // Switching on again reaches both, including the one that started silent.
        Assert.Equal((1f, 1f), (early.volume, late.volume));
        Assert.Equal(1f, Settings.GetFloat("SFX"));
    }

    [Fact]
    public void Bus_mute_lasts_until_the_next_physics_step_and_customers_spawned_during_the_ride_start_muted()
    {
        var rt = Runtime.CreateCurrent(5);
        // Set straight in the in-memory profile, which is where customers take their level from;
        // the store is not involved.
        GameData.sfxVolume = 0.8f;
        var bus = new SceneObject("PowerUpManager").AddComponent<PowerUpManager>();
        PowerUpManager.Instance = bus;
        Street(out var tile);
        var customer = Customer(tile);
        rt.Step(0.02f);
        Assert.Equal(0.8f, customer.volume);

        customer.GetComponent<BGMHelper>()!.TriggerBusPowerUp();
        Assert.Equal(0f, customer.volume);
        // A step of 0.02 s is long enough to include a physics step, which ends the mute and
        // brings back 0.8.
        rt.Step(0.02f);
        Assert.Equal(0.8f, customer.volume);

        bus.isBus = true;
        var spawned = Customer(tile);
        // A customer marked isMain ignores the ride and keeps 0.8, while the ordinary one beside
        // it starts at 0.
        var menu = Customer(tile, isMain: true);
        rt.Step(0.001f);   // Start runs, no physics step yet
        Assert.Equal(0f, spawned.volume);
        Assert.Equal(0.8f, menu.volume);
    }
}
