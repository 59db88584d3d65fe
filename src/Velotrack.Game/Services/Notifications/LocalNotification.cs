using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Services.Notifications;

/// <summary>
/// One request to the reminder scheduler: show notification <see cref="Id"/> <see cref="DelayMs"/> milliseconds
/// from now (and every <see cref="RepeatMs"/> after, when above 0), with its text and how it announces itself.
/// </summary>
public readonly record struct LocalNotification(
    int Id,
    long DelayMs,
    string Title,
    string Text,
    Color Accent,
    bool Sound,
    bool Vibrate,
    bool Lights,
    string? LargeIcon,
    string? SoundName,
    string Channel,
    long RepeatMs = 0);
