/*
 * Assembles the widgets from rects, panels and labels and wires the parts into the public fields
 * of the components that drive them later. The builders keep no state between calls and put in
 * placeholder content only; real data arrives through the components, such as SetGameManager on
 * the board, SetTrack on the strip, or Refresh and FlyIn on the gold pill. The diamond and coin
 * fly-ins share one private builder and differ only in the delegate that makes a piece. The coin
 * drawn for the fly-in is also the one in the gold pill, where it serves as the landing target.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Widgets;

namespace Velotrack.Game.Presentation.Results;

/// <summary>
/// Builds the track result widgets in the HUD's visual language, for the result screens to place: the
/// standings board, the level strip and the reward fly-in. Each returns the widget's component; the caller
/// places its <see cref="RectTransform"/>.
/// </summary>
public static class ResultWidgets
{
    public const float RowHeight = 84f;
    /// <summary>
    /// Lies between rows only, not after the last: 4 rows take 4 * 84 + 3 * 12 = 372 units.
    /// </summary>
    public const float RowSpacing = 12f;

    public static readonly Vector2 GoldCounterSize = new(300f, 96f);

    private static readonly Color CoinRim = Color.FromHex("#C98A12");

    private static readonly Color CoinShine = Color.FromHex("#FFF1B8");

    /// <summary>A shade lighter than the opaque result card, so each row reads as a line of its own.</summary>
    private static readonly Color RowColor = Color.FromHex("#253049");

    /// <summary>A standings board of <paramref name="rows"/> rows, 760 wide.</summary>
    public static PlaceBoardItemDisplayer CreatePlaceBoard(Transform parent, int rows, string name = "PlaceBoard")
    {
        var board = UIFactory.CreateRect(parent, name);
        board.SizeDelta = new Vector2(760f, rows * RowHeight + (rows - 1) * RowSpacing);
        // The displayer's OnEnable repaints the rows in its default colours, so the player's row
        // must be filled and coloured after the board is enabled, and again after each later
        // enabling.
        var displayer = board.GameObject.AddComponent<PlaceBoardItemDisplayer>();
        for (var i = 0; i < rows; i++)
        {
            var row = CreateRow(board.Transform, "Row " + (i + 1));
            // Rows hang from the board's top edge, pivot on their own top edge, so row i starts i
            // * 96 units down: 0, 96, 192.
            row.RectTransform().Place(new Vector2(0.5f, 1f), new Vector2(0f, -i * (RowHeight + RowSpacing)), new Vector2(760f, RowHeight), new Vector2(0.5f, 1f));
            displayer.placeBoardItems.Add(row);
        }

        // CreateRow paints rows in HudStyle.Panel, so the new default has to be set first and then
        // applied by the reset. Later resets in OnEnable use the same colour.
        displayer.defaultColor = RowColor;
        displayer.ResetColorBoardDefault();
        return displayer;
    }

    /// <summary>
    /// Shares its name with the type it returns, which is why the call spells out
    /// Engine.UI.RectTransform.
    /// </summary>
    private static RectTransform RectTransform(this Component component) => Engine.UI.RectTransform.Of(component.GameObject);

    /// <summary>
    /// Builds one row with its parts assigned to the item, in the state of a racer still in the
    /// race: lose icon and red line hidden. SetData switches these two against the place and EXP
    /// texts.
    /// </summary>
    private static PlaceBoardItem CreateRow(Transform parent, string name)
    {
        var root = UIFactory.CreateRect(parent, name);
        var item = root.GameObject.AddComponent<PlaceBoardItem>();
        var rank = UIFactory.CreatePanel(root.Transform, "RankBoard", HudStyle.Panel, HudStyle.CornerRadius);
        rank.RaycastTarget = false;
        rank.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(140f, RowHeight), new Vector2(0f, 0.5f));
        var main = UIFactory.CreatePanel(root.Transform, "MainBoard", HudStyle.Panel, HudStyle.CornerRadius);
        main.RaycastTarget = false;
        // The left inset is the 140 wide rank panel plus a 12 gap, which leaves 608 of the row's
        // 760 units for the name and EXP.
        main.RectTransform.Stretch(152f, 0f, 0f, 0f);
        item.rankBoard = rank;
        item.mainBoard = main;
        item.rankText = HudStyle.Label(rank.Transform, "Rank", "# 1", HudStyle.BodySize, HudStyle.Text);
        item.rankText.RectTransform.Stretch();
        item.userNameText = HudStyle.Label(main.Transform, "UserName", string.Empty, HudStyle.BodySize, HudStyle.Text, TextAnchor.MiddleLeft);
        item.userNameText.RectTransform.Stretch(28f, 0f, 160f, 0f);
        item.expText = HudStyle.Label(main.Transform, "Exp", "+0", HudStyle.BodySize, HudStyle.Text, TextAnchor.MiddleRight);
        item.expText.RectTransform.Stretch(400f, 0f, 28f, 0f);
        item.loseIcon = UIFactory.CreatePanel(rank.Transform, "LoseIcon", HudStyle.Danger, 24f);
        item.loseIcon.RaycastTarget = false;
        item.loseIcon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f));
        // A child of the icon, so it appears and disappears with it and needs no field on the
        // item.
        var cross = HudStyle.Label(item.loseIcon.Transform, "Cross", "X", HudStyle.BodySize, HudStyle.Text);
        cross.RectTransform.Stretch();
        item.redLine = UIFactory.CreatePanel(main.Transform, "RedLine", HudStyle.Danger, 3f);
        item.redLine.RaycastTarget = false;
        item.redLine.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 6f));
        item.loseIcon.GameObject.SetActive(false);
        item.redLine.GameObject.SetActive(false);
        return item;
    }

    /// <summary>A level strip of <paramref name="trackCount"/> track dots along a bar, 720 wide.</summary>
    public static TrackProgress CreateTrackProgress(Transform parent, int trackCount, string name = "TrackProgress")
    {
        var root = UIFactory.CreateRect(parent, name);
        root.SizeDelta = new Vector2(720f, 72f);
        var progress = root.GameObject.AddComponent<TrackProgress>();
        var track = UIFactory.CreatePanel(root.Transform, "Bar", HudStyle.Well, 10f);
        track.RaycastTarget = false;
        track.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660f, 20f));
        var fill = UIFactory.CreatePanel(track.Transform, "Fill", HudStyle.Gold, 10f);
        fill.RaycastTarget = false;
        // The fill spans the whole bar and is revealed from its image fill amount, so its rect
        // stays the same at every percentage.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RectTransform.Stretch();
        var bar = track.GameObject.AddComponent<UIProgressBar>();
        bar.image = fill;
        bar.SetPercent(0f);
        progress.progressBar = bar;
        for (var i = 0; i < trackCount; i++)
        {
            var dot = UIFactory.CreatePanel(root.Transform, "Track " + (i + 1), HudStyle.Well, 30f);
            dot.RaycastTarget = false;
            // Dots stand at the end of their share of the 660 wide bar: with 4 tracks at -165, 0,
            // 165 and 330. SetTrack fills currentTrack / maxBot, so the fill ends at the centre of
            // the last reached dot as long as trackCount equals maxBot; 2 of 4 fills half, up to x
            // = 0. A single dot is centred instead. The last dot's 30 unit radius reaches 360, the
            // strip's right edge.
            var x = trackCount == 1 ? 0f : -330f + 660f * (i + 1) / trackCount;
            dot.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(60f, 60f));
            var number = HudStyle.Label(dot.Transform, "Number", NumberText.Of(i + 1), HudStyle.CaptionSize, HudStyle.Text);
            number.RectTransform.Stretch();
            progress.tracks.Add(dot);
        }

        return progress;
    }

    /// <summary>A reward fly-in of <paramref name="pieces"/> diamond pieces, hidden until played.</summary>
    public static TargetAnim CreateTargetAnim(Transform parent, int pieces, Texture? diamond, string name = "TargetAnim") =>
        CreateTargetAnim(parent, pieces, name, (holder, pieceName) =>
        {
            // Without a texture a rounded cyan panel stands in, so the fly-in works with no
            // diamond art.
            var piece = diamond != null
                ? UIFactory.CreateImage(holder, pieceName, diamond, Color.White)
                : UIFactory.CreatePanel(holder, pieceName, HudStyle.Cyan, 12f);
            piece.RaycastTarget = false;
            return piece.RectTransform;
        });

    /// <summary>A reward fly-in of <paramref name="pieces"/> coins, hidden until played.</summary>
    public static TargetAnim CreateCoinFlyIn(Transform parent, int pieces, string name = "CoinFlyIn") =>
        CreateTargetAnim(parent, pieces, name, static (holder, pieceName) => CreateCoin(holder, pieceName, 64f));

    /// <summary>
    /// The delegate must parent each piece directly to the holder it is given and return that
    /// piece's own rect, because TargetAnim collects only direct children. Discs nested inside a
    /// coin are therefore not taken as pieces.
    /// </summary>
    private static TargetAnim CreateTargetAnim(Transform parent, int pieces, string name, Func<Transform, string, RectTransform> makePiece)
    {
        var root = UIFactory.CreateRect(parent, name);
        root.SizeDelta = new Vector2(10f, 10f);
        var world = parent.GameObject.World;
        // The pieces must all be there when the fly-in wakes, which takes the children as its pieces.
        world.BeginBuild();
        try
        {
            for (var i = 0; i < pieces; i++)
            {
                var piece = makePiece(root.Transform, "Piece " + (i + 1));
                piece.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
                // Equals TargetAnim's default baseScale, to which each pulse returns; a different
                // value here would make pieces change size after their first pulse.
                piece.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
            }

            return root.GameObject.AddComponent<TargetAnim>();
        }
        finally
        {
            // Runs even when making a piece throws, so the world is not left in build mode.
            world.EndBuild();
        }
    }

    /// <summary>A gold coin drawn from two discs, <paramref name="size"/> across.</summary>
    public static RectTransform CreateCoin(Transform parent, string name, float size)
    {
        // A corner radius of half the side turns the square panel into a disc. The radii are fixed
        // from size here, so a caller that places the coin must give it the same size to keep it
        // round.
        var rim = UIFactory.CreatePanel(parent, name, CoinRim, size * 0.5f);
        rim.RaycastTarget = false;
        rim.RectTransform.SizeDelta = new Vector2(size, size);
        var face = UIFactory.CreatePanel(rim.Transform, "Face", HudStyle.Gold, size * 0.36f);
        face.RaycastTarget = false;
        // An inset of 0.14 on each side leaves 0.72 of the size, and the face's radius of 0.36 is
        // half of that, so it is round too. For size 64 the face is 46.08 across.
        face.RectTransform.Stretch(size * 0.14f, size * 0.14f, size * 0.14f, size * 0.14f);
        var shine = UIFactory.CreatePanel(face.Transform, "Shine", CoinShine, size * 0.08f);
        shine.RaycastTarget = false;
        shine.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.16f, size * 0.44f));
        return rim.RectTransform;
    }

    /// <summary>
    /// The "Gold" pill, <see cref="GoldCounterSize"/> large, placed by the caller: a coin and the balance. Fly-ins
    /// land on its coin.
    /// </summary>
    public static GoldCounter CreateGoldCounter(Transform parent, string name = "GoldCounter")
    {
        var pill = HudStyle.OutlinedPanel(parent, name, HudStyle.Panel, 40f);
        pill.RectTransform.SizeDelta = GoldCounterSize;
        var counter = pill.GameObject.AddComponent<GoldCounter>();
        var coin = CreateCoin(pill.Transform, "Coin", 56f);
        coin.Place(new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(56f, 56f));
        // GoldCounter.FlyIn does nothing while this is unset.
        counter.target = coin;
        counter.amountText = HudStyle.Label(pill.Transform, "Amount", "0", HudStyle.TitleSize * 0.8f, HudStyle.Text, TextAnchor.MiddleRight);
        // Long balances have 174 units to fit in: the pill's 300 less the insets of 96, which
        // clears the coin, and 30.
        counter.amountText.AutoShrink = true;
        counter.amountText.RectTransform.Stretch(96f, 0f, 30f, 0f);
        return counter;
    }
}
