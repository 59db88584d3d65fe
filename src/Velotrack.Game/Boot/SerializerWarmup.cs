using System.Text.Json;
using Velotrack.Engine;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race;
using Velotrack.Game.Race.Track;
using Velotrack.Game.Services.Notifications;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Boot;

/// <summary>
/// Works out, on a worker thread while the loading screen comes up, how the player's records and the content
/// files map to JSON (their members, converters and accessors). The boot reads and writes all of them within its
/// first frames, and that mapping is most of what the serializer does the first time: done beside the boot instead
/// of inside it, the menu opens sooner. Pure computation on the serializer's options, which are made for use from
/// several threads; nothing of the game is touched. A type that cannot be mapped is left for the boot to report.
/// </summary>
internal static class SerializerWarmup
{
    private static readonly Type[] Records =
    [
        typeof(BasicUserData), typeof(UserSaveData), typeof(UserCurrency), typeof(UserInventory),
        typeof(SaveGameProgress), typeof(UserTimer), typeof(GameSettings), typeof(UserAchievement), typeof(ReminderSchedule),
    ];

    private static readonly Type[] Content =
    [
        typeof(GameConfig), typeof(ItemSetting), typeof(CurrencySetting), typeof(ConstantDefine),
        typeof(TimerSetting), typeof(SoundSetting), typeof(FakeName), typeof(SegmentData), typeof(AchievementSetting),
        typeof(SpinSetting),
    ];

    public static void Start(World world)
    {
        var saves = world.Saves.JsonOptions;
        var assets = world.Assets.JsonOptions;
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            Prepare(assets, Content);
            Prepare(saves, Records);
        }, null);
    }

    private static void Prepare(JsonSerializerOptions options, Type[] types)
    {
        foreach (var type in types)
        {
            try
            {
                options.GetTypeInfo(type);
            }
            catch (Exception)
            {
                // The boot meets the same fault on its own thread and reports it there.
            }
        }
    }
}
