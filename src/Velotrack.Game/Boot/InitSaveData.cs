using Velotrack.Game.Core.Features.Achievements;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race;
using Velotrack.Game.Screens.Settings;
using Velotrack.Game.Services.Purchases;

namespace Velotrack.Game.Boot;

/// <summary>
/// Loads the game configuration (which hands the profile its experience table, so the level bar can read
/// <see cref="UserSaveData.MaxExp"/> from the first menu on), then the player's saved balances (and with them the
/// local store) and settings before the race scene needs them, and the catalogs the other records are read
/// against, so bad content stops the game at start and not when a screen first opens.
/// </summary>
public sealed class InitSaveData : LoadingStep
{
    public override void DoLoad(Action onDone)
    {
        _ = GameConfig.Ins;
        _ = UserCurrency.Ins;
        _ = TimerSetting.Ins;
        _ = ConstantDefine.Ins;
        // The goals and the wheel are checked before any record or screen is made from them.
        _ = AchievementSetting.Ins;
        _ = SpinSetting.Ins;
        // Goals count from the first race on, caught up with what the player already holds.
        _ = AchievementHandler.Ins;
        _ = ProductCatalog.Ins;
        // The player's settings act from here on: the window, frame cap, volumes and keys as they were left.
        _ = GameSettingsManager.Ins;
        onDone();
    }
}
