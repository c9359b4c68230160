using System.Globalization;
using Platform;
using Platform.UI;

namespace RavoVelko.House;

/// <summary>One entry of the furniture list: the piece's picture, name, price and owned count, with buy and place buttons.</summary>
public sealed class HouseUIButton : Behaviour
{
    public Label? QuantityText, PriceText, NameText;
    public Image? FurnitureIcon;
    /// <summary>The price's currency pictures, coins first; the one shown matches the record.</summary>
    public SceneObject?[] currencyImage = new SceneObject?[2];
    public Button? PlacementButton, BuyButton;
    public SceneObject? Model;
    public FurnitureSO? furnitureData;

    public void SetupItems(FurnitureSO item)
    {
        furnitureData = item;
        Model = item.Model;
        var inv = CultureInfo.InvariantCulture;
        if (FurnitureIcon != null) FurnitureIcon.sprite = item.Icon;
        if (NameText != null) NameText.text = item.displayName;
        if (PriceText != null) PriceText.text = item.Price.ToString(inv);
        if (QuantityText != null) QuantityText.text = "x" + item.Quantity.ToString(inv);
        if (PlacementButton != null) PlacementButton.interactable = item.Quantity > 0;
        int shown = RavoHouseUIManager.GetCurrencySprite(item.currency == FurnitureCurrency.PEARLS ? "PEARL" : "COINS");
        for (int i = 0; i < currencyImage.Length; i++) currencyImage[i]?.SetActive(i == shown);
        // Names scripts and the autopilot can press.
        if (BuyButton != null) BuyButton.gameObject.name = "Buy_" + item.FurnitureID;
        if (PlacementButton != null) PlacementButton.gameObject.name = "Place_" + item.FurnitureID;
        gameObject.name = "Furniture_" + item.FurnitureID;
    }

    public void Buy()
    {
        if (furnitureData != null) RavoHouseUIManager.Instance?.AskToBuy(furnitureData);
    }

    public void Place()
    {
        if (furnitureData != null && furnitureData.Quantity > 0) RavoHouseUIManager.Instance?.PlaceFurniture(furnitureData);
    }
}
