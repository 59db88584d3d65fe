using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Boot;

/// <summary>Loads the player's saved balances (and with them the local store) before the race scene needs them.</summary>
public sealed class InitSaveData : LoadingStep
{
    public override void DoLoad(Action onDone)
    {
        _ = UserCurrency.Ins;
        onDone();
    }
}
