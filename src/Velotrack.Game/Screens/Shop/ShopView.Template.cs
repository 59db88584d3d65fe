/*
 * Builds the shop view's objects and fills the fields that the rest of ShopView works with.
 * CreateTemplate registers Build under the view's name; Build prepares icons and tile templates,
 * makes the stand, then lays out the header, the tabbed lists, the buy button and the VIP offer.
 * BuildTabs makes a tab and a list for each entry of Lists, and BuildList gives each list the
 * handler for its item type. The order matters: the lists need the tile templates and the preview
 * racer, and ShopLayout comes last because it works on the finished view.
 */
using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Content.Icons;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.Features.Widgets;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Presentation;

namespace Velotrack.Game.Screens.Shop;

public sealed partial class ShopView
{
    public static readonly string TemplateName = ScreenTemplates.ViewTemplateName(ViewName);

    /// <summary>The lists in tab order, with their labels and the names of their tabs' objects.</summary>
    internal static readonly (ItemType Type, string Label, string TabName)[] Lists =
    {
        (ItemType.Skin, "SKINS", "SkinsTab"),
        (ItemType.Model, "MODELS", "ModelsTab"),
        (ItemType.Animation, "DANCES", "DancesTab"),
        (ItemType.Trail, "TRAILS", "TrailsTab"),
    };

    public const int Columns = 4;

    /// <summary>
    /// Four tabs take 944 of the 962 units inside the list panel; the height also decides how far
    /// down the lists begin.
    /// </summary>
    private static readonly Vector2 TabSize = new(236f, 84f);

    public static ObjectTemplate CreateTemplate(World world)
    {
        ShopTile.RegisterTemplates(world);
        return world.Templates.Register(TemplateName, Build);
    }

    private static GameObject Build(World world)
    {
        // The tiles show the items' icons by name; they must be in the texture library before the lists fill.
        ItemIcons.EnsureRegistered(world);
        // BuildList fetches the tile templates by name, so they must exist by then even if Build
        // is reached without CreateTemplate.
        ShopTile.RegisterTemplates(world);
        // The stand is a root object of its own, not a child of the view. The view owns it all the
        // same: its Awake keeps the stand across scene loads and its OnDestroy destroys it.
        var parts = ShopStage.Build(world);

        var view = ScreenLayout.CreateView<ShopView>(world, ViewName);
        var root = view.Transform;
        view.stage = parts.Root;
        view.shopCamera = parts.Camera;
        // Must be set before BuildTabs, which copies it into each handler; a null there would make
        // the try-on calls do nothing, without an error.
        view.previewRacer = parts.Racer;
        view.buyEffect = parts.BuyEffect;

        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        view.backButton = ScreenStyle.BackButton(root, "Back", "BACK", topLeft, new Vector2(32f, -24f), new Vector2(260f, 92f));
        var title = ScreenStyle.Title(root, "Title", "SHOP", 72f, ScreenStyle.WinColor);
        title.RectTransform.Place(topLeft, new Vector2(320f, -24f), new Vector2(260f, 92f));
        view.currency = PriceWidgets.CreateCurrency(root);
        // The pivot is the top right corner too, so the widget grows inward from the screen's
        // edge.
        RectTransform.Of(view.currency.GameObject).Place(topRight, new Vector2(-32f, -24f), PriceWidgets.CurrencySize, topRight);

        view.selectedName = ScreenStyle.Title(root, "SelectedName", "", 64f, ScreenStyle.Base.TextColor);

        // Empty room the banner is shown in; the layout keeps the panels above it.
        view.adsPlatform = UIFactory.CreateRect(root, "AdsPlatform").GameObject;

        var list = ScreenStyle.Card(root, "ListPanel", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(1010f, 900f));
        view.tabs = BuildTabs(world, view, list.Transform);

        view.buyButton = ScreenStyle.GoButton(root, "Buy", "", new Vector2(0f, 0f), Vector2.Zero, new Vector2(400f, 120f));
        // The button is made with an empty text and its label restyled here, because it shares the
        // button with the price. The right inset of 214 is the price's width of 190 plus its
        // margin of 24, which leaves the label 150 of the 400 units.
        if (view.buyButton.GameObject.GetComponentInChildren<Text>() is { } buyLabel)
        {
            buyLabel.Value = "BUY";
            buyLabel.FontSize = 52f;
            buyLabel.Alignment = TextAnchor.MiddleLeft;
            buyLabel.RectTransform.Stretch(36f, 0f, 214f, 0f);
        }

        view.buyPrice = PriceWidgets.CreatePrice(view.buyButton.Transform, "Price", 52f, 190f);
        RectTransform.Of(view.buyPrice.GameObject).Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(190f, 52f));
        // Nothing is picked yet; RefreshBuyButton shows the button once an item that can be bought
        // is selected.
        view.buyButton.GameObject.SetActive(false);

        view.vipPanel = BuildVipPanel(view, root);
        var layout = view.GameObject.AddComponent<ShopLayout>();
        layout.view = view;
        // Passed separately, since the view keeps no field for the list panel.
        layout.listPanel = list.RectTransform;
        return view.GameObject;
    }

    /// <summary>The tab strip along the top of the list panel and one scrolling grid of tiles per item type.</summary>
    private static UITab BuildTabs(World world, ShopView view, Transform panel)
    {
        // Insets of 24 leave 962 by 852 of the 1010 by 900 card; the strip and its gap take 100
        // more, so a list is 752 high.
        var area = UIFactory.CreateRect(panel, "Tabs").Stretch(24f, 24f, 24f, 24f);
        var tab = area.GameObject.AddComponent<UITab>();
        var labels = UIFactory.CreateRect(area.Transform, "Labels");
        labels.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        labels.Pivot = new Vector2(0f, 1f);
        labels.AnchoredPosition = Vector2.Zero;
        var contents = UIFactory.CreateRect(area.Transform, "Contents").Stretch(0f, 0f, 0f, TabSize.Y + 16f);
        // The with expression makes a changed copy, so the shared base style stays as it is. The
        // button colour matches the labels' normalColor below.
        var labelStyle = ScreenStyle.Base with { ButtonColor = HudStyle.Well, ButtonTextColor = HudStyle.Text };
        // One pass makes the tab, its page and its handler, so all three follow the order of Lists
        // and reordering that array moves them together.
        foreach (var (type, text, tabName) in Lists)
        {
            var button = UIFactory.CreateButton(labels.Transform, tabName, text, labelStyle);
            var rect = button.RectTransform;
            rect.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
            rect.Pivot = new Vector2(0f, 1f);
            rect.SizeDelta = TabSize;
            var label = button.GameObject.AddComponent<UITabLabel>();
            label.name = tabName;
            label.label = button.GameObject.GetComponentInChildren<Text>();
            label.normalColor = HudStyle.Well;
            label.selectedColor = HudStyle.Gold;
            // ShopView subscribes to the handlers in this list when it is enabled, so a list must
            // be added before then to have its picks noticed.
            view.shops.Add(BuildList(world, contents.Transform, type, view));
        }

        return tab;
    }

    private static UIShopHandler BuildList(World world, Transform contents, ItemType type, ShopView view)
    {
        var page = UIFactory.CreateRect(contents, type + "List").Stretch();
        page.GameObject.AddComponent<UITabContent>();
        var scroll = page.GameObject.AddComponent<ScrollRect>();
        var viewport = UIFactory.CreateRect(page.Transform, "Viewport").Stretch();
        // Clips the tiles that are scrolled out of the viewport.
        viewport.GameObject.AddComponent<RectMask>();
        // A transparent catcher, so the wheel and drags between the tiles reach the scroll area.
        var catcher = viewport.GameObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        var content = UIFactory.CreateRect(viewport.Transform, "Content");
        // Starts with no height and grows with its rows through FitToContent. Nine tiles make
        // three rows: 3 × 284 + 2 × 16 + 20 of padding = 904, more than the 752 in view, so the
        // list scrolls.
        content.BandAtTop(0f);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = ShopTile.Size;
        grid.Spacing = new Vector2(14f, 16f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Four cells of 222, three gaps of 14 and 10 of padding on each side need 950 of the 962
        // units, so a fifth column or a wider tile would not fit.
        grid.ConstraintCount = Columns;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = Padding.All(10f);
        grid.FitToContent = true;
        scroll.Viewport = viewport;
        scroll.Content = content;

        // The last arm takes every type not named above it, so a new entry in Lists needs its own
        // arm or it gets the trail handler. OnBuyClick later finds the list by the handler's
        // itemType, which must match its items' type.
        UIShopHandler handler = type switch
        {
            ItemType.Skin => content.GameObject.AddComponent<SkinShopHandler>(),
            ItemType.Model => content.GameObject.AddComponent<ModelShopHandler>(),
            ItemType.Animation => content.GameObject.AddComponent<AnimationShopHandler>(),
            _ => content.GameObject.AddComponent<TrailShopHandler>(),
        };
        handler.tileTemplate = world.Templates.Get(type == ItemType.Trail ? ShopTile.TrailTemplateName : ShopTile.TemplateName);
        // Set after AddComponent, so an OnEnable that runs inside that call still sees null;
        // TrailShopHandler's null check then skips StartRunning.
        handler.shopCharacterController = view.previewRacer;
        return handler;
    }

    /// <summary>The VIP offer: what it gives, and its button on the right; its text fits whatever width the layout gives.</summary>
    private static GameObject BuildVipPanel(ShopView view, Transform root)
    {
        var panel = ScreenStyle.Card(root, "VipPanel", new Vector2(0f, 0f), Vector2.Zero, new Vector2(720f, 120f));
        var caption = ScreenStyle.Title(panel.Transform, "VipTitle", "VIP PACK", 42f, ScreenStyle.WinColor);
        // The right inset of 214 clears the button, which takes 190 plus a margin of 16, and
        // leaves a gap of 8. Both texts stretch, so only their width changes with the panel.
        caption.RectTransform.Stretch(20f, 54f, 214f, 10f);
        var perks = ScreenStyle.Label(panel.Transform, "VipPerks", "Every trail, no ads", 28f, ScreenStyle.Base.MutedTextColor);
        perks.RectTransform.Stretch(20f, 14f, 214f, 64f);
        view.vipButton = ScreenStyle.AccentButton(panel.Transform, "GetVip", "GET VIP", new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(190f, 88f));
        // The view keeps the whole panel so that OnNotify can hide offer and button together for a
        // VIP.
        return panel.GameObject;
    }
}
