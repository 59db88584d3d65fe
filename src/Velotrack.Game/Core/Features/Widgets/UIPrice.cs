using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Core.Features.Widgets;

/// <summary>
/// A price: the currency's icon and the amount in the compact number form, white when the player's balance
/// covers it and grey when it does not. Shop tiles, the shop's buy button and the lucky spin show prices with it.
/// </summary>
public sealed class UIPrice : Component
{
    /// <summary>Digits the amount keeps before it is shortened ("123,456", then "1,234K").</summary>
    public const int Digits = 6;

    public static readonly Color AffordableColor = Color.FromBytes(255, 255, 255, 255);

    public static readonly Color UnaffordableColor = Color.FromBytes(109, 110, 113, 255);

    /// <summary>Name of the currency of the last price set.</summary>
    public string currencyName = "";

    public Image? icon;

    public Text? priceText;

    /// <summary>The price shown, or null before <see cref="SetPrice"/>.</summary>
    public PriceConfig? Price { get; private set; }

    /// <summary>The player's balance the price is paid from, or null when the player has none of that currency.</summary>
    public Currency? Currency => Price == null ? null : UserCurrency.Ins?.Get(Price.currency);

    /// <summary>True when that balance is at least the price.</summary>
    public bool UserCanBuy => Price != null && Currency is { } balance && balance.Value >= Price.value;

    /// <summary>Shows <paramref name="price"/>: its amount, and the icon of its currency (none when the catalog has no such currency).</summary>
    public void SetPrice(PriceConfig price)
    {
        ArgumentNullException.ThrowIfNull(price);
        Price = price;
        currencyName = price.currency;
        if (priceText != null)
            priceText.Value = price.value.ToShortString(Digits, 0);
        if (icon != null)
            icon.Sprite = World.Textures.Find(price.Currency?.icon);
        UpdateUI();
    }

    /// <summary>Colours the amount by whether the player can pay it now.</summary>
    public void UpdateUI()
    {
        if (priceText != null)
            priceText.Color = UserCanBuy ? AffordableColor : UnaffordableColor;
    }
}
