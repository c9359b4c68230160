using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Services;
using Platform.Timing;
using Platform.UI;
using RavoVelko.Profile;
using RavoVelko.Ui.Look;

namespace RavoVelko.House;

/// <summary>
/// Runs the house screen: the balances, the category list and its entries, buying and placing, the two
/// camera presets and their moves, and saving. Screen states: browsing → decorate menu → a category's
/// list (top-down camera, edit mode) → a piece being edited → after a save, browsing again.
/// </summary>
public sealed partial class RavoHouseUIManager : ProcessInstance<RavoHouseUIManager>
{
    public const int LastCategory = (int)FurnitureCategory.Tables;

    // ---- room ----
    public HouseGrid? houseGrid;
    public CameraPanning? CamObj;
    public Transform? CameraObj;
    public readonly List<SceneObject> PlacementCamera = new();
    public Quaternion MaximizeRotation = Mathx.Euler(12f, 0f, 0f);

    // ---- header ----
    public Label? CoinText, PearlText;

    // ---- catalogue: one array per category, FurnitureCategory order ----
    public FurnitureSO[] Chairs = [], Couch = [], Cabinet = [], Carpet = [], TableTop = [], Beds = [], Tables = [], Wall = [];

    // ---- panels ----
    public SceneObject? mainUI, editModeUI, furnitureDecorateUI, FurnituresPanel, SavePanel, BottomButtons;

    // ---- list ----
    public Transform? FurnitureUIParent;
    /// <summary>Makes one list entry under the parent (the entry template).</summary>
    public Func<Transform, HouseUIButton>? entryTemplate;
    public readonly List<HouseUIButton> FurnitureButtons = new();
    public Sprite?[] FurnitureTypeIcons = new Sprite?[LastCategory + 1];
    public Image? FurnitureIcon;
    public Label? CategoryName;
    public SceneObject? UpButton, DownButton;

    // ---- pop-ups ----
    public PurchasePopups? popups;

    // ---- state ----
    public int furnitureIndex;
    public bool OnEdit;

    private static readonly ProcessReset Fresh = ProcessResets.Add(() => lastReport = null);

    public override void OnEnable() => UIEvents.OnUIUpdate += UpdateText;
    public override void OnDisable() => UIEvents.OnUIUpdate -= UpdateText;

    public override void Start()
    {
        PrefsManager.PrefsUpdate();
        UpdateText();
    }

    public void UpdateText()
    {
        var inv = CultureInfo.InvariantCulture;
        if (CoinText != null) CoinText.text = Wallet.Coins.ToString(inv);
        if (PearlText != null) PearlText.text = Wallet.Pearls.ToString(inv);
    }

    /// <summary>The records of one category (index 7 is the unseen wall category).</summary>
    public FurnitureSO[] Category(int index) => index switch
    {
        0 => Chairs, 1 => Couch, 2 => Cabinet, 3 => Carpet, 4 => TableTop, 5 => Beds, 6 => Tables, 7 => Wall,
        _ => [],
    };

    public IEnumerable<FurnitureSO> AllRecords() => Enumerable.Range(0, 8).SelectMany(Category);

    public void SetCatalogue(FurnitureSO[][] c)
    {
        Chairs = c[0]; Couch = c[1]; Cabinet = c[2]; Carpet = c[3]; TableTop = c[4]; Beds = c[5]; Tables = c[6]; Wall = c[7];
    }

    /// <summary>Shows or hides a panel; a missing one is left alone.</summary>
    public void Show(SceneObject? panel, bool on) => panel?.SetActive(on);

    // ---- decorating ----

    public void OpenDecorateMenu() => Show(furnitureDecorateUI, true);

    /// <summary>Opens the category <paramref name="index"/> (0..6) from the decorate menu.</summary>
    public void OpenCategory(int index) => ChangeFurnitureType(index - furnitureIndex);

    /// <summary>Moves the category by <paramref name="value"/> (kept within the seven) and opens it in edit layout.</summary>
    public void ChangeFurnitureType(int value)
    {
        SetEditCamera(true);
        Show(SavePanel, true);
        if (CamObj != null) CamObj.canMove = false;
        Show(BottomButtons, false);
        Show(mainUI, false);
        Show(furnitureDecorateUI, false);
        furnitureIndex = Math.Clamp(furnitureIndex + value, 0, LastCategory);
        if (FurnitureIcon != null) FurnitureIcon.sprite = FurnitureTypeIcons[furnitureIndex];
        InitializeFurnitureUI();
        ShowFurniturePanel(true);
        if (houseGrid != null) houseGrid.OnEditMode = true;
    }

    public void ShowFurniturePanel(bool active) => Show(FurnituresPanel, active);

    /// <summary>Rebuilds the current category's entries, in catalogue order.</summary>
    public void InitializeFurnitureUI()
    {
        if (FurnitureIcon != null) FurnitureIcon.sprite = FurnitureTypeIcons[furnitureIndex];
        if (CategoryName != null) CategoryName.text = CategoryTitle(furnitureIndex);
        OnEdit = true;
        foreach (var b in FurnitureButtons)
            if (b.IsAlive) SceneObject.Destroy(b.gameObject);
        FurnitureButtons.Clear();
        if (FurnitureUIParent != null && entryTemplate != null)
            foreach (var record in Category(furnitureIndex))
            {
                var entry = entryTemplate(FurnitureUIParent);
                entry.SetupItems(record);
                FurnitureButtons.Add(entry);
            }
        UpButton?.SetActive(furnitureIndex != 0);
        DownButton?.SetActive(furnitureIndex != LastCategory);
    }

    public static string CategoryTitle(int index) => index switch
    {
        0 => "CHAIRS", 1 => "COUCHES", 2 => "CABINETS", 3 => "CARPETS", 4 => "TABLE TOPS", 5 => "BEDS", 6 => "TABLES", _ => "WALL",
    };

    /// <summary>The current category again, in edit layout.</summary>
    public void RefreshFurnitures() => ChangeFurnitureType(0);

    // ---- buying and placing ----

    /// <summary>Asks to confirm, then buys <paramref name="record"/> and shows the result.</summary>
    public void AskToBuy(FurnitureSO record)
    {
        var currency = record.currency == FurnitureCurrency.PEARLS ? PriceCurrency.Pearls : PriceCurrency.Coins;
        if (popups == null) { Buy(record); return; }
        popups.AskToBuy(record.displayName, record.Icon, record.Price, currency, () => Buy(record));
    }

    public bool Buy(FurnitureSO record)
    {
        var shop = FurniturePurchaseManager.Instance;
        bool ok = shop != null && shop.BuyFurniture(record);
        if (ok) RefreshFurnitures();
        ShowBuyPopup(ok, record);
        Remember();
        return ok;
    }

    public void ShowBuyPopup(bool isBought, FurnitureSO record)
    {
        if (popups == null) return;
        if (isBought) popups.ShowSuccess(record.displayName, record.Icon);
        else popups.ShowDenied(record.currency == FurnitureCurrency.PEARLS ? PriceCurrency.Pearls : PriceCurrency.Coins);
    }

    /// <summary>
    /// Puts one owned piece of <paramref name="record"/> into the room at the spawn point, selected for editing.
    /// It uses one of the owned count; with none left nothing is placed.
    /// </summary>
    public FurnitureController? PlaceFurniture(FurnitureSO record)
    {
        if (record.Model == null || record.Quantity <= 0 || houseGrid == null) return null;
        var at = houseGrid.spawnPoint?.position ?? Vector3.Zero;
        var obj = SceneObject.Instantiate(record.Model, at, Quaternion.Identity);
        var piece = obj.GetComponent<FurnitureController>()!;
        piece.furnitureID = record.FurnitureID;
        record.Quantity--;
        SaveManager.Instance?.chairObject.Add(obj);
        if (CamObj != null) CamObj.canMove = true;
        houseGrid.StartPlacing(piece);
        piece.SetInitialPoint(at, Quaternion.Identity);
        Show(editModeUI, true);
        Show(mainUI, false);
        SetEditCamera(true);
        Show(SavePanel, true);
        RefreshFurnitures();
        Remember();
        return piece;
    }

    // ---- saving and leaving ----

    /// <summary>
    /// Confirms and saves the room. Refused while the piece being edited overlaps something; with no piece
    /// being edited the room is saved as it stands (a piece confirmed with Enter is then kept too).
    /// </summary>
    public bool SavePositions()
    {
        if (houseGrid == null) return false;
        if (houseGrid.Selected != null && !houseGrid.CanSave()) return false;
        houseGrid.ConfirmPosition();
        Show(SavePanel, false);
        Show(editModeUI, false);
        Show(FurnituresPanel, false);
        Show(mainUI, true);
        ExitDecorMode();
        SaveManager.Instance?.SaveData();
        Remember();
        return true;
    }

    public void ExitDecorMode()
    {
        if (CamObj != null) CamObj.canMove = true;
        Show(BottomButtons, true);
        Show(mainUI, true);
        Show(FurnituresPanel, false);
        Show(SavePanel, false);
        Show(furnitureDecorateUI, false);
        SetEditCamera(false);
        if (houseGrid != null)
        {
            // A piece still being edited goes back where it was confirmed, so nothing is left red or half-moved.
            houseGrid.ReturnToPrevious();
            houseGrid.OnEditMode = false;
        }
    }

    public void DisableEditMode()
    {
        Show(furnitureDecorateUI, false);
        OnEdit = false;
        if (CameraObj != null)
        {
            StartCoroutine(MoveCamera(new Vector3(5f, 5f, 0f), 1f));
            StartCoroutine(RotateCamera(MaximizeRotation, 1f));
        }
        Show(FurnituresPanel, false);
    }

    public void OnEditMode() => Show(BottomButtons, false);

    // ---- cameras ----

    // The placing view looks down at the room from the front, steeply enough to see every cell and
    // shallowly enough that a piece shows its own shape, not only its top.
    public static readonly Vector3 EditPosition = new(8f, 23.5f, -5.2f), EditAngles = new(64f, 0f, 0f);
    public static readonly Vector3 NormalPosition = new(4f, 3f, -3f), NormalAngles = new(12f, 0f, 0f);

    /// <summary>The top-down placement view (panning off) or the room view (panning on).</summary>
    public void SetEditCamera(bool isEdit)
    {
        if (CamObj != null) CamObj.canMove = !isEdit;
        if (PlacementCamera.Count == 0) return;
        var cam = PlacementCamera[0].transform;
        cam.position = isEdit ? EditPosition : NormalPosition;
        cam.rotation = Mathx.Euler(isEdit ? EditAngles : NormalAngles);
    }

    public IEnumerator MoveCamera(Vector3 goTo, float time)
    {
        var cam = CameraObj;
        if (cam == null) yield break;
        var from = cam.position;
        for (float t = 0f; t < time; t += Time.deltaTime)
        {
            cam.position = Vector3.Lerp(from, goTo, Mathx.Clamp01(t / time));
            yield return null;
        }
    }

    public IEnumerator RotateCamera(Quaternion goTo, float time)
    {
        var cam = CameraObj;
        if (cam == null) yield break;
        Log.Info("house: camera turning to " + Mathx.ToEuler(goTo));
        var from = cam.rotation;
        for (float t = 0f; t < time; t += Time.deltaTime)
        {
            cam.rotation = Quaternion.Slerp(from, goTo, Mathx.Clamp01(t / time));
            yield return null;
        }
    }

    /// <summary>Index 0 for coins, 1 for anything else (the currency pictures' order).</summary>
    public static int GetCurrencySprite(string currency) => currency == "COINS" ? 0 : 1;
}
