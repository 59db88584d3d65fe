using System.Globalization;
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Presentation;

namespace Velotrack.Game.Screens;

/// <summary>
/// A small red pill on a corner of a button that says something waits there: a count (goals to claim) or a word
/// ("FREE" on the lucky spin). Hidden when there is nothing to say. It takes no clicks.
/// </summary>
public sealed class NoticeBadge : Component
{
    public const float Height = 52f;

    public Text? label;

    private int _count = -1;

    /// <summary>True while the badge is up.</summary>
    public bool Showing => GameObject.ActiveSelf;

    /// <summary>The text on the badge.</summary>
    public string Text => label?.Value ?? string.Empty;

    /// <summary>A badge of <paramref name="width"/> on the top-right corner of <paramref name="owner"/>, hidden until told.</summary>
    public static NoticeBadge Build(Transform owner, string name, float width = Height)
    {
        var pill = UIFactory.CreatePanel(owner, name, HudStyle.Danger, Height * 0.5f);
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(1f, 1f), new Vector2(14f, 26f), new Vector2(width, Height), new Vector2(1f, 1f));
        var text = HudStyle.Label(pill.Transform, "Label", string.Empty, HudStyle.CaptionSize, HudStyle.Text);
        text.Bold = true;
        text.AutoShrink = true;
        text.RaycastTarget = false;
        text.RectTransform.Stretch(8f, 2f, 8f, 2f);
        var badge = pill.GameObject.AddComponent<NoticeBadge>();
        badge.label = text;
        pill.GameObject.SetActive(false);
        return badge;
    }

    /// <summary>Shows <paramref name="count"/>, or hides the badge at 0; the text is made only when the count changes.</summary>
    public void ShowCount(int count)
    {
        if (count <= 0)
        {
            GameObject.SetActive(false);
            return;
        }

        if (count != _count && label != null)
            label.Value = count > 99 ? "99+" : count.ToString(CultureInfo.InvariantCulture);
        _count = count;
        GameObject.SetActive(true);
    }

    /// <summary>Shows <paramref name="word"/>, or hides the badge when <paramref name="show"/> is false.</summary>
    public void ShowWord(string word, bool show)
    {
        if (show && label != null)
            label.Value = word;
        _count = -1;
        GameObject.SetActive(show);
    }
}
