using Velotrack.Engine.Core;
using Velotrack.Engine.Input;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.Features.Shop;
using Velotrack.Game.Core.Features.Widgets;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Presentation.Effects;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Services.Purchases;
using RenderCamera = Velotrack.Engine.Rendering.Camera;

namespace Velotrack.Game.Screens.Shop;

/// <summary>
/// The shop "Shop": four lists (skins, models, dances, trails) under tabs, the player's racer on a stand trying on
/// what is picked, the Gold balance, and one buy button for the picked item. While it shows, its own camera draws
/// the stand and the world is drawn flat; when it hides, the racer on the start line is dressed in what is equipped.
/// <para>Hooks: <c>Awake</c> wires the buttons; <c>OnEnable</c>/<c>OnDisable</c> follow the lists' selections;
/// <c>Update</c> takes the back key and the shoulder buttons that change tabs; <c>LateUpdate</c> notes whether a
/// pop-up was open, so the key that closed it does not also leave the shop.</para>
/// </summary>
public sealed partial class ShopView : View, IObserver
{
    public const string ViewName = GameScreens.Shop;

    private Action<UIShopItem>? _onItemSelected;
    private Action<UIShopItem, long>? _onListBought;
    private Action? _onBack;
    private UIEventSystem? _backSource;
    private bool _shown;
    private bool _subscribed;
    private bool _overlayWasOpen;
    private WorldCurveSwitch? _worldCurve;

    /// <summary>Buys the picked item; shown only for an item the player may buy now.</summary>
    public Button? buyButton;

    /// <summary>The picked item's price on the buy button.</summary>
    public UIPrice? buyPrice;

    /// <summary>Room kept free at the bottom for the banner; only for players who still see ads.</summary>
    public GameObject? adsPlatform;

    /// <summary>The VIP offer; only for players who are not VIP.</summary>
    public GameObject? vipPanel;

    public Button? vipButton;

    public Button? backButton;

    /// <summary>The picked item's name, over the stand.</summary>
    public Text? selectedName;

    public ConfettiBurst? buyEffect;

    /// <summary>The stand with the preview racer and the shop camera; on only while the shop shows.</summary>
    public GameObject? stage;

    public RenderCamera? shopCamera;

    public ShopCharacterController? previewRacer;

    public UITab? tabs;

    public UICurrency? currency;

    public readonly List<UIShopHandler> shops = new();

    /// <summary>The tile last picked in any list.</summary>
    public UIShopItem? SelectedShopItem { get; private set; }

    /// <summary>Raised after an item was bought here, with what it cost (reports count the Gold spent).</summary>
    public Action<ItemConfig, long>? onItemBought;

    protected override void Awake()
    {
        base.Awake();
        buyButton?.OnClick.AddListener(OnBuyClick);
        vipButton?.OnClick.AddListener(BuyVip);
        backButton?.OnClick.AddListener(GoBack);
        if (stage != null)
            GameObject.DontDestroyOnLoad(stage);
    }

    protected override void OnEnable()
    {
        _onItemSelected ??= OnItemSelected;
        _onListBought ??= (tile, cost) =>
        {
            if (tile.Config != null)
                onItemBought?.Invoke(tile.Config, cost);
        };
        for (var i = 0; i < shops.Count; i++)
        {
            shops[i].onItemSelected += _onItemSelected;
            shops[i].onItemBought += _onListBought;
        }
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < shops.Count; i++)
        {
            shops[i].onItemSelected -= _onItemSelected;
            shops[i].onItemBought -= _onListBought;
        }
    }

    protected override void OnDestroy()
    {
        OnWillHide();
        if (stage != null && !stage.IsDestroyed)
            GameObject.Destroy(stage);
    }

    /// <summary>The stand and its camera come on, the world is drawn flat, and the screen follows the profile. The parameter the menu passes is not read.</summary>
    public override void OnWillShow(object?[] parameters)
    {
        _shown = true;
        stage?.SetActive(true);
        if (shopCamera != null)
            shopCamera.Enabled = true;
        // What the player wears now, whatever was tried on during the last visit.
        previewRacer?.ApplyProfile();
        SetWorldCurve(false);
        if (UserSaveData.Ins is { } profile && !_subscribed)
        {
            _subscribed = true;
            profile.Subcribe(this);
            // The buy button follows the balances too: coins earned or spent elsewhere show at once.
            UserCurrency.Ins?.Subcribe(this);
        }

        ListenToBack();
        if (tabs?.SelectedLabel?.GameObject.GetComponent<Button>() is { } tab)
            tab.Select();
    }

    /// <summary>The world bends again, the stand goes off, and the player's racer is made afresh from what is equipped.</summary>
    public override void OnWillHide()
    {
        if (_subscribed)
        {
            _subscribed = false;
            LocalData.GetLoaded<UserSaveData>()?.Unsubcribe(this);
            LocalData.GetLoaded<UserCurrency>()?.Unsubcribe(this);
        }

        _backSource?.OnBack.RemoveListener(_onBack!);
        _backSource = null;
        if (!_shown)
            return;
        _shown = false;
        SetWorldCurve(true);
        if (shopCamera != null && !shopCamera.IsDestroyed)
            shopCamera.Enabled = false;
        if (stage != null && !stage.IsDestroyed)
            stage.SetActive(false);
        GameBroker.Ins?.UpdateMainCharacterData();
    }

    /// <summary>
    /// The VIP offer and the room for the banner are for players who are not VIP; the buy button follows the balance
    /// and the VIP flag (a new VIP may buy the trail on show).
    /// </summary>
    public void OnNotify(IObservable data, string[] scopes)
    {
        var vip = UserSaveData.Ins is { isVip: true };
        adsPlatform?.SetActive(!vip);
        vipPanel?.SetActive(!vip);
        if (SelectedShopItem != null)
            RefreshBuyButton();
    }

    /// <summary>A list's pick: it becomes the shop's selection, and the buy button follows it.</summary>
    public void OnItemSelected(UIShopItem tile)
    {
        SelectedShopItem = tile;
        if (selectedName != null)
            selectedName.Value = tile.Config?.name ?? "";
        RefreshBuyButton();
    }

    /// <summary>
    /// Buys the picked item. The purchase checks everything again as it stands now (owned, the balance, VIP for a
    /// trail), so a stale button never buys what may not be bought; a purchase plays the effect and the item's list
    /// picks it again, which equips it.
    /// </summary>
    public void OnBuyClick()
    {
        var tile = SelectedShopItem;
        if (tile?.Config is not { } item || ItemPurchase.IsMaxed(item))
            return;
        if (ItemPurchase.TryBuy(item) != PurchaseOutcome.Bought)
        {
            RefreshBuyButton();
            return;
        }

        buyEffect?.Play();
        for (var i = 0; i < shops.Count; i++)
        {
            if (shops[i].itemType == item.type)
                shops[i].OnBuyItem(tile);
        }

        onItemBought?.Invoke(item, item.price.value);
        RefreshBuyButton();
    }

    /// <summary>Asks the store for the VIP pack.</summary>
    public void BuyVip() => GameIAPManager.Ins?.BuyProduct(GameIAPManager.IAPPack.REMOVE_ADS);

    /// <summary>The buy button shows for an item not owned that the player can pay for, and for a trail only to a VIP.</summary>
    private void RefreshBuyButton()
    {
        var item = SelectedShopItem?.Config;
        var visible = item != null && !ItemPurchase.IsOwned(item.id) && ItemPurchase.Check(item) == PurchaseOutcome.Bought;
        if (buyButton == null)
            return;
        var wasSelected = buyButton.IsSelected;
        buyButton.GameObject.SetActive(visible);
        if (visible && item != null)
            buyPrice?.SetPrice(item.price);
        // A bought item takes the button away; the keyboard goes back to the item's tile.
        if (wasSelected && !visible && SelectedShopItem?.selectButton is { } tileButton)
            tileButton.Select();
    }

    /// <summary>The race scene's world bend, found on first use.</summary>
    private void SetWorldCurve(bool on)
    {
        if (_worldCurve == null || _worldCurve.IsDestroyed)
            _worldCurve = WorldCurveSwitch.Ins;
        if (_worldCurve != null)
            _worldCurve.IsOn = on;
    }

    private void ListenToBack()
    {
        _onBack ??= OnBackKey;
        _backSource?.OnBack.RemoveListener(_onBack);
        _backSource = World.UI.EventSystem;
        _backSource?.OnBack.AddListener(_onBack);
    }

    private void OnBackKey()
    {
        if (IsShown && !_overlayWasOpen && !OverlayOpen())
            GoBack();
    }

    protected override void Update()
    {
        if (!IsShown || OverlayOpen() || tabs == null)
            return;
        var input = World.Input;
        var step = input.GetButtonDown(GamepadButton.RightShoulder) || input.GetKeyDown(Key.PageDown) ? 1
            : input.GetButtonDown(GamepadButton.LeftShoulder) || input.GetKeyDown(Key.PageUp) ? -1 : 0;
        if (step != 0)
            StepTab(step);
    }

    protected override void LateUpdate() => _overlayWasOpen = OverlayOpen();

    /// <summary>The next or previous tab, keeping the keyboard on the tab strip.</summary>
    private void StepTab(int step)
    {
        var count = tabs!.tabLabels.Count;
        if (count == 0)
            return;
        var index = tabs.SelectedLabel == null ? 0 : tabs.tabLabels.IndexOf(tabs.SelectedLabel);
        var next = tabs.tabLabels[((index + step) % count + count) % count];
        tabs.OnTabClick(next);
        next.GameObject.GetComponent<Button>()?.Select();
    }

    /// <summary>A dialog, or a layer over every screen (the store's sheet, an ad), is over the shop.</summary>
    private bool OverlayOpen()
    {
        if (World.UI.Modals.IsOpenOrJustClosed)
            return true;
        if (!DialogManager.Exists)
            return false;
        foreach (var dialog in DialogManager.Ins!.dialogs.Values)
        {
            if (dialog.IsShown)
                return true;
        }

        return false;
    }
}
