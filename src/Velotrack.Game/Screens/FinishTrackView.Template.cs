using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Screens;

public sealed partial class FinishTrackView
{
    public static readonly string TemplateName = ScreenTemplates.ViewTemplateName(ViewName);

    private const float RowHeight = 84f;
    private const int RowCount = 5;

    private static readonly Color ShadeColor = new(0.02f, 0.03f, 0.06f, 0.55f);

    public static ObjectTemplate CreateTemplate(World world) => world.Templates.Register(TemplateName, Build);

    private static GameObject Build(World world)
    {
        var view = ScreenLayout.CreateView<FinishTrackView>(world, ViewName, ShadeColor);
        var root = view.Transform;
        var center = new Vector2(0.5f, 0.5f);

        var card = ScreenStyle.Card(root, "Card", center, new Vector2(0f, 40f), new Vector2(ScreenStyle.ContentWidth, 780f));
        var cardT = card.Transform;
        var top = new Vector2(0.5f, 1f);

        var trackText = ScreenStyle.Label(cardT, "TrackText", "Track 1", 34f, ScreenStyle.Base.MutedTextColor);
        trackText.RectTransform.Place(top, new Vector2(0f, -50f), new Vector2(800f, 48f));

        var winPanel = UIFactory.CreateRect(cardT, "WinPanel").Stretch();
        var winTitle = ScreenStyle.Title(winPanel.Transform, "WinTitle", "QUALIFIED!", 96f, ScreenStyle.WinColor);
        winTitle.RectTransform.Place(top, new Vector2(0f, -130f), new Vector2(900f, 110f));
        var losePanel = UIFactory.CreateRect(cardT, "LosePanel").Stretch();
        var loseTitle = ScreenStyle.Title(losePanel.Transform, "LoseTitle", "ELIMINATED", 96f, ScreenStyle.LoseColor);
        loseTitle.RectTransform.Place(top, new Vector2(0f, -130f), new Vector2(900f, 110f));

        var rows = new StandingsRow[RowCount];
        for (var i = 0; i < RowCount; i++)
            rows[i] = BuildRow(cardT, i);

        var bottom = new Vector2(0.5f, 0f);
        var buttonSize = new Vector2(420f, 116f);
        var next = ScreenStyle.GoButton(root, "NextTrack", "NEXT TRACK", bottom, new Vector2(230f, 90f), buttonSize);
        var bonus = ScreenStyle.AccentButton(root, "BonusTrack", "BONUS TRACK", bottom, new Vector2(230f, 90f), buttonSize);
        var retry = ScreenStyle.GoButton(root, "Retry", "RETRY", bottom, new Vector2(230f, 90f), buttonSize);
        var menu = ScreenStyle.BackButton(root, "Menu", "MENU", bottom, new Vector2(-230f, 90f), buttonSize);

        view.winSound = AddSound(view.GameObject, "WinSound", "win_stinger");
        view.loseSound = AddSound(view.GameObject, "LoseSound", "lose_stinger");
        view.winPanel = winPanel.GameObject;
        view.losePanel = losePanel.GameObject;
        view.winTitle = winTitle;
        view.loseTitle = loseTitle;
        view.trackText = trackText;
        view.nextTrackButton = next;
        view.bonusModeButton = bonus;
        view.retryButton = retry;
        view.menuButton = menu;
        view.rows = rows;
        return view.GameObject;
    }

    private static StandingsRow BuildRow(Transform parent, int index)
    {
        var back = UIFactory.CreatePanel(parent, "Row" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), ScreenStyle.RowColor, 14f);
        back.RaycastTarget = false;
        back.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -250f - index * (RowHeight + 12f)), new Vector2(860f, RowHeight), new Vector2(0.5f, 1f));
        var t = back.Transform;
        var place = ScreenStyle.Title(t, "Place", "1", 48f, ScreenStyle.Base.TextColor);
        place.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(90f, RowHeight));
        var name = ScreenStyle.Label(t, "Name", "", 38f, null, TextAnchor.MiddleLeft);
        name.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(500f, RowHeight), new Vector2(0f, 0.5f));
        var exp = ScreenStyle.Label(t, "Exp", "", 34f, ScreenStyle.GoColor, TextAnchor.MiddleRight);
        exp.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(220f, RowHeight), new Vector2(1f, 0.5f));
        var row = back.GameObject.AddComponent<StandingsRow>();
        row.background = back;
        row.placeText = place;
        row.nameText = name;
        row.expText = exp;
        return row;
    }

    internal static SfxPlayer AddSound(GameObject owner, string name, string sound)
    {
        var go = new GameObject(owner.World, name);
        go.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var player = go.AddComponent<SfxPlayer>();
        player.soundName = sound;
        return player;
    }
}
