using Velotrack.Engine.Core;
using Velotrack.Game.Characters;
using Velotrack.Game.Content.Bodies;
using Velotrack.Game.Content.Track;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Race.Flow;

/// <summary>Building each track through the scene's track builders and reading its positions.</summary>
public sealed partial class GameManager
{
    private Action<BaseCharacter>? _onFinalStretch;
    private Action<float>? _onSpeedUpdated;

    private bool IsEndless => levelConfig is { endlessMode: true };

    /// <summary>The builder that built the running track: the endless one in an endless level, the finished-track one otherwise.</summary>
    private IRaceTrack? CurrentBuilder => IsEndless ? randomSegmentManager : segmentGenerator;

    /// <summary>
    /// Builds the current track: the endless form in an endless level, otherwise the bonus track (bonus mode) or
    /// track <see cref="CurrentTrack"/> of the level, then reads its positions and its boost-bonus threshold.
    /// </summary>
    public void GenerateTrack()
    {
        if (levelConfig == null)
            return;
        SlowMotionCount = 0;
        if (IsEndless)
        {
            if (randomSegmentManager == null)
            {
                World.Log.Error("Race: the scene has no endless track builder.");
                return;
            }

            randomSegmentManager.BuildEndless(levelConfig, MainCharacter, _onSpeedUpdated!);
            ReservePieces(randomSegmentManager);
            ReadStartPositions();
            return;
        }

        if (segmentGenerator == null)
        {
            World.Log.Error("Race: the scene has no track builder.");
            return;
        }

        var bonus = IsBonusMode;
        trackConfig = bonus ? levelConfig.bonusTrackConfig : levelConfig.FindTrack(CurrentTrack);
        segmentGenerator.BuildTrack(levelConfig, CurrentTrack, bonus);
        ReservePieces(segmentGenerator);
        ReadStartPositions();
        segmentGenerator.OnEnterEndSegment = _onFinalStretch;
        MaxBoostSpeedBonus = RaceStandings.BoostBonusThreshold(GameConfig.Ins.boostSpeedBonus.ratio, segmentGenerator.BoostSpeedCount);
        GameBroker.Ins?.onTrackLoaded?.Invoke(this, CurrentTrack);
    }

    /// <summary>The pieces the built track's breakable props can break into are made with the track, not on the frames they break.</summary>
    private static void ReservePieces(IRaceTrack builder)
    {
        if (builder is Component built)
            ShatterPiecePool.ReserveFor(built.GameObject);
    }

    /// <summary>The start and respawn positions of the track being run, from the builder that built it.</summary>
    private void ReadStartPositions()
    {
        var builder = CurrentBuilder;
        characterPoints.Clear();
        respawnPoints.Clear();
        if (builder == null)
            return;
        builder.GetCharacterSpawnPoints(CurrentTrack, characterPoints);
        builder.GetRespawnPoints(respawnPoints);
    }

    /// <summary>The endless form keeps its segments ahead of the player's racer.</summary>
    private void FollowWithEndlessBuilder(BaseCharacter racer)
    {
        if (IsEndless)
            randomSegmentManager?.Follow(racer);
    }

    /// <summary>The player entered the last segment of a finished track: the camera moves to its end offset.</summary>
    private void OnEnterFinalStretch(BaseCharacter racer)
    {
        if (ReferenceEquals(racer, MainCharacter))
            cameraController?.LerpOffset(cameraEndOffset, 0.5f, 0f);
    }

    /// <summary>A speed step of the endless form: the player runs at the new speed.</summary>
    private void OnSpeedUpdated(float speed) => MainCharacter?.SetBaseSpeed(speed);

    /// <summary>Where a racer's podium is: the player's point, or the next free bot point.</summary>
    private bool TryPodiumPoint(BaseCharacter racer, out System.Numerics.Vector3 point)
    {
        point = default;
        var builder = segmentGenerator;
        if (builder == null)
            return false;
        if (ReferenceEquals(racer, MainCharacter))
        {
            point = builder.GetMCPoint();
            return true;
        }

        return builder.TryGetNpcPoint(out point);
    }

    /// <summary>A racer template by the name the configuration gives; the racer templates are registered on first need.</summary>
    private ObjectTemplate RacerTemplate(string name)
    {
        RacerContent.EnsureRegistered(World);
        return World.Templates.Get(name);
    }
}
