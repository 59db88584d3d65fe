using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Screens.Spin;

/// <summary>
/// One slot on the wheel: the amount it pays (times <see cref="Multiply"/> in a premium window), its unit and its
/// picture. It turns with the wheel; its own turn about the wheel's centre is where it sits on it.
/// <para>Hooks: <c>OnEnable</c> registers with its controller and refreshes.</para>
/// </summary>
public sealed class UISpinItem : Component
{
    public UISpinController? controller;

    public Text? amountText;

    public Text? unitText;

    public Image? icon;

    /// <summary>The catalog slot shown; -1 for none.</summary>
    public int spinItemId = -1;

    public float Multiply { get; private set; } = 1f;

    /// <summary>The controller's catalog slot with <see cref="spinItemId"/>, or null.</summary>
    public SpinItemConfig? Config => controller?.Config?.Find(spinItemId);

    /// <summary>Where the slot sits on the wheel, in degrees about its centre (counter-clockwise from the top).</summary>
    public float LocalAngle => UISpinController.ZAngle(Transform);

    protected override void OnEnable()
    {
        controller?.AddSpinItem(this);
        Refresh();
    }

    /// <summary>Shows the slot's amount times <paramref name="value"/>.</summary>
    public void SetMultiplyValue(float value)
    {
        Multiply = value;
        Refresh();
    }

    /// <summary>The amount (rounded half to even, thousands separated) or a single item's name, the unit and the picture; nothing without a slot.</summary>
    public void Refresh()
    {
        if (spinItemId == -1 || controller == null || Config is not { } config)
            return;
        // An item reads as its name; a count of one item says nothing on a wheel.
        if (amountText != null)
        {
            amountText.Value = config.reward is { type: RewardType.Item, amount: 1 } && config.reward.ItemConfig is { } item
                ? item.name.ToUpperInvariant()
                : Math.Round(config.reward.amount * Multiply, MidpointRounding.ToEven).ToString("n0", System.Globalization.CultureInfo.CurrentCulture);
        }

        if (unitText != null)
            unitText.Value = config.unitName;
        if (icon != null)
        {
            icon.Sprite = World.Textures.Find(string.IsNullOrEmpty(config.icon) ? config.reward.GetIcon() : config.icon);
            icon.Enabled = icon.Sprite != null;
        }
    }
}
