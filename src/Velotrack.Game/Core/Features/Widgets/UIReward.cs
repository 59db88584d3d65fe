using System.Globalization;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Core.Features.Widgets;

/// <summary>One reward shown as its icon and amount (spin prizes, achievement rewards).</summary>
public sealed class UIReward : Component
{
    public Image? icon;

    public Text? amountText;

    /// <summary>Shows the reward's icon (none while its picture is not painted) and its amount in plain number form (2.5 shows as "2.5", 100 as "100").</summary>
    public void SetData(RewardConfig reward)
    {
        if (icon != null)
        {
            icon.Sprite = World.Textures.Find(reward.GetIcon());
            // No picture yet: an empty frame would show as a blank square.
            icon.Enabled = icon.Sprite != null;
        }

        if (amountText != null)
            amountText.Value = reward.amount.ToString(CultureInfo.InvariantCulture);
    }
}
