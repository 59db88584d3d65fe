using Velotrack.Engine.Timing;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Services.Notifications;

/// <summary>
/// Schedules the reminders that bring the player back. Every time the game goes to the background or quits it
/// cancels what it asked for before and asks afresh: first the game's own reminders (the main menu adds the free
/// spin's), then the 08:00 and 20:00 slots, then a cadence of generic reminders every 12 hours, at most
/// <see cref="NOTIFICATION_MAX"/> in all; coming back to the foreground cancels everything. The reminders go to
/// the <see cref="LocalNotificationScheduler"/>, which shows them through the desktop while the game is in the
/// background. Nothing is scheduled unless the preference "ALLOW_NOTIFICATION" is 1 (the settings' switch).
/// <para>Hooks: <c>Init</c> empties the game's reminders, reads the schedule and takes down what is shown;
/// <c>OnApplicationPause</c> schedules on the way to the background and cancels on the way back;
/// <c>OnApplicationQuit</c> schedules; while in the background every host frame shows what came due.</para>
/// </summary>
public sealed partial class PushNotificationManager : SingletonMono<PushNotificationManager>
{
    /// <summary>One reminder of the game's own, as the main menu adds it: due <see cref="time"/> from the moment of scheduling.</summary>
    public struct ScheduleNotifyData
    {
        public TimeSpan time;
        public string title;
        public string content;

        /// <summary>Carried with the reminder; nothing opens it.</summary>
        public string deeplink;
    }

    /// <summary>The preference that switches reminders on (1) or off.</summary>
    public const string ALLOW_NOTIFICATION = "ALLOW_NOTIFICATION";

    public const int NOTIFICATION_HOUR = 8;
    public const long NOTIFICATION_INTERVAL = 43200000;
    public const int NOTIFICATION_MAX = 14;
    public const int NOTIFICATION_INGAME_DELAY_MINUTES = 240;

    /// <summary>The evening slot.</summary>
    public const int NOTIFICATION_EVENING_HOUR = 20;

    /// <summary>From this hour on, and until <see cref="NOTIFICATION_HOUR"/>, is night: the game's own reminders wait for the morning.</summary>
    public const int NOTIFICATION_NIGHT_HOUR = 22;

    /// <summary>The channel every reminder goes out on.</summary>
    public const string Channel = "default";

    /// <summary>The generic reminders, drawn at random for the slots and the cadence.</summary>
    public static readonly string[] DEFAULT_NOTIFICATION_LIST =
    {
        "Let's challenge yourself!",
        "Only 0.1% can win all the maps. Can you?",
        "IQ over 200 will win all maps",
        "Patience, peace, and control. You need it all.",
        "Let's play a game.",
    };

    /// <summary>A reminder asked for with a negative delay comes this soon instead.</summary>
    private static readonly TimeSpan NegativeDelayReplacement = TimeSpan.FromSeconds(5);

    /// <summary>The game's own reminders for the coming schedule.</summary>
    public readonly List<ScheduleNotifyData> m_scheduleNotify = new();

    private EngineRandom? _random;
    private Action? _onBackgroundTick;

    /// <summary>Run just before each schedule is made: other parts of the game add their reminders here.</summary>
    public Action? OnApplicationHold;

    /// <summary>The scheduler the reminders go to.</summary>
    public LocalNotificationScheduler Scheduler { get; private set; } = null!;

    /// <summary>Whether reminders are switched on; switching them off also cancels what is pending.</summary>
    public bool AllowNotification
    {
        get => World.Prefs.GetInt(ALLOW_NOTIFICATION) == 1;
        set
        {
            World.Prefs.SetInt(ALLOW_NOTIFICATION, value ? 1 : 0);
            World.Prefs.Save();
            if (!value)
                clearNotification();
        }
    }

    public override void Init()
    {
        _random = World.CreateRandomStream(0x7E3);
        m_scheduleNotify.Clear();
        Scheduler = new LocalNotificationScheduler(World);
        Scheduler.ClearShown();
        _onBackgroundTick = OnBackgroundTick;
        World.BackgroundTick += _onBackgroundTick;
    }

    protected override void OnDestroy()
    {
        if (_onBackgroundTick != null)
            World.BackgroundTick -= _onBackgroundTick;
        base.OnDestroy();
    }

    /// <summary>
    /// At boot: switches reminders on for a player who never chose. A player who switched them off in the settings
    /// keeps them off.
    /// </summary>
    public void initNotification()
    {
        if (!World.Prefs.HasKey(ALLOW_NOTIFICATION))
        {
            World.Prefs.SetInt(ALLOW_NOTIFICATION, 1);
            World.Prefs.Save();
        }
    }

    /// <summary>Adds a reminder of the game's own for the coming schedule; a negative delay becomes 5 seconds.</summary>
    public void addScheduleNotify(TimeSpan time, string content, string title, string deeplink)
    {
        m_scheduleNotify.Add(new ScheduleNotifyData
        {
            time = time < TimeSpan.Zero ? NegativeDelayReplacement : time,
            content = content ?? "",
            title = title ?? "",
            deeplink = deeplink ?? "",
        });
    }

    public void clearScheduleNotify() => m_scheduleNotify.Clear();

    /// <summary>Cancels every reminder id and takes down what is shown.</summary>
    public void clearNotification()
    {
        for (var id = 1; id <= NOTIFICATION_MAX; id++)
            Scheduler.Cancel(id);
        Scheduler.ClearShown();
        Scheduler.Save();
    }

    /// <summary>Asks for reminder <paramref name="id"/> in <paramref name="nextMs"/> milliseconds; ids above <see cref="NOTIFICATION_MAX"/> are not sent.</summary>
    public void scheduleNotification(int id, long nextMs, string sNotificationText) => Send(id, nextMs, 0, sNotificationText);

    /// <summary>Asks for reminder <paramref name="id"/> in <paramref name="nextMs"/> milliseconds and then every <paramref name="timeOutMs"/>.</summary>
    public void scheduleRepeatNotification(int id, long nextMs, long timeOutMs, string sNotificationText) => Send(id, nextMs, timeOutMs, sNotificationText);

    protected override void OnApplicationPause(bool paused)
    {
        clearNotification();
        if (paused)
            scheduleNotification();
    }

    protected override void OnApplicationQuit()
    {
        clearNotification();
        scheduleNotification();
    }

    private void Send(int id, long nextMs, long repeatMs, string text)
    {
        if (id > NOTIFICATION_MAX)
            return;
        Scheduler.Send(new LocalNotification(id, nextMs, GameInfo.Title, text, Sound: true, Channel, repeatMs));
    }

    private void OnBackgroundTick() => Scheduler.DeliverDue();

    private string RandomReminder() => DEFAULT_NOTIFICATION_LIST[_random!.Range(0, DEFAULT_NOTIFICATION_LIST.Length)];
}
