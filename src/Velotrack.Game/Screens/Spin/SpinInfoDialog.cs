/*
 * Builds and runs the dialog that lists the prizes and chances of the menu's wheel. CreateTemplate
 * registers the row template and then the dialog, whose Build looks the row up by name and gives
 * it to a UISpinInfoContainer inside a scroll view. BuildRow lays out one row and stores its
 * controls in a UISpinInfo. Showing the dialog registers the item icons first and then refreshes
 * the list, so pictures are available when the rows need them.
 */
using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Content.Icons;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.Features.Widgets;
using Velotrack.Game.Presentation;

namespace Velotrack.Game.Screens.Spin;

/// <summary>
/// The "SpinInfo" dialog, opened from the wheel: every slot of the menu's wheel with its picture, name,
/// description, reward and chance, in the wheel's order.
/// <para>Hooks: <c>Awake</c> wires the close button.</para>
/// </summary>
public sealed class SpinInfoDialog : Dialog
{
    public const string DialogName = GameScreens.SpinInfo;

    public static readonly string TemplateName = ScreenTemplates.DialogFolder + DialogName;

    /// <summary>One slot's row.</summary>
    public const string RowTemplateName = "UI/SpinInfoRow";

    /// <summary>
    /// Sets both the row's own height and the height it asks of a layout; the icon and text offsets
    /// in BuildRow are fitted to it by hand.
    /// </summary>
    private const float RowHeight = 96f;

    private static readonly Color RowColor = Color.FromHex("#222C3F");

    public UISpinInfoContainer? list;

    public Button? closeButton;

    protected override void Awake()
    {
        base.Awake();
        // Closing goes straight to Hide, and the wheel dialog is not told from here.
        closeButton?.OnClick.AddListener(Hide);
    }

    public override void OnWillShow(object?[] parameters)
    {
        // The icons are painted after the menu opens; by now they are there.
        ItemIcons.EnsureRegistered(World);
        list?.Refresh();
        // The selection starts on the close button at each showing, wherever it was left before.
        closeButton?.Select();
    }

    public static ObjectTemplate CreateTemplate(World world)
    {
        // A row template already registered under this name is kept. It has to exist before the
        // dialog is built, because Build fetches it by name.
        if (!world.Templates.TryGet(RowTemplateName, out _))
            world.Templates.Register(RowTemplateName, BuildRow);
        return world.Templates.Register(TemplateName, Build);
    }

    private static GameObject Build(World world)
    {
        var dialog = ScreenLayout.CreateDialog<SpinInfoDialog>(world, DialogName, new Vector2(ScreenStyle.ContentWidth, 1000f), "PRIZES AND CHANCES", out var window, ScreenStyle.Base);
        Pause.PauseDialog.MakeOpaque(window);
        var scroll = UIFactory.CreateScrollView(window.Transform, "Prizes", 10f, ScreenStyle.Base);
        // Clears the scroll view's background so the window shows through. The image is taken for
        // granted: without one on this object the line would throw.
        scroll.GameObject.GetComponent<Image>()!.Color = Color.Clear;
        // Insets of 32 at the sides, with larger ones above and below that keep the rows clear of
        // the title and the close button.
        RectTransform.Of(scroll.GameObject).Stretch(32f, 150f, 32f, 120f);
        var list = scroll.Content!.GameObject.AddComponent<UISpinInfoContainer>();
        // The same id the lucky spin dialog gives its controller, so the chances listed belong to
        // the wheel the player turns.
        list.spinId = LuckySpinDialog.MenuWheelId;
        list.rowTemplate = world.Templates.Get(RowTemplateName);
        dialog.list = list;
        dialog.closeButton = ScreenStyle.BackButton(window.Transform, "SpinInfoClose", "CLOSE", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(400f, 96f));
        return dialog.GameObject;
    }

    private static GameObject BuildRow(World world)
    {
        var go = new GameObject(world, "SpinInfoRow");
        // The width is left at 0 here, so the row gets its real width from where it is placed, not
        // from this template.
        RectTransform.Of(go).SizeDelta = new Vector2(0f, RowHeight);
        go.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var panel = go.AddComponent<Image>();
        panel.Color = RowColor;
        panel.CornerRadius = HudStyle.CornerRadius;
        // The panel is a background and takes no pointer hits.
        panel.RaycastTarget = false;
        var row = go.AddComponent<UISpinInfo>();
        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);

        var icon = UIFactory.CreateImage(go.Transform, "Icon", null, Color.White);
        icon.PreserveAspect = true;
        icon.RectTransform.Place(left, new Vector2(20f, 0f), new Vector2(72f, 72f), left);
        var name = ScreenStyle.Label(go.Transform, "Name", string.Empty, HudStyle.BodySize, HudStyle.Text, TextAnchor.MiddleLeft);
        name.Bold = true;
        // The icon covers 20 to 92 from the left and the texts 110 to 550. Chance and reward take
        // up 340 from the right, so a row narrower than 890 would let them overlap.
        name.RectTransform.Place(new Vector2(0f, 1f), new Vector2(110f, -8f), new Vector2(440f, 46f), new Vector2(0f, 1f));
        var description = ScreenStyle.Label(go.Transform, "Description", string.Empty, 24f, HudStyle.MutedText, TextAnchor.MiddleLeft);
        description.RectTransform.Place(Vector2.Zero, new Vector2(110f, 8f), new Vector2(440f, 36f), Vector2.Zero);
        var percent = ScreenStyle.Label(go.Transform, "Chance", "00.00%", HudStyle.BodySize, HudStyle.Cyan, TextAnchor.MiddleRight);
        percent.Bold = true;
        percent.RectTransform.Place(right, new Vector2(-24f, 0f), new Vector2(150f, 56f), right);

        var reward = UIFactory.CreateRect(go.Transform, "Reward");
        // The chance column reaches 24 + 150 = 174 in from the right edge; the reward ends at 190,
        // 16 further in.
        reward.Place(right, new Vector2(-190f, 0f), new Vector2(150f, 56f), right);
        var rewardIcon = UIFactory.CreateImage(reward.Transform, "Icon", null, Color.White);
        rewardIcon.PreserveAspect = true;
        rewardIcon.RectTransform.Place(left, Vector2.Zero, new Vector2(48f, 48f), left);
        var amount = ScreenStyle.Label(reward.Transform, "Amount", "0", HudStyle.BodySize, ScreenStyle.WinColor, TextAnchor.MiddleLeft);
        amount.Bold = true;
        // The left inset of 56 is the icon's 48 and a gap of 8.
        amount.RectTransform.Stretch(56f, 0f, 0f, 0f);
        var rewardView = reward.GameObject.AddComponent<UIReward>();
        rewardView.icon = rewardIcon;
        rewardView.amountText = amount;

        row.icon = icon;
        row.nameText = name;
        row.descriptionText = description;
        row.percentText = percent;
        // The row holds the reward as one view, which has its own icon and amount, separate from
        // the slot's picture set above.
        row.reward = rewardView;
        return go;
    }
}
