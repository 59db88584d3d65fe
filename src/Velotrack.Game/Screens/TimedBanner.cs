using Velotrack.Engine.Core;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Screens;

/// <summary>
/// A line of news shown over every screen for a while of real time and then gone: the save notices' strip and the
/// missed reminder's card. It takes no clicks, so nothing under it is ever blocked. A subclass builds its look
/// through <see cref="Attach{T}"/>, says what to show with <see cref="Show"/> and may show the next in
/// <see cref="OnTimeUp"/>.
/// <para>Hooks: <c>Update</c> hides the banner when its time is up, then calls <see cref="OnTimeUp"/>.</para>
/// </summary>
public abstract class TimedBanner : Component
{
    private double _hideAt = double.NegativeInfinity;

    /// <summary>The strip or card that shows; off while nothing is up.</summary>
    public GameObject? panel;

    public Text? message;

    /// <summary>The text shown now; null when nothing is up.</summary>
    public string? Showing => IsUp ? message?.Value : null;

    /// <summary>True while the banner is on screen.</summary>
    protected bool IsUp => panel is { ActiveSelf: true };

    /// <summary>Puts <paramref name="text"/> up for <paramref name="seconds"/> of real time.</summary>
    protected void Show(string text, float seconds)
    {
        if (panel == null)
            return;
        if (message != null)
            message.Value = text;
        _hideAt = World.Time.UnscaledTime + seconds;
        panel.SetActive(true);
    }

    /// <summary>Runs once the banner has gone at the end of its time.</summary>
    protected virtual void OnTimeUp()
    {
    }

    protected override void Update()
    {
        if (!IsUp || World.Time.UnscaledTime < _hideAt)
            return;
        panel!.SetActive(false);
        OnTimeUp();
    }

    /// <summary>
    /// Adds <typeparamref name="T"/> to <paramref name="root"/> with its <paramref name="panel"/>, hidden, and
    /// <paramref name="message"/>, which shrinks to one line and lets clicks through.
    /// </summary>
    protected static T Attach<T>(RectTransform root, GameObject panel, Text message)
        where T : TimedBanner, new()
    {
        message.AutoShrink = true;
        message.Wrap = false;
        message.RaycastTarget = false;
        var banner = root.GameObject.AddComponent<T>();
        banner.panel = panel;
        banner.message = message;
        panel.SetActive(false);
        return banner;
    }
}
