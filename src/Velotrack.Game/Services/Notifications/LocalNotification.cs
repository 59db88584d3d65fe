namespace Velotrack.Game.Services.Notifications;

/// <summary>
/// One request to the reminder scheduler: show notification <see cref="Id"/> <see cref="DelayMs"/> milliseconds
/// from now (and every <see cref="RepeatMs"/> after, when above 0), with its title, text, sound and channel. A
/// desktop notification has no accent colour, vibration or light, so none is asked for.
/// </summary>
public readonly record struct LocalNotification(int Id, long DelayMs, string Title, string Text, bool Sound, string Channel, long RepeatMs = 0);
