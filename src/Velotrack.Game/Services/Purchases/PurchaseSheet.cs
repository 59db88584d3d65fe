using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Services.Purchases;

/// <summary>
/// The store's own confirmation sheet, drawn over every screen and dialog of the game on a canvas of its own, in the
/// store's light look rather than the game's: the product, its price, Buy and Cancel. The back key (Escape, the
/// gamepad's east button) cancels. While it is up it owns the keyboard and gamepad (a layer of
/// <see cref="UISystem.Modals"/>), so the game's screens leave the back key to it, and whatever the keyboard was on
/// comes back when it goes.
/// </summary>
public sealed class PurchaseSheet
{
    public const string CanvasName = "StoreSheet";
    public const string BuyName = "StoreBuy";
    public const string CancelName = "StoreCancel";

    /// <summary>Above the game's screens (10) and its loading screen (100).</summary>
    public const int SortOrder = 500;

    private readonly World _world;
    private SheetView? _view;

    public PurchaseSheet(World world) => _world = world;

    /// <summary>True while the sheet waits for the player.</summary>
    public bool IsOpen => _view is { IsOpen: true };

    /// <summary>The product title the sheet shows (for tests and tools), or null before the first sheet.</summary>
    public string? Title => _view?.title?.Value;

    /// <summary>The price text the sheet shows, or null.</summary>
    public string? Price => _view?.price?.Value;

    /// <summary>Asks the player to confirm <paramref name="title"/> at <paramref name="priceText"/>; exactly one of the two answers runs.</summary>
    public void Show(string title, string priceText, Action onBuy, Action onCancel)
    {
        if (_view == null || _view.IsDestroyed)
            _view = Build(_world);
        _view.Open(title, priceText, onBuy, onCancel);
    }

    private static readonly Color Sheet = Color.FromHex("#F4F6FA");
    private static readonly Color Ink = Color.FromHex("#1B1F27");
    private static readonly Color Muted = Color.FromHex("#5F6877");
    private static readonly Color Accent = Color.FromHex("#2F6BFF");
    private static readonly UIStyle BuyStyle = UIStyle.Default with { ButtonColor = Accent, ButtonTextColor = Color.White, CornerRadius = 22f, FontSize = 40f };
    private static readonly UIStyle CancelStyle = UIStyle.Default with { ButtonColor = Color.FromHex("#DDE2EA"), ButtonTextColor = Ink, CornerRadius = 22f, FontSize = 40f };

    private static SheetView Build(World world)
    {
        // Asleep until built, so the view wakes with its buttons in place.
        world.BeginBuild();
        try
        {
            return BuildSheet(world);
        }
        finally
        {
            world.EndBuild();
        }
    }

    private static SheetView BuildSheet(World world)
    {
        var canvas = UIFactory.CreateCanvas(world, CanvasName, sortOrder: SortOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var root = canvas.Transform;
        var backdrop = UIFactory.CreatePanel(root, "Backdrop", new Color(0f, 0f, 0f, 0.55f));
        backdrop.RectTransform.Stretch();
        var panel = UIFactory.CreatePanel(root, "Sheet", Sheet, 36f);
        panel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -36f), new Vector2(1000f, 600f));
        var grip = UIFactory.CreatePanel(panel.Transform, "Grip", Color.FromHex("#C4CAD4"), 6f);
        grip.RaycastTarget = false;
        grip.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(120f, 12f));
        var top = new Vector2(0.5f, 1f);
        var store = Text(panel.Transform, "StoreName", "STORE  ·  CONFIRM PURCHASE", 28f, Muted);
        store.RectTransform.Place(top, new Vector2(0f, -56f), new Vector2(900f, 40f));
        var title = Text(panel.Transform, "ProductTitle", "", 56f, Ink);
        title.Bold = true;
        title.RectTransform.Place(top, new Vector2(0f, -106f), new Vector2(900f, 70f));
        var kind = Text(panel.Transform, "ProductKind", "One-time purchase for this account", 30f, Muted);
        kind.RectTransform.Place(top, new Vector2(0f, -176f), new Vector2(900f, 44f));
        var price = Text(panel.Transform, "ProductPrice", "", 64f, Ink);
        price.Bold = true;
        price.RectTransform.Place(top, new Vector2(0f, -236f), new Vector2(900f, 80f));
        var cancel = UIFactory.CreateButton(panel.Transform, CancelName, "Cancel", CancelStyle);
        cancel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-225f, 100f), new Vector2(420f, 110f));
        var buy = UIFactory.CreateButton(panel.Transform, BuyName, "Buy", BuyStyle);
        buy.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(225f, 100f), new Vector2(420f, 110f));
        var animation = canvas.GameObject.AddComponent<PanelAnimation>();
        animation.ShowEffect = PanelEffect.Fade | PanelEffect.SlideFromBottom;
        animation.HideEffect = PanelEffect.Fade | PanelEffect.SlideFromBottom;
        animation.SlideDistance = 0.35f;
        var view = canvas.GameObject.AddComponent<SheetView>();
        view.title = title;
        view.price = price;
        view.buy = buy;
        view.cancel = cancel;
        view.animation = animation;
        animation.StartHidden = true;
        return view;
    }

    private static Text Text(Transform parent, string name, string value, float size, Color color)
    {
        var text = UIFactory.CreateText(parent, name, value, size, color);
        text.AutoShrink = true;
        text.Wrap = false;
        return text;
    }

    /// <summary>
    /// The sheet on screen: its buttons answer once and close it.
    /// <para>Hooks: <c>Awake</c> wires the buttons; <c>OnDestroy</c> gives the back key back.</para>
    /// </summary>
    internal sealed class SheetView : Component
    {
        private Action? _onBuy;
        private Action? _onCancel;
        private Action? _onBack;
        private Selectable? _returnTo;

        public Text? title;
        public Text? price;
        public Button? buy;
        public Button? cancel;
        public PanelAnimation? animation;

        public bool IsOpen { get; private set; }

        protected override void Awake()
        {
            buy?.OnClick.AddListener(() => Answer(buy: true));
            cancel?.OnClick.AddListener(() => Answer(buy: false));
        }

        protected override void OnDestroy() => Close();

        public void Open(string productTitle, string priceText, Action onBuy, Action onCancel)
        {
            if (IsOpen)
                Answer(buy: false);
            _onBuy = onBuy;
            _onCancel = onCancel;
            if (title != null)
                title.Value = productTitle;
            if (price != null)
                price.Value = priceText;
            IsOpen = true;
            _returnTo = World.UI.EventSystem?.Selected;
            _onBack ??= () => Answer(buy: false);
            World.UI.Modals.Open(Transform, _onBack);
            animation?.Show();
            buy?.Select();
        }

        private void Answer(bool buy)
        {
            if (!IsOpen)
                return;
            var answer = buy ? _onBuy : _onCancel;
            Close();
            animation?.Hide();
            answer?.Invoke();
        }

        private void Close()
        {
            if (!IsOpen)
                return;
            IsOpen = false;
            _onBuy = null;
            _onCancel = null;
            World.UI.Modals.Close(Transform);
            if (_returnTo is { IsDestroyed: false, IsInteractable: true })
                _returnTo.Select();
            _returnTo = null;
        }
    }
}
