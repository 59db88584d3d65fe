using Velotrack.Game.Characters;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Services.Haptics;

namespace Velotrack.Game.Race.Flow;

/// <summary>What the race does when a racer dies, boosts or slows down.</summary>
public sealed partial class GameManager
{
    private Action<BaseCharacter>? _onDead;

    /// <summary>Raised when a racer on the track touches a deadly zone, before the race reacts (tools count causes of loss with it).</summary>
    public Action<BaseCharacter>? onRacerDied;

    /// <summary>Raised when a racer fell below the track and is put back at a respawn point.</summary>
    public Action<BaseCharacter>? onRacerFell;
    private Action<BaseCharacter, bool>? _onBoostSpeed;
    private Action<BaseCharacter, bool>? _onDownSpeed;

    /// <summary>The race listens to the racer's death, boost and slow-down (each replaces any earlier listener).</summary>
    private void SubscribeRacer(BaseCharacter racer)
    {
        racer.onDead = _onDead;
        racer.onBoostSpeed = _onBoostSpeed;
        racer.onDownSpeed = _onDownSpeed;
    }

    /// <summary>
    /// A racer touched something deadly: it is out of the running, and the broker hears the end of the game. The
    /// player's death ends the run as a lost track.
    /// </summary>
    private void OnCharacterDead(BaseCharacter racer)
    {
        // A dead bot stays hidden and is placed behind the racers still running when the track closes; the player's
        // death ends the level at once, with the player behind them all.
        if (started)
        {
            MarkFallen(racer);
            onRacerDied?.Invoke(racer);
        }
        if (started && ReferenceEquals(racer, MainCharacter) && MainCharacter?.data is { inRace: true })
        {
            EndRunOnPlayerDeath();
            return;
        }

        GameBroker.Ins?.OnGameEnded(this);
    }

    private void OnCharacterBoostSpeed(BaseCharacter racer, bool begins)
    {
        if (!ReferenceEquals(racer, MainCharacter))
            return;
        if (begins)
        {
            HapticManager.Ins?.DoHaptic(HapticTypes.LightImpact);
            if (racer.data != null)
                racer.data.boostSpeedCount++;
            UserAchievement.Ins?.DoAchieve(GameAction.HIT_BOOST, 1);
            boostSpeedEffect?.Play();
            GameBroker.Ins?.onBoostSpeed?.Invoke(this, racer);
        }
        else
        {
            boostSpeedEffect?.Stop();
        }
    }

    private void OnCharacterDownSpeed(BaseCharacter racer, bool begins)
    {
        if (!ReferenceEquals(racer, MainCharacter))
            return;
        HapticManager.Ins?.DoHaptic(HapticTypes.MediumImpact);
        boostSpeedEffect?.Stop();
    }
}
