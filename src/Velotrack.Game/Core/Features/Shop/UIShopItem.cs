using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Widgets;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Core.Features.Shop;

/// <summary>
/// One tile of a shop list: the item's icon, name and price, and a state line ("Owned") once the player holds as
/// many as the shop sells. It follows the balance of the price's currency and the inventory while it is on.
/// The game's tiles extend it (<c>ShopItem</c>).
/// <para>Hooks: <c>Awake</c> wires the buttons; <c>OnEnable</c> subscribes again once the tile has its item;
/// <c>OnDisable</c> unsubscribes.</para>
/// </summary>
public class UIShopItem : Component, IObserver
{
    private bool _subscribed;
    private Currency? _subscribedCurrency;

    public Image? icon;

    public Text? nameText;

    /// <summary>"Owned" once the item is maxed (the game's tiles also write "Selected" and "Review").</summary>
    public Text? stateText;

    public UIPrice? price;

    /// <summary>Buys one unit (<see cref="onBuyClick"/>); optional.</summary>
    public Button? buyButton;

    /// <summary>Picks the tile (<see cref="onSelectClick"/>); optional.</summary>
    public Button? selectButton;

    /// <summary>Raised by the buy button with the tile and the amount (1).</summary>
    public event Action<UIShopItem, int>? onBuyClick;

    /// <summary>Raised by the select button with the tile.</summary>
    public event Action<UIShopItem>? onSelectClick;

    /// <summary>The catalog item, from <see cref="SetData"/>.</summary>
    public ItemConfig? Config { get; private set; }

    public int Id => Config?.id ?? UserSaveData.NoItem;

    /// <summary>The player's balance named by the item's price, or null.</summary>
    public Currency? Currency => Config == null ? null : UserCurrency.Ins?.Get(Config.price.currency);

    /// <summary>True when the player holds as many as the shop sells (at least one).</summary>
    public bool Maxed => Config != null && ItemPurchase.IsMaxed(Config);

    protected override void Awake()
    {
        buyButton?.OnClick.AddListener(() => onBuyClick?.Invoke(this, 1));
        selectButton?.OnClick.AddListener(() => onSelectClick?.Invoke(this));
    }

    protected override void OnEnable()
    {
        if (Config != null)
            Subscribe();
    }

    protected override void OnDisable() => Unsubscribe();

    /// <summary>Shows <paramref name="config"/>: its icon (the texture named by the catalog), name and price; then follows the records.</summary>
    public void SetData(ItemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Config = config;
        if (icon != null)
            icon.Sprite = World.Textures.Find(config.icon);
        if (nameText != null)
            nameText.Value = config.name;
        price?.SetPrice(config.price);
        Unsubscribe();
        if (IsActiveAndEnabled)
            Subscribe();
        else
            UpdateUI();
    }

    public void OnNotify(IObservable data, string[] scopes) => UpdateUI();

    /// <summary>Price or "Owned": the price (coloured by whether the player can pay it) until the item is maxed, then the state line; the buy button works only for an item on sale the player can pay for.</summary>
    public virtual void UpdateUI()
    {
        var maxed = Maxed;
        if (price != null)
        {
            price.GameObject.SetActive(!maxed);
            price.UpdateUI();
        }

        if (stateText != null)
        {
            stateText.GameObject.SetActive(maxed);
            if (maxed)
                stateText.Value = "Owned";
        }

        if (buyButton != null)
            buyButton.Interactable = !maxed && price != null && price.UserCanBuy;
    }

    /// <summary>Follows the price's balance and every inventory change; each subscription shows the tile at once.</summary>
    protected virtual void Subscribe()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        _subscribedCurrency = Currency;
        _subscribedCurrency?.Subscibe(this);
        UserInventory.Ins?.Subcribe(this);
    }

    protected virtual void Unsubscribe()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        _subscribedCurrency?.Unsubcribe(this);
        _subscribedCurrency = null;
        LocalData.GetLoaded<UserInventory>()?.Unsubcribe(this);
    }
}
