using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Core.Features.Achievements;

/// <summary>
/// A group's button in the achievements screen: it shows the group's name and, when pressed, tells which group
/// was chosen.
/// <para>Hooks: <c>Awake</c> wires the button.</para>
/// </summary>
public sealed class AchievementGroupItem : Component
{
    public Text? nameText;

    public Button? controller;

    /// <summary>The group shown; -1 until <see cref="SetData"/>, and a press then does nothing.</summary>
    public int groupId = -1;

    /// <summary>Raised with the group id when the button is pressed.</summary>
    public event Action<int>? OnSelect;

    /// <summary>The same press, for widgets wired up as listeners.</summary>
    public UIEvent<int> OnEvent { get; } = new();

    protected override void Awake() => controller?.OnClick.AddListener(Click);

    /// <summary>Shows <paramref name="group"/>.</summary>
    public void SetData(AchievementGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        groupId = group.id;
        if (nameText != null)
            nameText.Value = group.name;
    }

    /// <summary>What the button does.</summary>
    public void Click()
    {
        if (groupId == -1)
            return;
        OnSelect?.Invoke(groupId);
        OnEvent.Invoke(groupId);
    }
}
