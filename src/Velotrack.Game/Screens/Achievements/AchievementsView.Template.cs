/*
 * Builds the achievements screen in code from three registered templates: the view, a goal tile
 * and a reward. The view's list holds the tile template and each tile holds the reward template,
 * both fetched by name, so those names must be registered before the builders run. The builders
 * also fill the component fields that the rest of the class and the tiles work through. The group
 * buttons are not part of the template: the view creates and places them when it wakes, and
 * recolours them at each selection.
 */
using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Content.Icons;
using Velotrack.Game.Core.Features.Achievements;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.Features.Widgets;
using Velotrack.Game.Presentation;
using Velotrack.Game.Presentation.Results;

namespace Velotrack.Game.Screens.Achievements;

public sealed partial class AchievementsView
{
    public static readonly string TemplateName = ScreenTemplates.ViewTemplateName(ViewName);

    /// <summary>One goal's tile.</summary>
    public const string TileTemplateName = "UI/AchievementTile";

    /// <summary>One reward on a tile.</summary>
    public const string RewardTemplateName = "UI/AchievementReward";

    public const float TileHeight = 164f;

    private const float GroupButtonHeight = 84f;

    private const float GroupSpacing = 12f;

    /// <summary>
    /// Fixed when the view is built, so it does not vary with the reward; the gold amount is handed
    /// to the counter separately at each claim.
    /// </summary>
    private const int ClaimCoins = 10;

    private static readonly Color ShadeColor = new(0.02f, 0.03f, 0.06f, 0.82f);

    private static readonly Color TileColor = Color.FromHex("#222C3F");

    /// <summary>
    /// The height is also the side of the square icon, and the width sets how wide a tile's reward
    /// row is, so a change here moves both.
    /// </summary>
    private static readonly Vector2 RewardSize = new(150f, 64f);

    public static ObjectTemplate CreateTemplate(World world)
    {
        // A tile template already registered under this name is kept, not replaced; the same goes
        // for the reward below.
        if (!world.Templates.TryGet(TileTemplateName, out _))
            world.Templates.Register(TileTemplateName, BuildTile);
        if (!world.Templates.TryGet(RewardTemplateName, out _))
            world.Templates.Register(RewardTemplateName, BuildReward);
        return world.Templates.Register(TemplateName, Build);
    }

    private static GameObject Build(World world)
    {
        // The rewards show the currencies' and items' icons by name.
        ItemIcons.EnsureRegistered(world);
        var view = ScreenLayout.CreateView<AchievementsView>(world, ViewName, ShadeColor);
        var root = view.Transform;
        var top = new Vector2(0.5f, 1f);

        var title = ScreenStyle.Title(root, "Title", "ACHIEVEMENTS", 88f, ScreenStyle.Base.TextColor);
        title.RectTransform.Place(top, new Vector2(0f, -40f), new Vector2(ScreenStyle.ContentWidth, 110f));

        var row = UIFactory.CreateRect(root, "Groups");
        row.Place(top, new Vector2(0f, -170f), new Vector2(ScreenStyle.ContentWidth, GroupButtonHeight));

        var scroll = UIFactory.CreateScrollView(root, "Goals", 14f, ScreenStyle.Base);
        // Clears the scroll view's own background so the view's shade shows behind the tiles.
        scroll.GameObject.GetComponent<Image>()!.Color = Color.Clear;
        var scrollRect = RectTransform.Of(scroll.GameObject);
        scrollRect.AnchorMin = new Vector2(0.5f, 0f);
        scrollRect.AnchorMax = new Vector2(0.5f, 1f);
        scrollRect.Pivot = new Vector2(0.5f, 0.5f);
        // The anchors span the full height on the centre line, so these offsets are edges: the
        // list is ContentWidth wide, starts 170 above the bottom and stops 276 below the top. It
        // alone grows with the window's height, between the group row and the bottom row.
        scrollRect.OffsetMin = new Vector2(-ScreenStyle.ContentWidth * 0.5f, 170f);
        scrollRect.OffsetMax = new Vector2(ScreenStyle.ContentWidth * 0.5f, -276f);
        // Sits on the scrolled content; SelectGroup fills it through ShowGroup and resets that
        // content's position.
        var list = scroll.Content!.GameObject.AddComponent<UIAchievement>();
        list.itemTemplate = world.Templates.Get(TileTemplateName);

        // Back and the balance the claimed coins fly into share the bottom row, which fits a portrait window too.
        var bottom = new Vector2(0.5f, 0f);
        var back = ScreenStyle.BackButton(root, "Back", "BACK", bottom, new Vector2(-170f, 50f), new Vector2(400f, 100f));
        var gold = ResultWidgets.CreateGoldCounter(root);
        RectTransform.Of(gold.GameObject).Place(bottom, new Vector2(190f, 52f), ResultWidgets.GoldCounterSize, bottom);
        var coins = ResultWidgets.CreateCoinFlyIn(root, ClaimCoins);
        RectTransform.Of(coins.GameObject).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));

        // These must be set before Awake, which skips null fields quietly: without groupRow, for
        // example, no group buttons appear and nothing throws.
        view.groupRow = row;
        view.scroll = scroll;
        view.list = list;
        view.backButton = back;
        view.goldCounter = gold;
        view.coinFlyIn = coins;
        return view.GameObject;
    }

    /// <summary>A group's button with its badge of goals to claim.</summary>
    private static AchievementGroupItem CreateGroupButton(Transform row, string groupName, out NoticeBadge badge)
    {
        // The position and the 180 width are provisional; PlaceGroupButtons sets both once the
        // number of groups is known.
        var button = ScreenStyle.BackButton(row, "Group " + groupName, groupName.ToUpperInvariant(), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(180f, GroupButtonHeight));
        var item = button.GameObject.AddComponent<AchievementGroupItem>();
        item.controller = button;
        // The view makes its buttons while it wakes, before its own children are switched on.
        item.nameText = button.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (item.nameText != null)
        {
            // Buttons narrow as groups are added, so the name is held to one line.
            item.nameText.Wrap = false;
            item.nameText.FontSize = HudStyle.CaptionSize;
        }

        // The caller stores the badge at the same index as its button, and RefreshBadges relies on
        // that pairing.
        badge = NoticeBadge.Build(button.Transform, "Badge");
        return item;
    }

    /// <summary>The group buttons share the row's width, left to right.</summary>
    private static void PlaceGroupButtons(RectTransform row, List<AchievementGroupItem> groups)
    {
        if (groups.Count == 0)
            return;
        // Only the gaps between buttons are subtracted. Were the content 900 wide with 4 groups,
        // each would get (900 - 36) / 4 = 216 and start at 0, 228, 456 and 684, the last ending
        // exactly at 900.
        var width = (ScreenStyle.ContentWidth - (groups.Count - 1) * GroupSpacing) / groups.Count;
        for (var i = 0; i < groups.Count; i++)
        {
            RectTransform.Of(groups[i].GameObject).Place(new Vector2(0f, 0.5f), new Vector2(i * (width + GroupSpacing), 0f), new Vector2(width, GroupButtonHeight), new Vector2(0f, 0.5f));
        }
    }

    /// <summary>The shown group's button is gold, the others grey.</summary>
    private static void MarkSelected(AchievementGroupItem item, bool selected)
    {
        // SelectGroup calls this for each button, so the previous selection is greyed in the same
        // pass. The pattern also skips a missing controller or a graphic that is not an Image.
        if (item.controller?.TargetGraphic is Image image)
            image.Color = selected ? ScreenStyle.WinColor : ScreenStyle.BackColor;
        if (item.nameText != null)
            item.nameText.Color = selected ? HudStyle.Ink : HudStyle.Text;
    }

    private static GameObject BuildTile(World world)
    {
        var go = new GameObject(world, "AchievementTile");
        var rect = RectTransform.Of(go);
        rect.SizeDelta = new Vector2(0f, TileHeight);
        // Reports the same height to a parent layout as the rect has; the width is left at zero
        // here.
        go.AddComponent<LayoutElement>().PreferredHeight = TileHeight;
        var card = go.AddComponent<Image>();
        card.Color = TileColor;
        card.CornerRadius = HudStyle.CornerRadius;
        var tile = go.AddComponent<UIAchievementItem>();
        var topLeft = new Vector2(0f, 1f);
        var bottomLeft = Vector2.Zero;
        var right = new Vector2(1f, 0.5f);

        var name = ScreenStyle.Title(go.Transform, "Name", "Goal", 42f, HudStyle.Text);
        name.Alignment = TextAnchor.MiddleLeft;
        name.RectTransform.Place(topLeft, new Vector2(28f, -18f), new Vector2(520f, 56f), topLeft);

        var fill = UIFactory.CreateProgressBar(go.Transform, "Progress", ScreenStyle.Base);
        // The factory returns the inner fill, so the bar is positioned through its parent, while
        // UIProgressBar drives the fill.
        var barRect = fill.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        barRect.Place(bottomLeft, new Vector2(28f, 30f), new Vector2(360f, 34f), bottomLeft);
        var bar = barRect.GameObject.AddComponent<UIProgressBar>();
        bar.image = fill;
        var progress = ScreenStyle.Label(go.Transform, "ProgressText", "0/1", HudStyle.CaptionSize, HudStyle.MutedText, TextAnchor.MiddleLeft);
        // Starts 16 past the bar's right end (28 + 360 = 388). Both are centred 47 above the
        // tile's bottom: 30 + 17 and 24 + 23.
        progress.RectTransform.Place(bottomLeft, new Vector2(404f, 24f), new Vector2(170f, 46f), bottomLeft);

        var rewards = UIFactory.CreateRect(go.Transform, "Rewards");
        // Room for two rewards and one gap: 2 * 150 + 12 = 312. The claim button covers 24 to 234
        // from the right edge, so ending at 256 leaves 22 between them.
        rewards.Place(right, new Vector2(-256f, 0f), new Vector2(2f * RewardSize.X + 12f, RewardSize.Y), right);
        var rewardRow = rewards.GameObject.AddComponent<HorizontalLayoutGroup>();
        rewardRow.Spacing = 12f;
        rewardRow.ChildAlignment = TextAnchor.MiddleRight;

        var claim = ScreenStyle.GoButton(go.Transform, "Claim", "CLAIM", right, new Vector2(-24f, 0f), new Vector2(210f, 96f));
        // With the pivot on the right edge, the -24 offset is measured from that edge, giving the
        // button the same rectangle as the claimed label.
        claim.RectTransform.Pivot = right;
        var claimed = ScreenStyle.Title(go.Transform, "Claimed", UIAchievementItem.ClaimedLabel, HudStyle.BodySize, ScreenStyle.WinColor);
        claimed.RectTransform.Place(right, new Vector2(-24f, 0f), new Vector2(210f, 96f), right);
        // Starts hidden because it lies exactly over the claim button.
        claimed.GameObject.SetActive(false);

        tile.nameText = name;
        tile.progressBar = bar;
        tile.progressText = progress;
        tile.rewardContainer = rewards.Transform;
        tile.rewardTemplate = world.Templates.Get(RewardTemplateName);
        tile.claimButton = claim;
        tile.claimedText = claimed;
        return go;
    }

    /// <summary>A reward: the currency's or item's icon, then the amount.</summary>
    private static GameObject BuildReward(World world)
    {
        var go = new GameObject(world, "Reward");
        RectTransform.Of(go).SizeDelta = RewardSize;
        var element = go.AddComponent<LayoutElement>();
        // The tile's horizontal row reads its children's preferred sizes from here.
        element.PreferredWidth = RewardSize.X;
        element.PreferredHeight = RewardSize.Y;
        var icon = UIFactory.CreateImage(go.Transform, "Icon", null, Color.White);
        // Keeps an icon that is not square undistorted inside the 64 by 64 box.
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(RewardSize.Y, RewardSize.Y), new Vector2(0f, 0.5f));
        var amount = ScreenStyle.Label(go.Transform, "Amount", "0", HudStyle.BodySize, ScreenStyle.WinColor, TextAnchor.MiddleLeft);
        amount.Bold = true;
        // Starts after the icon and a gap of 8, at 72, which leaves 78 of the 150 for the number.
        amount.RectTransform.Stretch(RewardSize.Y + 8f, 0f, 0f, 0f);
        var reward = go.AddComponent<UIReward>();
        reward.icon = icon;
        reward.amountText = amount;
        return go;
    }
}
