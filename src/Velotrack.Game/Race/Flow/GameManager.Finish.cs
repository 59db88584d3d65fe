using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Game.Characters;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Features;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Race.Flow;

/// <summary>Finishing places, the close of a track, eliminations and payouts.</summary>
public sealed partial class GameManager
{
    /// <summary>The walking speed of a racer on its way to the podium.</summary>
    public const float PodiumWalkSpeed = 5f;

    /// <summary>The player's close is half the end delay after the player was eliminated.</summary>
    public const float LossCloseFactor = 0.5f;

    /// <summary>Racers on their way to the podium, in arrival order; reused from track to track.</summary>
    private readonly List<PodiumWalk> _podiumWalks = new(8);

    /// <summary>Whether the pending close is the win close (else the loss close).</summary>
    private bool _closeWins;

    /// <summary>
    /// A racer entered the finish area: it gets the next place, walks to its podium point and then dances or
    /// sulks. The player's arrival schedules the win close; the last bot's arrival ahead of the player eliminates
    /// the player at once and schedules the loss close. A track is closed once, whatever arrives later.
    /// </summary>
    public void OnCharacterReachEndArea(EndArea endArea, BaseCharacter character)
    {
        var record = character.data;
        if (record == null || !record.inRace || !characters.Contains(character))
            return;
        racingPlace++;
        record.racingPlace = racingPlace;
        record.inRace = false;
        if (character.CharacterHandler != null)
            character.CharacterHandler.singleDirection = false;
        character.ToNormalSpeed(0f);
        character.SetBaseSpeed(PodiumWalkSpeed);
        character.AllowControl = false;
        record.lose = racingPlace == characters.Count;
        var hasPodium = TryPodiumPoint(character, out var podium);
        var walk = hasPodium ? character.MoveTo(podium) : 0f;
        _podiumWalks.Add(new PodiumWalk(character, hasPodium ? podium : null, FinishCall.After(Time, walk, character)));
        if (ReferenceEquals(character, MainCharacter))
            LeaveTheRace(MainCharacter!);

        if (EndGameInvoker != null)
            return;
        if (ReferenceEquals(character, MainCharacter))
        {
            ShowPodiumView(character.Transform.Position);
            _closeWins = true;
            EndGameInvoker = FinishCall.After(Time, GameConfig.Ins.gameEndDelay);
            clapSfx?.Play(clapSfx.soundName);
        }
        else if (characters.Count == racingPlace + 1 && MainCharacter?.data is { inRace: true } player)
        {
            EliminatePlayer(player, racingPlace + 1);
            _closeWins = false;
            EndGameInvoker = FinishCall.After(Time, GameConfig.Ins.gameEndDelay * LossCloseFactor);
        }
    }

    /// <summary>
    /// After the routines and tweens of the frame: the podium arrivals and the close whose wait is over, in the order
    /// they were scheduled (a close scheduled by an arrival waits for a later frame).
    /// </summary>
    protected override void LateUpdate()
    {
        var time = Time;
        var count = _podiumWalks.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var walk = _podiumWalks[i];
            if (walk.Step(time))
                StandOnPodium(walk.Racer);
            else
                _podiumWalks[kept++] = walk;
        }

        _podiumWalks.RemoveRange(kept, count - kept);
        if (EndGameInvoker is { } close && close.IsDue(time))
        {
            if (_closeWins)
                CloseWon();
            else
                CloseLost();
        }
    }

    /// <summary>Arrivals and a close still waiting are dropped when the controller is switched off or its object goes.</summary>
    protected override void OnDisable()
    {
        _podiumWalks.Clear();
        EndGameInvoker = null;
    }

    /// <summary>
    /// The player crossed the line at <paramref name="line"/>: the camera swings round over the finish arch to the
    /// front of the podium, so the racers are seen walking up to it, turning to the camera and dancing, not from
    /// behind the arch's banner.
    /// </summary>
    private void ShowPodiumView(Vector3 line)
    {
        if (cameraController != null && !IsEndless && TryPodiumFoot(out var podium))
            cameraController.ShowPodium(podium, line, cameraPodiumTurnSeconds);
    }

    /// <summary>
    /// The podium's middle on the ground: under the player's point, which stands on the top step in the middle; the
    /// steps stand on the end segment's ground. False on a track without an end.
    /// </summary>
    private bool TryPodiumFoot(out Vector3 foot)
    {
        foot = default;
        if (segmentGenerator?.EndPosition is not { } end)
            return false;
        foot = segmentGenerator.GetMCPoint();
        foot.Y = end.Y;
        return true;
    }

    /// <summary>
    /// The player is done racing (over the line, or out): the on-screen stick goes, and so does the silhouette that
    /// showed the racer through whatever covered it, since at the podium everybody stands in plain view.
    /// </summary>
    private static void LeaveTheRace(MainCharacter player)
    {
        player.ShowThroughOccluders(false);
        GameBroker.Ins?.OnPlayerLeftRace();
    }

    /// <summary>
    /// The end of a racer's walk: it stops facing the camera and dances, or sulks when it came last on a normal
    /// track. With the camera in front of the podium that means turning round to it; the yaw is taken from where
    /// the camera ends up, so each racer looks straight at it.
    /// </summary>
    private void StandOnPodium(BaseCharacter character)
    {
        character.SetActive(false);
        character.trailControl?.Stop();
        character.SetStop();
        character.ForceRotation(YawTowardCamera(character));
        if (character.data is { lose: true } && !IsBonusMode)
            character.AnimatorHandler?.SetSad();
        else
            character.SetDance(character.data?.danceId ?? 0);
    }

    /// <summary>The yaw from the racer to where the race camera shows it from (the podium view's resting place); 180 (back down the track) without a camera.</summary>
    private float YawTowardCamera(BaseCharacter character)
    {
        if (cameraController == null || cameraController.IsDestroyed)
            return 180f;
        var d = cameraController.ViewPoint - character.Transform.Position;
        return d.X * d.X + d.Z * d.Z < 1e-4f ? 180f : MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
    }

    /// <summary>The player is out of the level with <paramref name="place"/>: hidden from the race, sad.</summary>
    private void EliminatePlayer(CharacterData player, int place)
    {
        var racer = MainCharacter!;
        LeaveTheRace(racer);
        racer.Disappear();
        racer.SetActive(false);
        player.lose = true;
        player.inRace = false;
        racer.AnimatorHandler?.SetSad();
        player.racingPlace = place;
    }

    /// <summary>The win close: racers still running are placed by their distance, the last placed is eliminated, and the track ends as won.</summary>
    private void CloseWon()
    {
        PlaceRemainingByDistance();
        EliminateLastPlaced();
        EndGame(true);
        EndGameInvoker = null;
    }

    /// <summary>The loss close: the track ends as lost and the player vanishes.</summary>
    private void CloseLost()
    {
        EndGame(false);
        EndGameInvoker = null;
        if (MainCharacter != null)
        {
            PlayDisappearAt(MainCharacter);
            MainCharacter.GameObject.SetActive(false);
        }
    }

    /// <summary>Every racer still on the track gets the next place in standings order: the running by distance, then those who died.</summary>
    private void PlaceRemainingByDistance()
    {
        fastestCharacters.Clear();
        fastestCharacters.AddRange(characters);
        fastestCharacters.Sort(_compareByDistance!);
        for (var i = 0; i < fastestCharacters.Count; i++)
        {
            var racer = fastestCharacters[i];
            if (racer.data is not { inRace: true } record)
                continue;
            racingPlace++;
            record.racingPlace = racingPlace;
            record.inRace = false;
            racer.SetActive(false);
        }
    }

    private void EliminateLastPlaced()
    {
        BaseCharacter? last = null;
        for (var i = 0; i < characters.Count; i++)
        {
            var racer = characters[i];
            if (racer.data != null && (last == null || racer.data.racingPlace > last.data!.racingPlace))
                last = racer;
        }

        if (last == null)
            return;
        last.data!.lose = true;
        ExitFromPodium(last);
    }

    /// <summary>How far in front of the podium's middle, toward the camera, the eliminated racer takes its leave.</summary>
    public const float ExitSpotAhead = 2.6f;

    /// <summary>How near the podium's middle an eliminated racer may take its leave where it stands: farther off, it is a speck in the picture.</summary>
    public const float ExitNearPodium = 8f;

    /// <summary>About half a racer's height: the point of a racer the camera must see for the racer to be in the picture.</summary>
    private static readonly Vector3 RacerMiddle = new(0f, 0.9f, 0f);

    /// <summary>
    /// The eliminated racer leaves where the camera can see it: in a puff where it stands when that is at the podium
    /// and in the picture (waiting beside the steps in a wide window), else (still out on the track, or beside the
    /// steps out of a narrow picture) brought to the ground in front of the podium's middle and gone there.
    /// </summary>
    private void ExitFromPodium(BaseCharacter racer)
    {
        if (!ReferenceEquals(racer, MainCharacter) && !IsBonusMode && TryPodiumFoot(out var podium) && !InSightAtPodium(racer, podium))
            racer.Transform.Position = podium + new Vector3(0f, 0f, ExitSpotAhead);

        racer.GameObject.SetActive(false);
        PlayDisappearAt(racer);
    }

    private bool InSightAtPodium(BaseCharacter racer, Vector3 podium)
    {
        var at = racer.Transform.Position;
        return Vector3.Distance(at, podium) <= ExitNearPodium && cameraController != null && cameraController.Sees(at + RacerMiddle);
    }

    private void PlayDisappearAt(BaseCharacter racer)
    {
        if (disappearEffect == null)
            return;
        disappearEffect.Transform.Position = racer.Transform.Position;
        disappearEffect.Play();
    }

    /// <summary>
    /// Closes the track: EXP by finishing place (the player's into the level's running total), the boost bonus,
    /// and at the end of the level (a loss, or the final round) the diamonds as Gold, the interstitial check, the
    /// bonus track due after a win, and the level's EXP moved into the profile.
    /// </summary>
    public void EndGame(bool isWin)
    {
        started = false;
        World.HoldPeriodicWork = false;
        if (MusicController.Exists)
            MusicController.Ins?.StopIngameMusic();
        var profile = UserSaveData.Ins;
        var player = MainCharacter?.data;
        var order = GetSortedCharactersByPlace();
        for (var i = 0; i < order.Count; i++)
        {
            var record = order[i];
            if (record.lose)
                continue;
            record.exp = GameConfig.Ins.GetExpByPlace(i);
            if (ReferenceEquals(record, player))
                profile?.AddExpTemp(record.exp);
        }

        if (player is { racingPlace: 1, lose: false })
            UserAchievement.Ins?.DoAchieve(GameAction.WIN_TRACK, 1);
        var gold = UserCurrency.Ins?.Gold;
        var goldBefore = gold?.Value;
        if (player != null && player.boostSpeedCount >= MaxBoostSpeedBonus)
            gold?.AddValue(GameConfig.Ins.boostSpeedBonus.reward, saveAndNotify: false);

        var broker = GameBroker.Ins;
        if (!isWin || LastTrack)
        {
            if (player is { score: > 0 })
                gold?.AddValue(player.score, saveAndNotify: false);
            SaveWonGold(gold, goldBefore);
            broker?.OnTrackEnded(this, CurrentTrack, isWin);
            broker?.OnGameEnded(this);
            if (isWin && profile is { bonusMode: false })
                profile.bonusMode = true;
            profile?.CollectLevelExp();
            profile?.Save();
        }
        else
        {
            SaveWonGold(gold, goldBefore);
            broker?.OnTrackEnded(this, CurrentTrack, true);
        }
    }

    /// <summary>
    /// The Gold a closed track paid is saved with the track's EXP, before the result screen: a game killed on that
    /// screen, or a level lost after it, keeps it. (The counters are not told: the result screens roll them up.)
    /// </summary>
    private static void SaveWonGold(Currency? gold, double? before)
    {
        if (gold != null && gold.Value != before)
            UserCurrency.Ins?.Save();
    }

    /// <summary>The debug win: every racer in list order gets the next place and stops; the last is marked eliminated; the track ends as won.</summary>
    public void CheatWin()
    {
        // A close already pending would close the track a second time.
        EndGameInvoker = null;

        for (var i = 0; i < characters.Count; i++)
        {
            var racer = characters[i];
            racingPlace++;
            racer.AllowControl = false;
            racer.SetActive(false);
            if (racer.data == null)
                continue;
            racer.data.racingPlace = racingPlace;
            racer.data.inRace = false;
            racer.data.lose = racingPlace == characters.Count;
        }

        EndGame(true);
    }

    /// <summary>
    /// The player died (deadly water, a pit without a way back, the endless form's only end): the racers still running
    /// are placed by how far they came, the player is out and placed behind them all, and the run ends as a lost
    /// track. Left hidden and running, the track could never close; placed by distance, a player who died in the lead
    /// would have been reported first on a track it lost.
    /// </summary>
    private void EndRunOnPlayerDeath()
    {
        EndGameInvoker = null;
        var player = MainCharacter?.data;
        if (player != null)
        {
            player.lose = true;
            player.inRace = false;
        }

        PlaceRemainingByDistance();
        if (player != null)
            player.racingPlace = ++racingPlace;
        EndGame(false);
    }
}
