using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Services.Notifications;
using Timer = Velotrack.Game.Core.UserData.Timer;

namespace Velotrack.Game.Screens;

public sealed partial class MainmenuView
{
    /// <summary>Opens the lucky spin.</summary>
    public Button? luckySpinButton;

    /// <summary>"FREE" on the lucky spin while a free spin is there to take.</summary>
    public NoticeBadge? freeSpinBadge;

    /// <summary>Opens the achievements.</summary>
    public Button? achievementsButton;

    /// <summary>How many goals wait to be claimed.</summary>
    public NoticeBadge? achievementsBadge;

    /// <summary>The reasons to come back between races, in a column in the top-left corner of a landscape window and a row above the shop's in a portrait one.</summary>
    private static void BuildMetaEntries(MainmenuView view, Transform root)
    {
        var entries = UIFactory.CreateRect(root, "MetaEntries");
        entries.GameObject.AddComponent<MetaEntriesPlacement>();
        view.luckySpinButton = ScreenStyle.AccentButton(entries.Transform, "LuckySpin", "LUCKY SPIN", Vector2.Zero, Vector2.Zero, MetaEntriesPlacement.EntrySize);
        view.freeSpinBadge = NoticeBadge.Build(view.luckySpinButton.Transform, "FreeBadge", 96f);
        view.achievementsButton = ScreenStyle.BackButton(entries.Transform, "Achievements", "ACHIEVEMENTS", Vector2.Zero, Vector2.Zero, MetaEntriesPlacement.EntrySize);
        view.achievementsBadge = NoticeBadge.Build(view.achievementsButton.Transform, "Badge");
    }

    public const string FreeBadgeText = "FREE";

    /// <summary>The text of the free spin's reminder.</summary>
    public const string FreeSpinReminder = "Free Spin available. Claim it now!";

    /// <summary>The free spin's cooldown (the timer "Free Spin"), watched while the menu exists.</summary>
    public Timer? timer;

    private Action? _scheduleGameNotification;
    private Action? _onFreeSpinStarted;
    private Action? _onFreeSpinEnded;
    private bool _followingSpin;

    private void WireMetaEntries()
    {
        luckySpinButton?.OnClick.AddListener(ShowLuckySpin);
        achievementsButton?.OnClick.AddListener(AchievementsButton);
        timer = UserTimer.Ins?.FindOrCreate(SpinSetting.FreeSpinTimerName);
        if (timer != null)
        {
            TimerListener.Ins?.Listen(timer);
            // The badge goes when the cooldown starts and comes back when it ends.
            _onFreeSpinStarted = () => freeSpinBadge?.ShowWord(FreeBadgeText, false);
            _onFreeSpinEnded = () => freeSpinBadge?.ShowWord(FreeBadgeText, true);
            timer.OnStart += _onFreeSpinStarted;
            timer.OnEnded += _onFreeSpinEnded;
        }

        if (PushNotificationManager.Ins is { } reminders)
        {
            _scheduleGameNotification = ScheduleGameNotification;
            reminders.OnApplicationHold += _scheduleGameNotification;
        }
    }

    private void UnwireMetaEntries()
    {
        if (timer != null)
        {
            timer.OnStart -= _onFreeSpinStarted;
            timer.OnEnded -= _onFreeSpinEnded;
        }

        if (_scheduleGameNotification != null && PushNotificationManager.Exists)
            PushNotificationManager.Ins!.OnApplicationHold -= _scheduleGameNotification;
        _scheduleGameNotification = null;
    }

    /// <summary>On the way to the background: a reminder for when the free spin is back, while its cooldown runs.</summary>
    public void ScheduleGameNotification()
    {
        if (timer is not { } cooldown || PushNotificationManager.Ins is not { } reminders)
            return;
        var remaining = TimeSpan.FromTicks(cooldown.RemainingTime);
        if (remaining > TimeSpan.Zero)
            reminders.addScheduleNotify(remaining, FreeSpinReminder, "", "");
    }

    /// <summary>The badges say what waits: a free spin, goals to claim.</summary>
    private void UpdateMetaEntries()
    {
        freeSpinBadge?.ShowWord(FreeBadgeText, timer is { Started: false });
        achievementsBadge?.ShowCount(UserAchievement.Ins?.ClaimableCount() ?? 0);
    }

    /// <summary>Opens the wheel; when it closes, the balance shows what the spins paid.</summary>
    public void ShowLuckySpin()
    {
        if (DialogManager.Ins?.Show(GameScreens.LuckySpin) is not Spin.LuckySpinDialog dialog || _followingSpin)
            return;
        _followingSpin = true;
        dialog.onClosed += () => diamondTarget?.Refresh();
    }

    public void AchievementsButton() => ViewManager.Ins?.Show(GameScreens.Achievements);

    /// <summary>
    /// Places the entries: a column at the left of a landscape window, above the shop's and level with Quit (the
    /// right side holds the settings, the level card and the balance; the keyboard's way down from Settings still
    /// leads to Play, and the way up from here to Settings); a row above the shop's entries in a portrait one, its
    /// entries narrowed where the row would be cut at the window's sides.
    /// <para>Hooks: <c>OnEnable</c> and <c>Update</c> place them again when the window's shape or the room (the
    /// interface size, the ad banner) changes.</para>
    /// </summary>
    public sealed class MetaEntriesPlacement : Component
    {
        public static readonly Vector2 EntrySize = new(300f, 96f);

        /// <summary>A little lower than the shop's entries, so the two columns keep apart above an ad banner too.</summary>
        private static readonly Vector2 LandscapeSize = new(300f, 80f);

        /// <summary>The column's top, down from the window's top: level with Quit.</summary>
        private const float LandscapeTop = 136f;

        private static readonly Vector2 PortraitSize = new(412f, 92f);

        private const float Gap = 12f;

        /// <summary>Wide enough for the free spin's badge, which sticks out beside its button.</summary>
        private const float PortraitGap = 28f;

        private bool? _portrait;
        private Vector2 _room;

        /// <summary>How far down from the window's top the column ends in a landscape window.</summary>
        public float LandscapeBottom => LandscapeTop + Transform.ChildCount * (LandscapeSize.Y + Gap) - Gap;

        protected override void OnEnable() => Place();

        protected override void Update() => Place();

        private void Place()
        {
            var room = RoomOf(GameObject);
            var portrait = UsesPortraitLayout(World, room);
            if (portrait == _portrait && room == _room)
                return;
            _portrait = portrait;
            _room = room;
            var count = Transform.ChildCount;
            var rect = RectTransform.Of(GameObject);
            var portraitSize = new Vector2(RowEntryWidth(room.X, count, PortraitSize.X, PortraitGap), PortraitSize.Y);
            if (portrait)
                rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 620f), new Vector2(count * portraitSize.X + (count - 1) * PortraitGap, portraitSize.Y));
            else
                rect.Place(new Vector2(0f, 1f), new Vector2(32f, -LandscapeTop), new Vector2(LandscapeSize.X, count * LandscapeSize.Y + (count - 1) * Gap), new Vector2(0f, 1f));
            for (var i = 0; i < count; i++)
            {
                var entry = RectTransform.Of(Transform.GetChild(i).GameObject);
                if (portrait)
                    entry.Place(new Vector2(0f, 0.5f), new Vector2(i * (portraitSize.X + PortraitGap), 0f), portraitSize, new Vector2(0f, 0.5f));
                else
                    entry.Place(new Vector2(0.5f, 1f), new Vector2(0f, -i * (LandscapeSize.Y + Gap)), LandscapeSize, new Vector2(0.5f, 1f));
            }
        }
    }
}
