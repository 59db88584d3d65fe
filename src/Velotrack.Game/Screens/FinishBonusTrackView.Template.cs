/*
 * Builds the widget tree of the bonus track's result screen and hands its parts to the view's
 * fields. CreateTemplate registers Build under TemplateName; Build lays out a card of texts, two
 * buttons below it and the boost reward, then returns the view's object. The texts set here are
 * placeholders or fixed captions: OnWillShow later fills in the amount and picks the win or lose
 * line.
 */
using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;

namespace Velotrack.Game.Screens;

public sealed partial class FinishBonusTrackView
{
    public static readonly string TemplateName = ScreenTemplates.ViewTemplateName(ViewName);

    public static ObjectTemplate CreateTemplate(World world) => world.Templates.Register(TemplateName, Build);

    private static GameObject Build(World world)
    {
        var view = ScreenLayout.CreateView<FinishBonusTrackView>(world, ViewName, FinishTrackView.ShadeColor);
        var root = view.Transform;
        var center = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1f);

        var card = ScreenStyle.Card(root, "Card", center, new Vector2(0f, 60f), new Vector2(ScreenStyle.ContentWidth, 560f));
        var cardT = card.Transform;
        var caption = ScreenStyle.Label(cardT, "Caption", "Bonus Track", 36f, ScreenStyle.Base.MutedTextColor);
        caption.RectTransform.Place(top, new Vector2(0f, -50f), new Vector2(800f, 50f));
        var win = ScreenStyle.Title(cardT, "WinText", "GREAT RUN!", 96f, ScreenStyle.WinColor);
        win.RectTransform.Place(top, new Vector2(0f, -140f), new Vector2(900f, 110f));
        // Takes the same place as the win line, because UpdateUI activates exactly one of the two
        // from isWin.
        var lose = ScreenStyle.Title(cardT, "LoseText", "NICE TRY!", 96f, ScreenStyle.Base.TextColor);
        lose.RectTransform.Place(top, new Vector2(0f, -140f), new Vector2(900f, 110f));
        var collected = ScreenStyle.Label(cardT, "Collected", "Your diamonds, paid in coins", 36f, ScreenStyle.Base.MutedTextColor);
        collected.RectTransform.Place(center, new Vector2(0f, -20f), new Vector2(800f, 50f));
        var coins = ScreenStyle.Title(cardT, "CoinText", "0", 140f, ScreenStyle.WinColor);
        coins.RectTransform.Place(center, new Vector2(0f, -140f), new Vector2(800f, 160f));

        var bottom = new Vector2(0.5f, 0f);
        var size = new Vector2(420f, 116f);
        // The two centres are 460 apart and each button is 420 wide, which leaves a gap of 40; a
        // wider size needs larger offsets.
        var x2 = ScreenStyle.AccentButton(root, "X2Coin", "x2 COINS", bottom, new Vector2(230f, 110f), size);
        var menu = ScreenStyle.BackButton(root, "Menu", "MENU", bottom, new Vector2(-230f, 110f), size);

        // The view null-checks these fields, so a forgotten assignment raises no error: the text
        // or button just stays inert.
        view.coinText = coins;
        view.winText = win;
        view.loseText = lose;
        view.x2Button = x2;
        view.menuButton = menu;
        FinishTrackView.AddBoostReward(root, out view.speedUp, out view.coinAnim, out view.coinTarget);
        view.winSound = FinishTrackView.AddSound(view.GameObject, "WinSound", "win_stinger");
        return view.GameObject;
    }
}
