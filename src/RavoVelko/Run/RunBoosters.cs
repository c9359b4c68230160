using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Storage;
using Platform.UI;
using RavoVelko.Core;
using RavoVelko.Models;
using RavoVelko.Profile;
using static RavoVelko.Ui.Look.LookKit;

namespace RavoVelko.Run;

/// <summary>
/// The boosters and costumes of the run, set once when the run scene starts: the hero (and any copy of
/// him, such as the bus ride's) is dressed in the worn pieces and the chosen character; each equipped
/// booster turns on its effect, shows in a slot, and one of it is used from the profile; a booster with
/// no spare left leaves the equipped list for the next run.
/// </summary>
public sealed class RunBoosters : ProcessInstance<RunBoosters>
{
    /// <summary>The booster catalogue, in its order (a booster's index is its position).</summary>
    public BoosterData[] boosterData = [];
    /// <summary>This run's copy of the equipped list, and the boosters it leaves out of the next.</summary>
    public List<int> EquippedBooster = new();
    public List<int> UnequippedBooster = new();
    /// <summary>The run's booster slot displays.</summary>
    public SceneObject[] boosterUI = [];
    /// <summary>Other figures of the hero to dress alike (the bus ride's copy adds itself here).</summary>
    public List<Transform> heroCopies = new();
    /// <summary>The worn costume index per tab (-1 none) and whether the boosters were applied.</summary>
    public int[] costumeIndices = [];
    public bool applied;

    // What the last run started with, for the report after its scene is gone.
    private static List<string> lastActive = new();
    private static List<int> lastCostume = new();
    private static readonly ProcessReset Fresh = ProcessResets.Add(() => { lastActive = new(); lastCostume = new(); });

    /// <summary>The names of the boosters in play this run (the run report's boostersActive).</summary>
    public static IReadOnlyList<string> ActiveNames() => Instance?.applied == true
        ? Instance.EquippedBoosterNames() : lastActive;

    /// <summary>The worn costume index per tab name (the run report's costume).</summary>
    public static SortedDictionary<string, int> WornIndices()
    {
        IReadOnlyList<int> idx = Instance?.costumeIndices is { Length: > 0 } own ? own : lastCostume;
        var d = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (int t = 0; t < idx.Count; t++) d[ShopCatalogue.TabOrder[t].ToString()] = idx[t];
        return d;
    }

    public override void Awake()
    {
        if (!RegisterInstance()) return;
        boosterData = ShopCatalogue.Shared.CreateBoosters();
    }

    public override void Start() => LoadBoosters();

    public void LoadBoosters()
    {
        if (applied) return;
        applied = true;
        foreach (var b in boosterData) b.Quantity = Settings.GetInt(b.CountKey);
        LoadCostumes();
        // Straight into a run (no menu before it): the stored slots are the equipped list.
        if (GameData.EquippedBooster.Count == 0) GameData.EquippedBooster.AddRange(BoosterManager.ReadSlots(boosterData.Length));
        var gpm = GamePlayManager.Instance;
        int count = GameData.EquippedBooster.Count;
        for (int i = 0; i < count && i < boosterUI.Length; i++)
        {
            int index = GameData.EquippedBooster[i];
            if (index < 0 || index >= boosterData.Length) continue;
            var b = boosterData[index];
            ApplyEffect(b.boosterName, gpm);
            ShowSlot(i, b);
            b.Quantity -= 1;
            PrefsManager.ReduceBooster(b.CountKey);
            EquippedBooster.Add(index);
        }
        CheckEquippedBooster();
        lastActive = EquippedBoosterNames();
    }

    private List<string> EquippedBoosterNames() => EquippedBooster.Concat(UnequippedBooster).Distinct()
        .Where(i => i >= 0 && i < boosterData.Length).Select(i => boosterData[i].boosterName).ToList();

    /// <summary>Dresses the hero and his copies in the stored costumes and the chosen character.</summary>
    public void LoadCostumes()
    {
        var tabs = ShopCatalogue.Shared.CreateCostumesWithoutIcons();
        costumeIndices = CostumeSlots.StoredIndices(tabs);
        lastCostume = costumeIndices.ToList();
        var looks = CostumeSlots.Looks(tabs, costumeIndices, v => Settings.GetString(v.EquipKey) == ProfileKeys.Equipped);
        int character = CharacterSelectionManager.PlayableCharacter();
        var hero = GamePlayManager.Instance?.playerLocation;
        foreach (var root in heroCopies.Prepend(hero))
        {
            if (root == null) continue;
            var mat = root.Find(HeroModel.Anchors.Torso)?.GetComponent<MeshRenderer>()?.sharedMaterial;
            if (mat == null) continue;
            CostumeModels.Dress(root, mat, looks);
            CostumeModels.ApplyCharacter(root, mat, character);
        }
    }

    private static void ApplyEffect(string name, GamePlayManager? gpm)
    {
        var bus = PowerUpManager.Instance;
        string param;
        switch (name)
        {
            case BoosterNames.Helmet:
                if (gpm != null) gpm.canSlideMMDA = true;
                param = "helmet";
                break;
            case BoosterNames.DoubleCoins:
                if (gpm != null) gpm.canDoubleCoins = true;
                param = "fanny_pack";
                break;
            case BoosterNames.EnforcerPass:
                if (gpm != null) gpm.canInviMMDA = true;
                param = "metro_pass";
                break;
            case BoosterNames.Shield:
                if (gpm != null) gpm.canVest = true;
                param = "vest";
                break;
            case BoosterNames.BusTimeExtender:
                if (bus != null) bus.BusTimer = 20f;
                param = "bus_ticket";
                break;
            case BoosterNames.BusSummoner:
                if (bus != null) bus.busfillAmount = 0.05f;
                param = "iron_vudodiv";
                break;
            default:
                return;
        }
        RunEvents.BoosterEquipped.Raise(name);
        RunLinks.CustomEvent("equipped_booster", new Dictionary<string, object> { [param] = 1 });
    }

    /// <summary>Keeps only the boosters with a spare for the next run, and stores that list.</summary>
    public void CheckEquippedBooster()
    {
        foreach (int i in EquippedBooster)
            if (boosterData[i].Quantity <= 0) UnequippedBooster.Add(i);
        foreach (int i in UnequippedBooster) EquippedBooster.Remove(i);
        for (int n = 0; n < BoosterManager.SlotLimit; n++) Settings.DeleteKey(ProfileKeys.BoosterSlot(n));
        for (int j = 0; j < EquippedBooster.Count; j++)
            Settings.SetString(ProfileKeys.BoosterSlot(j), EquippedBooster[j].ToString(System.Globalization.CultureInfo.InvariantCulture));
        Settings.SetInt(ProfileKeys.BoosterCount, EquippedBooster.Count);
        GameData.EquippedBooster.Clear();
        GameData.EquippedBooster.AddRange(EquippedBooster);
    }

    /// <summary>The vest save used booster <paramref name="boosterIndex"/>: its slot display goes.</summary>
    public void RemoveBooster(int boosterIndex)
    {
        RunLinks.PlaySound("SAVED");
        int slot = SlotOf(boosterIndex);
        if (slot >= 0 && slot < boosterUI.Length) boosterUI[slot].SetActive(false);
    }

    private readonly Dictionary<int, int> _slotOf = new();
    private int SlotOf(int boosterIndex) => _slotOf.TryGetValue(boosterIndex, out int s) ? s : -1;

    private void ShowSlot(int slot, BoosterData b)
    {
        _slotOf.TryAdd(Array.IndexOf(boosterData, b), slot);
        if (slot >= boosterUI.Length) return;
        boosterUI[slot].SetActive(true);
        var img = boosterUI[slot].transform.Find("Icon")?.GetComponent<Image>();
        if (img != null) img.sprite = b.boosterSprite;
    }

    /// <summary>The run's three booster slots, down the left edge under the score, hidden until filled.</summary>
    public static SceneObject[] BuildSlots()
    {
        var canvas = Platform.Ui.Canvas("RunBoosterSlots", 11);
        var slots = new SceneObject[BoosterManager.SlotLimit];
        for (int i = 0; i < slots.Length; i++)
        {
            var well = Platform.Ui.Panel(canvas, "BoosterSlot" + i, new Vector2(120, 120), HudPill, 60);
            well.circle = true;
            well.outlineWidth = 5f;
            well.outlineColor = new Color(1f, 1f, 1f, 0.7f);
            well.raycastTarget = false;
            well.rectTransform.Pin(new Vector2(0f, 0f), new Vector2(24, 600 + i * 136));
            var icon = Platform.Ui.Picture(well, "Icon", new Vector2(100, 100), null);
            icon.raycastTarget = false;
            well.gameObject.SetActive(false);
            slots[i] = well.gameObject;
        }
        return slots;
    }
}
