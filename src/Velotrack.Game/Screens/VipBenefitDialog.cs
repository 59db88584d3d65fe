/*
 * Builds the VIP offer in code and runs it while it is shown. CreateTemplate registers Build under
 * TemplateName, and Build lays out the window and hands its widgets to the public fields that
 * Awake and OnWillShow use. Buying is a round trip: OnBuyVip only sends the request, and the
 * dialog hides when the manager raises its success event. Showing, hiding and destroying share one
 * subscription, which StopListening ends.
 */
using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Services.Purchases;

namespace Velotrack.Game.Screens;

/// <summary>
/// The "VIPBenefit" dialog: what the VIP pack gives, its price from the store (the catalogue's until the store has
/// answered), a buy button and a close button. A purchase that goes through closes it.
/// <para>Hooks: <c>Awake</c> wires the buttons. Shown: the price is read and the dialog listens for a purchase;
/// hidden: it stops listening.</para>
/// </summary>
public sealed class VipBenefitDialog : Dialog
{
    public const string DialogName = GameScreens.VIPBenefit;

    public static readonly string TemplateName = ScreenTemplates.DialogFolder + DialogName;

    private Action? _onSuccess;
    /// <summary>
    /// The manager subscribed to; non-null exactly while the success handler is attached.
    /// </summary>
    private GameIAPManager? _listenedTo;

    public Button? buyButton;

    public Button? closeButton;

    public Text? priceText;

    protected override void Awake()
    {
        base.Awake();
        buyButton?.OnClick.AddListener(OnBuyVip);
        closeButton?.OnClick.AddListener(OnClose);
    }

    public override void OnWillShow(object?[] parameters)
    {
        // Without a manager the dialog still shows, but the price text keeps its last value.
        var manager = GameIAPManager.Ins;
        if (manager != null)
        {
            _onSuccess ??= OnBuyVipSuccess;
            // Must run before the new subscription is recorded: a second show with no hide between
            // would otherwise attach the handler twice, or lose track of the earlier manager.
            StopListening();
            manager.onPurchaseSuccessUpdateUI += _onSuccess;
            _listenedTo = manager;
            if (priceText != null)
                priceText.Value = manager.GetLocalizedPrice(GameIAPManager.IAPPack.REMOVE_ADS);
        }

        buyButton?.Select();
    }

    public override void OnWillHide() => StopListening();

    /// <summary>
    /// Covers a dialog destroyed while still shown, whose handler the manager's event would
    /// otherwise keep and call.
    /// </summary>
    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }

    /// <summary>Asks the store for the VIP pack.</summary>
    public void OnBuyVip() => GameIAPManager.Ins?.BuyProduct(GameIAPManager.IAPPack.REMOVE_ADS);

    public void OnBuyVipSuccess() => Hide();

    public void OnClose() => Hide();

    private void StopListening()
    {
        // Detaches from the remembered manager, since the current one may differ or be null by
        // now.
        if (_listenedTo != null && _onSuccess != null)
            _listenedTo.onPurchaseSuccessUpdateUI -= _onSuccess;
        // Makes a repeated call do nothing, as when a hide is followed by destruction.
        _listenedTo = null;
    }

    public static ObjectTemplate CreateTemplate(World world) => world.Templates.Register(TemplateName, Build);

    /// <summary>
    /// Each entry becomes one row in Build; a fourth would sit at -150 - 3 * 104 = -462, the
    /// price's own offset.
    /// </summary>
    private static readonly string[] Perks =
    {
        "No more ads between races",
        "Every trail in the shop",
        "Retry a track after the first",
    };

    private static GameObject Build(World world)
    {
        var dialog = ScreenLayout.CreateDialog<VipBenefitDialog>(world, DialogName, new Vector2(860f, 760f), "VIP PACK", out var window);
        var top = new Vector2(0.5f, 1f);
        for (var i = 0; i < Perks.Length; i++)
        {
            // Rows sit at -150, -254 and -358; a step of 104 less the height of 88 leaves a gap of
            // 16.
            var row = ScreenStyle.Card(window.Transform, "Perk " + (i + 1), top, new Vector2(0f, -150f - i * 104f), new Vector2(720f, 88f));
            var tick = ScreenStyle.Title(row.Transform, "Tick", "+", 48f, ScreenStyle.GoColor);
            tick.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(60f, 60f));
            var text = ScreenStyle.Label(row.Transform, "Text", Perks[i], 34f, alignment: TextAnchor.MiddleLeft);
            text.RectTransform.Stretch(124f, 0f, 24f, 0f);
        }

        // Starts empty because OnWillShow writes the price on each show.
        var price = ScreenStyle.Title(window.Transform, "Price", "", 56f, ScreenStyle.WinColor);
        price.RectTransform.Place(top, new Vector2(0f, -462f), new Vector2(600f, 70f));
        var bottom = new Vector2(0.5f, 0f);
        // The two buttons' offsets are 400 apart and each is 340 wide, which leaves 60 between
        // them.
        var close = ScreenStyle.BackButton(window.Transform, "Close", "NOT NOW", bottom, new Vector2(-200f, 60f), new Vector2(340f, 104f));
        var buy = ScreenStyle.AccentButton(window.Transform, "BuyVip", "BUY VIP", bottom, new Vector2(200f, 60f), new Vector2(340f, 104f));
        dialog.priceText = price;
        dialog.buyButton = buy;
        dialog.closeButton = close;
        return dialog.GameObject;
    }
}
