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
/// <see cref="ShownSeconds"/> of real time (a <see cref="TimedBanner"/>).
/// <para>Hooks: <c>OnEnable</c> takes the missed reminder and shows it.</para>
/// </summary>
public sealed class ReminderBanner : TimedBanner
{
    public const string ObjectName = "Reminder";

    /// <summary>Real seconds the reminder stays up.</summary>
    public const float ShownSeconds = 8f;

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
        text.RectTransform.Place(new Vector2(0f, 0f), new Vector2(52f, 22f), new Vector2(850f, 64f), Vector2.Zero);
        return Attach<ReminderBanner>(root, card.GameObject, text);
    }

    protected override void OnEnable()
    {
        var missed = PushNotificationManager.Ins?.Scheduler.TakeMissedReminder();
        if (missed == null || message == null)
            return;
        Show(missed, ShownSeconds);
    }
}
