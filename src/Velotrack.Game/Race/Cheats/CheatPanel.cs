/*
 * Builds the cheat strip in code and hands its buttons to a `CheatBtn`, which holds the actions.
 * `Build` creates the panel and its vertical column, adds the children in the order they appear,
 * then attaches `CheatBtn` and gives it the level field and message line. Last, it binds each
 * button's click to one method of that component. `CheatBtn.Awake` decides whether the panel
 * shows, so nothing here checks the cheat switch.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Presentation;

namespace Velotrack.Game.Race.Cheats;

/// <summary>Builds the debug cheat panel: a small strip at the top-right edge with the six actions and the level field.</summary>
public static class CheatPanel
{
    public const string ObjectName = "CheatPanel";

    /// <summary>Builds the panel under <paramref name="layer"/>; its <see cref="CheatBtn"/> hides it unless cheats are on.</summary>
    public static CheatBtn Build(Transform layer)
    {
        var style = HudStyle.Ui;
        var panel = UIFactory.CreatePanel(layer, ObjectName, style.PanelColor, style.CornerRadius);
        // Children take 524 in height (title 40, six buttons and the field at 64 each, message
        // 36); eight gaps of 12 and 32 of padding make it 652 of 712. One more 64-unit button
        // needs 76 with its gap, more than the 60 left.
        panel.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-24f, -140f), new Vector2(340f, 712f), new Vector2(1f, 1f));
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(18f, 18f, 16f, 16f);
        column.Spacing = 12f;
        column.ControlChildWidth = true;
        column.ChildForceExpandWidth = true;

        var title = UIFactory.CreateText(panel.Transform, "CheatTitle", "Cheats", 30f, style.AccentColor, TextAnchor.MiddleLeft);
        title.Bold = true;
        title.RectTransform.SizeDelta = new Vector2(0f, 40f);
        var money = Button(panel.Transform, "CheatMoney", "+100,000 Gold", style);
        var level = UIFactory.CreateInputField(panel.Transform, "CheatLevelInput", "Level number", style);
        level.RectTransform.SizeDelta = new Vector2(0f, 64f);
        // Four digits cap the number at 9999, so parsing in `CheatLevel` cannot overflow; 0 can
        // still be typed and is refused there.
        level.CharacterLimit = 4;
        // Only digits: the level is a whole number.
        level.OnValidateInput = static (_, _, added) => char.IsAsciiDigit(added) ? added : '\0';
        var jump = Button(panel.Transform, "CheatLevel", "Go to level", style);
        var win = Button(panel.Transform, "CheatWin", "Win this track", style);
        var reset = Button(panel.Transform, "CheatReset", "Loading, then menu", style);
        var interstitial = Button(panel.Transform, "CheatInterstitial", "Interstitial ad", style);
        var rewarded = Button(panel.Transform, "CheatRewarded", "Rewarded ad", style);
        var message = UIFactory.CreateText(panel.Transform, "CheatMessage", "", 24f, style.MutedTextColor, TextAnchor.MiddleLeft);
        message.RectTransform.SizeDelta = new Vector2(0f, 36f);

        // Sits on the panel's own object, because `CheatBtn` switches off the object it is on and
        // the children go with it.
        var cheats = panel.GameObject.AddComponent<CheatBtn>();
        cheats.levelInputField = level;
        cheats.messageText = message;
        money.OnClick.AddListener(cheats.CheatMoney);
        jump.OnClick.AddListener(cheats.CheatLevel);
        win.OnClick.AddListener(cheats.DoWin);
        reset.OnClick.AddListener(cheats.ResetGameData);
        interstitial.OnClick.AddListener(cheats.CheatInterstitial);
        rewarded.OnClick.AddListener(cheats.CheatRewarded);
        return cheats;
    }

    private static Button Button(Transform parent, string name, string label, UIStyle style)
    {
        var button = UIFactory.CreateButton(parent, name, label, style);
        button.RectTransform.SizeDelta = new Vector2(0f, 64f);
        return button;
    }
}
