using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Shop;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Screens.Shop;

/// <summary>
/// The game's shop tile: a border that turns gold once the item is the player's, a selection ring, the state line
/// ("Owned", "Selected"), and a dark overlay over an item the player can neither use nor pay for yet.
/// </summary>
public class ShopItem : UIShopItem
{
    /// <summary>The tile's border; <see cref="normalColor"/> or <see cref="ownColor"/>.</summary>
    public Image? border;

    public Color normalColor = Color.White;

    public Color ownColor = Color.White;

    /// <summary>Shown when the item is neither owned nor affordable.</summary>
    public Image? disable;

    /// <summary>The ring shown around the selected tile.</summary>
    public GameObject? selectBorder;

    public bool Selected { get; private set; }

    /// <summary>The player holds at least one.</summary>
    public bool Owned => ItemPurchase.IsOwned(Id);

    /// <summary>Marks the tile as the list's selection (or not).</summary>
    public virtual void SetSelected(bool selected)
    {
        Selected = selected;
        selectBorder?.SetActive(selected);
        if (stateText == null)
            return;
        var owned = Owned;
        stateText.GameObject.SetActive(owned);
        if (owned)
            stateText.Value = selected ? "Selected" : "Owned";
    }

    public override void UpdateUI()
    {
        base.UpdateUI();
        var owned = Owned;
        if (owned && Selected && stateText != null)
        {
            stateText.GameObject.SetActive(true);
            stateText.Value = "Selected";
        }

        if (border != null)
            border.Color = owned ? ownColor : normalColor;
        disable?.GameObject.SetActive(!owned && price is { UserCanBuy: false });
        if (buyButton != null && !buyButton.Interactable)
            buyButton.Interactable = owned;
    }
}
