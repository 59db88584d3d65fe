using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Widgets;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Presentation;

namespace Velotrack.Game.Screens;

/// <summary>
/// Builds the balance counter (<see cref="UICurrency"/>) and the price tag (<see cref="UIPrice"/>) in the screens'
/// look, for any screen that sells something (the shop, the lucky spin). Each returns the widget; the caller places
/// its rectangle.
/// </summary>
public static class PriceWidgets
{
    public static readonly Vector2 CurrencySize = new(300f, 96f);

    /// <summary>A pill with the currency's icon and the balance of <paramref name="currencyName"/>, counting to every change.</summary>
    public static UICurrency CreateCurrency(Transform parent, string name = "Currency", string currencyName = UserCurrency.GoldName)
    {
        var pill = HudStyle.OutlinedPanel(parent, name, HudStyle.Panel, CurrencySize.Y * 0.5f - HudStyle.OutlineWidth);
        pill.RectTransform.SizeDelta = CurrencySize;
        var counter = pill.GameObject.AddComponent<UICurrency>();
        counter.currencyName = currencyName;
        var icon = UIFactory.CreateImage(pill.Transform, "Icon", null, Velotrack.Engine.Rendering.Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(60f, 60f));
        counter.icon = icon;
        var value = HudStyle.Label(pill.Transform, "Value", "0", HudStyle.TitleSize * 0.8f, HudStyle.Text, TextAnchor.MiddleRight);
        value.AutoShrink = true;
        value.RectTransform.Stretch(96f, 0f, 30f, 0f);
        counter.valueText = value;
        return counter;
    }

    /// <summary>A price tag <paramref name="height"/> tall: the currency's icon, then the amount.</summary>
    public static UIPrice CreatePrice(Transform parent, string name, float height, float width)
    {
        var root = UIFactory.CreateRect(parent, name);
        root.SizeDelta = new Vector2(width, height);
        var price = root.GameObject.AddComponent<UIPrice>();
        var icon = UIFactory.CreateImage(root.Transform, "Icon", null, Velotrack.Engine.Rendering.Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(height, height));
        price.icon = icon;
        var text = HudStyle.Label(root.Transform, "Amount", "0", height * 0.86f, UIPrice.AffordableColor, TextAnchor.MiddleLeft);
        text.AutoShrink = true;
        text.RectTransform.Stretch(height * 1.2f, 0f, 0f, 0f);
        price.priceText = text;
        return price;
    }
}
