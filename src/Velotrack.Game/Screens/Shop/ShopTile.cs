/*
 * Builds the tiles that fill the shop's lists. RegisterTemplates stores two builders under their
 * names; both run the same Build and differ only in the component it adds, ShopItem or
 * TrailShopItem. Build stacks the graphics from back to front, adds that component last and hands
 * it the parts it works with. The shop view registers the templates before its lists look them up
 * by name.
 */
using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Presentation;

namespace Velotrack.Game.Screens.Shop;

/// <summary>The shop tiles' templates: the common tile, and the trail tile with its VIP rule.</summary>
public static class ShopTile
{
    public const string TemplateName = "Shop/ShopItem";
    public const string TrailTemplateName = "Shop/TrailShopItem";

    /// <summary>
    /// Also the cell size of the lists' grid; the offsets in Build are fixed numbers that fit it,
    /// so a new size means checking those too.
    /// </summary>
    public static readonly Vector2 Size = new(222f, 284f);

    /// <summary>Name of a tile's object, by item id, so tests and autoplay find a tile.</summary>
    public static string ObjectName(int itemId) => "Tile " + itemId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly Color OwnBorder = HudStyle.Gold.WithAlpha(0.75f);
    private static readonly Color DisableColor = Color.FromHex("#05080FA6");

    /// <summary>Registers both templates (a second call changes nothing).</summary>
    public static void RegisterTemplates(World world)
    {
        // The shop view calls this from both CreateTemplate and Build, so each name is checked by
        // itself first.
        if (!world.Templates.Contains(TemplateName))
            world.Templates.Register(TemplateName, static w => Build<ShopItem>(w));
        if (!world.Templates.Contains(TrailTemplateName))
            world.Templates.Register(TrailTemplateName, static w => Build<TrailShopItem>(w));
    }

    private static GameObject Build<T>(World world)
        where T : ShopItem, new()
    {
        var root = new GameObject(world, "Tile");
        var border = root.AddComponent<Image>();
        border.Color = HudStyle.PanelOutline;
        // The fill is inset by the outline's width, so this image shows as a thin frame; the
        // larger radius keeps the two curves parallel.
        border.CornerRadius = HudStyle.CornerRadius + HudStyle.OutlineWidth;
        RectTransform.Of(root).SizeDelta = Size;
        var button = root.AddComponent<Button>();

        var ring = UIFactory.CreatePanel(root.Transform, "SelectBorder", HudStyle.Gold, HudStyle.CornerRadius + 8f);
        // Ring, fill, icon and overlay let the pointer through, so a click on them reaches the
        // button on the root.
        ring.RaycastTarget = false;
        ring.RectTransform.Stretch(-5f, -5f, -5f, -5f);
        // Opaque, so the selection ring under it shows only round its edge.
        var fill = UIFactory.CreatePanel(root.Transform, "Fill", HudStyle.Panel.WithAlpha(1f), HudStyle.CornerRadius);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch(HudStyle.OutlineWidth, HudStyle.OutlineWidth, HudStyle.OutlineWidth, HudStyle.OutlineWidth);
        button.TargetGraphic = fill;
        button.SelectedColor = new Color(1.45f, 1.45f, 1.45f);
        button.HighlightedColor = new Color(1.3f, 1.3f, 1.3f);

        var top = new Vector2(0.5f, 1f);
        var icon = UIFactory.CreateImage(root.Transform, "Icon", null, Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        // Measured from the top, the icon spans 12 to 184 and the name 186 to 222. Price and state
        // share the band from about 227 to 263, so a trail that reads "Review" hides its price.
        icon.RectTransform.Place(top, new Vector2(0f, -12f), new Vector2(172f, 172f));
        var name = ScreenStyle.Label(root.Transform, "Name", "", 28f);
        name.RectTransform.Place(top, new Vector2(0f, -186f), new Vector2(Size.X - 20f, 36f));
        var price = PriceWidgets.CreatePrice(root.Transform, "Price", 34f, 150f);
        RectTransform.Of(price.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(150f, 34f));
        var state = HudStyle.Label(root.Transform, "State", "Owned", 28f, HudStyle.Gold);
        state.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 21f), new Vector2(Size.X - 20f, 36f));
        // Created after the other graphics, so it dims them all, while its inset leaves the border
        // clear.
        var disable = UIFactory.CreatePanel(root.Transform, "Disable", DisableColor, HudStyle.CornerRadius);
        disable.RaycastTarget = false;
        disable.RectTransform.Stretch(HudStyle.OutlineWidth, HudStyle.OutlineWidth, HudStyle.OutlineWidth, HudStyle.OutlineWidth);

        // The fields are filled only after AddComponent returns, so code that runs inside that
        // call finds them unset.
        var tile = root.AddComponent<T>();
        tile.border = border;
        tile.normalColor = HudStyle.PanelOutline;
        tile.ownColor = OwnBorder;
        tile.selectBorder = ring.GameObject;
        tile.disable = disable;
        tile.icon = icon;
        tile.nameText = name;
        tile.price = price;
        tile.stateText = state;
        tile.selectButton = button;
        ring.GameObject.SetActive(false);
        disable.GameObject.SetActive(false);
        return root;
    }
}
