using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Presentation.Hud;

/// <summary>
/// Builds the boost challenge panel: "BOOST CHALLENGE", the boosts taken over the boosts needed, a "hit pads"
/// hint or a "DONE" badge, and under the panel the "+10 Gold" pill of the reward. The race HUD and the result
/// screens show the same panel, so the challenge reads the same during and after a track.
/// </summary>
public static class SpeedUpPanel
{
    public static readonly Vector2 Size = new(400f, 150f);

    /// <summary>
    /// The panel on a holder placed at <paramref name="anchor"/> + <paramref name="position"/> about
    /// <paramref name="pivot"/>; the holder carries the <see cref="UISpeedUp"/> and its first child is the panel.
    /// <paramref name="followRace"/> is false on result screens, which fill it once.
    /// </summary>
    public static UISpeedUp Create(Transform parent, Vector2 anchor, Vector2 position, Vector2 pivot, bool followRace = true)
    {
        // The challenge listens for its whole life, so it sits on a holder that is never switched off.
        var holder = UIFactory.CreateRect(parent, "SpeedUpHolder");
        holder.Place(anchor, position, Size, pivot);
        var panel = HudStyle.OutlinedPanel(holder.Transform, "SpeedUp", HudStyle.Panel);
        panel.RectTransform.Stretch();
        var world = parent.GameObject.World;
        // Built asleep, so the tally knows whether to follow the race before it wakes.
        world.BeginBuild();
        UISpeedUp speedUp;
        try
        {
            speedUp = holder.GameObject.AddComponent<UISpeedUp>();
            speedUp.followRace = followRace;
        }
        finally
        {
            world.EndBuild();
        }

        var topLeft = new Vector2(0f, 1f);
        var caption = HudStyle.Label(panel.Transform, "Caption", "BOOST CHALLENGE", HudStyle.CaptionSize, HudStyle.Cyan, TextAnchor.MiddleLeft);
        caption.RectTransform.Place(topLeft, new Vector2(28f, -12f), new Vector2(344f, 40f), topLeft);
        speedUp.countText = HudStyle.Label(panel.Transform, "Count", "00", HudStyle.TitleSize, HudStyle.Text, TextAnchor.MiddleRight);
        speedUp.countText.RectTransform.Place(topLeft, new Vector2(28f, -56f), new Vector2(80f, 76f), topLeft);
        var slash = HudStyle.Label(panel.Transform, "Slash", "/", HudStyle.TitleSize, HudStyle.MutedText);
        slash.RectTransform.Place(topLeft, new Vector2(108f, -56f), new Vector2(36f, 76f), topLeft);
        speedUp.maxText = HudStyle.Label(panel.Transform, "Max", "00", HudStyle.TitleSize, HudStyle.Gold, TextAnchor.MiddleLeft);
        speedUp.maxText.RectTransform.Place(topLeft, new Vector2(144f, -56f), new Vector2(80f, 76f), topLeft);
        speedUp.defaultColor = HudStyle.Text;

        var fail = HudStyle.Label(panel.Transform, "Fail", "hit pads", HudStyle.CaptionSize, HudStyle.MutedText, TextAnchor.MiddleLeft);
        fail.AutoShrink = true;
        fail.RectTransform.Place(topLeft, new Vector2(232f, -70f), new Vector2(160f, 48f), topLeft);
        speedUp.failNode = fail.GameObject;

        var doneNode = UIFactory.CreatePanel(panel.Transform, "Done", HudStyle.Success, 22f);
        doneNode.RaycastTarget = false;
        doneNode.RectTransform.Place(topLeft, new Vector2(236f, -68f), new Vector2(136f, 48f), topLeft);
        HudStyle.InkLabel(doneNode.Transform, "Text", "DONE", HudStyle.CaptionSize).RectTransform.Stretch();
        speedUp.doneNode = doneNode.GameObject;
        doneNode.GameObject.SetActive(false);

        var bottomLeft = Vector2.Zero;
        var complete = HudStyle.OutlinedPanel(panel.Transform, "Complete", HudStyle.Gold, 22f);
        complete.RectTransform.Place(bottomLeft, new Vector2(28f, -64f), new Vector2(180f, 52f), bottomLeft);
        var middleLeft = new Vector2(0f, 0.5f);
        HudStyle.InkLabel(complete.Transform, "Plus", "+", HudStyle.BodySize)
            .RectTransform.Place(middleLeft, new Vector2(14f, 0f), new Vector2(30f, 48f), middleLeft);
        speedUp.rewardText = HudStyle.InkLabel(complete.Transform, "Reward", "10", HudStyle.BodySize, TextAnchor.MiddleLeft);
        speedUp.rewardText.RectTransform.Place(middleLeft, new Vector2(44f, 0f), new Vector2(70f, 48f), middleLeft);
        HudStyle.InkLabel(complete.Transform, "Gold", "Gold", HudStyle.CaptionSize, TextAnchor.MiddleLeft)
            .RectTransform.Place(middleLeft, new Vector2(100f, 0f), new Vector2(76f, 48f), middleLeft);
        speedUp.completeNode = complete.GameObject;
        complete.GameObject.SetActive(false);
        return speedUp;
    }
}
