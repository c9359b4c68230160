using System.Numerics;
using Platform;
using Platform.InputLayer;
using Platform.Rendering;
using Platform.Services;
using Platform.Storage;
using RavoVelko.Core;
using RavoVelko.Hosting;
using RavoVelko.House;
using RavoVelko.Profile;
using RavoVelko.Scenes;

namespace RavoVelko.Tests.House;

/// <summary>The house scene on the headless clock, with an in-memory profile and a pointer driven by the test.</summary>
internal sealed class HouseFixture
{
    public const float Frame = 1f / 60f;
    public readonly Runtime rt;
    public readonly List<string> sounds = new();

    /// <summary>A fresh process with an empty profile; <paramref name="store"/> carries a profile over from an earlier launch.</summary>
    public HouseFixture(MemorySettingsBackend? store = null, int coins = 0, int pearls = 0, Action? before = null)
    {
        rt = Runtime.CreateCurrent(11);
        ProcessState.Reset();
        Settings.Backend = store ?? new MemorySettingsBackend();
        Analytics.WriteToFile = false;
        if (coins > 0) Settings.SetInt(ProfileKeys.Coins, coins);
        if (pearls > 0) Settings.SetInt(ProfileKeys.Pearls, pearls);
        before?.Invoke();
        RunLinks.SoundPlayed += sounds.Add;
        SceneCatalog.RegisterAll(rt);
        rt.scenes.LoadNow(HouseScene.Name);
        Step(2);
    }

    public MemorySettingsBackend Store => (MemorySettingsBackend)Settings.Backend;
    public RavoHouseUIManager Ui => RavoHouseUIManager.Instance!;
    public HouseGrid Grid => Ui.houseGrid!;

    public FurnitureSO Record(string id) => Ui.AllRecords().Single(r => r.FurnitureID == id);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) rt.Step(Frame);
    }

    /// <summary>Buys <paramref name="count"/> of a piece straight through the shop (no pop-ups).</summary>
    public void Own(string id, int count = 1)
    {
        for (int i = 0; i < count; i++) Assert.True(FurniturePurchaseManager.Instance!.BuyFurniture(Record(id)), $"could not buy {id}");
    }

    /// <summary>Opens the piece's category and places one, as the PLACE button does; then lets physics see it.</summary>
    public FurnitureController Place(string id)
    {
        var record = Record(id);
        Ui.OpenCategory(Enumerable.Range(0, 8).First(i => Ui.Category(i).Contains(record)));
        var piece = Ui.PlaceFurniture(record);
        Assert.NotNull(piece);
        Step(2);
        return piece!;
    }

    /// <summary>Moves the selected piece's cursor to a world point and lets it snap (as a finished drag would).</summary>
    public void MoveTo(float x, float z, float y = 0f)
    {
        Grid.target!.position = new Vector3(x, y, z);
        Step(3);
    }

    /// <summary>The screen point (bottom-left origin) of a world point under the room camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Pointer(Vector2 at, bool held)
    {
        rt.input.BeginFrame();
        rt.input.mousePosition = at;
        rt.input.SetMouseButton(0, held);
        Step();
    }

    public void PressKey(Key key) => rt.PressKey(key);

    /// <summary>Ends this launch and starts the house again on the same profile, as a restart of the game does.</summary>
    public HouseFixture Restart() => new(Store);
}
