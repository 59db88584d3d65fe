using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Presentation;
using Velotrack.Game.Services.Notifications;

namespace Velotrack.Game.Screens;

/// <summary>
/// Shows, once at the start of a run, the reminder that fell due while the game was closed (the desktop could
/// not show it then): a card near the top of the screen with the game's name and the reminder's text, for
/// <see cref="ShownSeconds"/> of real time. It takes no clicks, so nothing under it is ever blocked.
/// <para>Hooks: <c>OnEnable</c> takes the missed reminder and shows it; <c>Update</c> hides it when its time is up.</para>
/// </summary>
public sealed class ReminderBanner : Component
{
    public const string ObjectName = "Reminder";

    /// <summary>Real seconds the reminder stays up.</summary>
    public const float ShownSeconds = 8f;

    public GameObject? panel;

    public Text? message;

    private double _hideAt = double.NegativeInfinity;

    /// <summary>The reminder shown now; null when none is up.</summary>
    public string? Showing => panel is { ActiveSelf: true } ? message?.Value : null;

    /// <summary>Builds the card under <paramref name="canvas"/>, hidden, below the save notices' strip.</summary>
    public static ReminderBanner Build(Transform canvas)
    {
        var root = UIFactory.CreateRect(canvas, ObjectName).Stretch();
        // Opaque: it sits over the title and cards of whatever screen is up.
        var card = HudStyle.OutlinedPanel(root.Transform, "Card", Color.FromHex("#141C2BFF"), HudStyle.CornerRadius);
        card.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -124f), new Vector2(940f, 150f), new Vector2(0.5f, 1f));
        var accent = UIFactory.CreatePanel(card.Transform, "Accent", HudStyle.Danger, 6f);
        accent.RaycastTarget = false;
        accent.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(12f, 110f), new Vector2(0f, 0.5f));
        var title = HudStyle.Label(card.Transform, "Title", GameInfo.Title.ToUpperInvariant(), HudStyle.CaptionSize, HudStyle.MutedText, TextAnchor.MiddleLeft);
        title.Bold = true;
        title.RaycastTarget = false;
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(52f, -14f), new Vector2(840f, 40f), new Vector2(0f, 1f));
        var text = HudStyle.Label(card.Transform, "Message", string.Empty, HudStyle.BodySize, HudStyle.Text, TextAnchor.MiddleLeft);
        text.AutoShrink = true;
        text.Wrap = false;
        text.RaycastTarget = false;
        text.RectTransform.Place(new Vector2(0f, 0f), new Vector2(52f, 22f), new Vector2(850f, 64f), Vector2.Zero);
        var banner = root.GameObject.AddComponent<ReminderBanner>();
        banner.panel = card.GameObject;
        banner.message = text;
        banner.panel.SetActive(false);
        return banner;
    }

    protected override void OnEnable()
    {
        var missed = PushNotificationManager.Ins?.Scheduler.TakeMissedReminder();
        if (missed == null || panel == null || message == null)
            return;
        message.Value = missed;
        _hideAt = World.Time.UnscaledTime + ShownSeconds;
        panel.SetActive(true);
    }

    protected override void Update()
    {
        if (panel is { ActiveSelf: true } && World.Time.UnscaledTime >= _hideAt)
            panel.SetActive(false);
    }
}
