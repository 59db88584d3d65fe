using System.Globalization;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Widgets;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Screens.Spin;

/// <summary>One row of the wheel's info list: a slot's picture, name, description, chance and reward.</summary>
public sealed class UISpinInfo : Component
{
    public Image? icon;

    public Text? nameText;

    public Text? descriptionText;

    public Text? percentText;

    public UIReward? reward;

    /// <summary>The chance with two decimals ("12.50%"), else whole ("13%").</summary>
    public bool showDecimal = true;

    /// <summary>Shows <paramref name="slot"/>.</summary>
    public void SetData(SpinItemConfig slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (icon != null && !string.IsNullOrEmpty(slot.icon))
            icon.Sprite = World.Textures.Find(slot.icon);
        if (nameText != null && !string.IsNullOrEmpty(slot.name))
            nameText.Value = slot.name;
        if (descriptionText != null && !string.IsNullOrEmpty(slot.description))
            descriptionText.Value = slot.description;
        if (percentText != null)
            percentText.Value = Percent(slot.ratioPercent, showDecimal);
        reward?.SetData(slot.reward);
    }

    /// <summary>A fraction as a percentage: 0.125 is "12.50%", or "13%" without decimals.</summary>
    public static string Percent(float fraction, bool showDecimal) =>
        fraction.ToString(showDecimal ? "00.00%" : "00%", CultureInfo.InvariantCulture);
}
