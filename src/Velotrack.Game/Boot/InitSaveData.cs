using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Boot;

/// <summary>
/// Loads the player's saved balances (and with them the local store) before the race scene needs them, and the
/// catalogs the other records are read against, so bad content stops the game at start and not when a screen
/// first opens.
/// </summary>
public sealed class InitSaveData : LoadingStep
{
    public override void DoLoad(Action onDone)
    {
        _ = UserCurrency.Ins;
        _ = TimerSetting.Ins;
        _ = ConstantDefine.Ins;
        onDone();
    }
}
