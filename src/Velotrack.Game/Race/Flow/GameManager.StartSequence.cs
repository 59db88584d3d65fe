using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tweening;
using Velotrack.Game.Characters;
using Velotrack.Game.Characters.Bots;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Race.Flow;

/// <summary>Scene start, the start sequence of every track and the placing of the racers.</summary>
public sealed partial class GameManager
{
    /// <summary>Seconds from the call of <see cref="ResetAndStart"/> to each step, each delay counted from the step before.</summary>
    public const float SpawnBotsDelay = 0.5f;
    public const float CountForStartDelay = 2f;
    public const float StartGameDelay = 3.3f;

    /// <summary>Seconds after the first count at which the second and the third come.</summary>
    public const float SecondCountDelay = 1.1f;
    public const float ThirdCountDelay = 2.1f;

    private Executable[]? _startSequence;
    private InvokeId? _startSequenceId;
    private Tween? _timeScaleTween;

    private static bool IsBonusMode => UserSaveData.Ins is { bonusMode: true };

    /// <summary>Track 1 of the level the profile points at (or the endless form when the broker was asked for it), with the player's racer on its start line and the camera looking back at it.</summary>
    private void SetUpLevel()
    {
        CurrentTrack = 1;
        GameBroker.Ins?.ResetNewRace();
        var profile = UserSaveData.Ins;
        var saved = profile?.levelRace ?? 1;
        // A saved level the configuration does not have races on the nearest one it has (or the endless form); a
        // run asked for the endless form (autoplay after the last level) races that once.
        levelConfig = GameBroker.Ins?.TakeEndlessRun() == true ? GameConfig.Ins.endlessModeConfig! : GameConfig.Ins.LevelForRace(saved);
        if (levelConfig == null)
        {
            World.Log.Error($"Race: the configuration has no level to race for level {saved}.");
            return;
        }

        if (profile != null && levelConfig.level > 0 && levelConfig.level != saved)
        {
            World.Log.Warning($"Race: the configuration has no level {saved}; race level {levelConfig.level} is raced instead.");
            profile.levelRace = levelConfig.level;
            profile.reachLastLevel = GameConfig.Ins.IsLastLevelRace(levelConfig.level);
            profile.Save();
        }

        GenerateTrack();
        CreateMainCharacter();
        if (MainCharacter == null)
            return;
        ResetMainCharacter();
        var broker = GameBroker.Ins;
        if (broker?.MainCharacterData != null && profile != null)
            ApplySelectedDance(broker.MainCharacterData, profile);
        if (cameraController != null)
        {
            cameraController.LerpOffset(cameraStartOffset, 0f, 0f);
            cameraController.SetRotation(MathUtil.Yaw(180f));
            cameraController.Transform.Position = MainCharacter.Transform.Position;
        }
    }

    /// <summary>The player's finish dance follows the dance item the profile has equipped.</summary>
    public static void ApplySelectedDance(CharacterData record, UserSaveData profile)
    {
        var dance = ItemSetting.Ins.Find(profile.animationId)?.Attr("AnimationId");
        if (dance != null)
            record.danceId = dance.ValueAsInt;
    }

    private void CreateMainCharacter()
    {
        var record = GameBroker.Ins?.MainCharacterData;
        var racer = World.Instantiate(RacerTemplate(GameConfig.Ins.mainCharacter), Transform);
        MainCharacter = racer.GetComponent<MainCharacter>();
        if (MainCharacter == null)
        {
            World.Log.Error($"Race: template \"{GameConfig.Ins.mainCharacter}\" has no player racer.");
            return;
        }

        if (record != null)
            MainCharacter.SetData(record);
        // The boost effect rides with the player's racer.
        if (boostSpeedEffect != null)
        {
            boostSpeedEffect.Transform.SetParent(MainCharacter.Transform, worldPositionStays: false);
            boostSpeedEffect.Transform.LocalPosition = new Vector3(0f, 0.6f, -0.4f);
        }
    }

    /// <summary>The start sequence: prepare now, bots at 0.5 s, countdown from 2.5 s, release at 5.8 s, in game time.</summary>
    public void ResetAndStart()
    {
        _startSequence ??= new[]
        {
            new Executable(0f, Prepare),
            new Executable(SpawnBotsDelay, SpawnBots),
            new Executable(CountForStartDelay, CountForStart),
            new Executable(StartGameDelay, StartGame),
        };
        // A second start (Play pressed twice) replaces the sequence under way instead of running two.
        executer.StopExecute(_startSequenceId);
        _startSequenceId = executer.ExecuteSequences(_startSequence);
    }

    /// <summary>The next track of the level in this scene (the result screen's next-track button).</summary>
    public void PlayNextTrack()
    {
        CurrentTrack++;
        GenerateTrack();
        ResetAndStart();
    }

    /// <summary>
    /// The retry of a track, lost or won: the same track number again with the racers that started it, so whoever
    /// its close eliminated runs again. A lost track ended the level and paid its diamonds out as Gold; they leave
    /// the player's record, so the level's next end does not pay them a second time.
    /// </summary>
    public void RetryTrack()
    {
        if (GameBroker.Ins?.MainCharacterData is { lose: true } player)
            player.score = 0;
        for (var i = 0; i < characters.Count; i++)
        {
            if (characters[i].data is { } racer)
                racer.lose = false;
        }

        if (GameBroker.Ins?.MainCharacterData is { } record)
            record.lose = false;
        GenerateTrack();
        ResetAndStart();
    }

    /// <summary>Step 1 of the start sequence: fresh track records, the racers off the track, the player on its start point.</summary>
    public void Prepare()
    {
        racingPlace = 0;
        SlowMotionCount = 0;
        // A walk to the last track's podium still under way (the next track asked for at once) would stop its racer
        // on this track when it ends.
        _podiumWalks.Clear();
        characterDatas = GameBroker.Ins?.GetCharacterDatas() ?? new List<CharacterData>();
        for (var i = 0; i < characterDatas.Count; i++)
            characterDatas[i].ResetForNewTrack();
        characters.Clear();
        fastestCharacters.Clear();
        _fallen.Clear();
        ReadStartPositions();
        for (var i = 0; i < bots.Count; i++)
            bots[i].GameObject.SetActive(false);
        ResetMainCharacter();
        MainCharacter?.AnimatorHandler?.Prepare();
        if (cameraController != null)
        {
            cameraController.LerpOffset(cameraStartOffset, 0f, 0f);
            cameraController.SetRotation(MathUtil.Yaw(180f));
            cameraController.SnapToTarget();
        }

        GameBroker.Ins?.onPrepareToStart?.Invoke(this, CurrentTrack);
    }

    /// <summary>The player's racer on the first free start point, not running yet, at the level's base speed.</summary>
    private void ResetMainCharacter()
    {
        var racer = MainCharacter;
        if (racer == null || levelConfig == null)
            return;
        racer.GameObject.SetActive(true);
        racer.SetActive(false);
        // The podium of the last track took the silhouette away; racing, the player sees the racer through the pack again.
        racer.ShowThroughOccluders(true);
        var handler = racer.CharacterHandler;
        if (handler != null)
        {
            handler.singleDirection = true;
            handler.Joystick = GameBroker.Ins?.joystick;
            handler.Dpad = GameBroker.Ins?.dpad;
            handler.Drag = GameBroker.Ins?.dragCharacter;
            if (handler.Drag != null)
                handler.Drag.target = racer;
        }

        racer.ForceRotation(0f);
        racer.SetBaseSpeed(levelConfig.baseSpeed);
        if (characterPoints.Count > 0)
        {
            racer.Transform.Position = characterPoints[0];
            characterPoints.RemoveAt(0);
        }
        else
        {
            World.Log.Error("Race: the start area has no free position for the player.");
        }

        characters.Add(racer);
        if (cameraController != null)
            cameraController.target = racer.Transform;
        SubscribeRacer(racer);
        FollowWithEndlessBuilder(racer);
    }

    /// <summary>Step 2: one bot per record still in the level, each on a start point drawn at random (none on the bonus track).</summary>
    public void SpawnBots()
    {
        if (IsBonusMode || levelConfig == null)
            return;
        var n = Math.Min(characterDatas.Count - 1, GameConfig.Ins.maxBot);
        for (var i = 0; i < n; i++)
        {
            var record = characterDatas[i + 1];
            if (record.lose)
                continue;
            if (characterPoints.Count == 0)
            {
                World.Log.Error($"Race: the start area has no free position for bot {i + 1}.");
                continue;
            }

            var point = characterPoints.PopRandom(World.Random);

            while (bots.Count < i + 1)
                bots.Add(CreateBot());
            var bot = bots[i];
            bot.GameObject.SetActive(true);
            bot.Transform.Position = point;
            bot.ForceRotation(0f);
            if (bot.CharacterHandler != null)
                bot.CharacterHandler.singleDirection = true;
            bot.SetBaseSpeed(levelConfig.baseSpeed);
            bot.SetData(record);
            bot.SetActive(false);
            bot.AllowUpdate = false;
            bot.AnimatorHandler?.Prepare();
            bot.trailControl?.Stop();
            SubscribeRacer(bot);
            characters.Add(bot);
        }
    }

    private BotController CreateBot()
    {
        var go = World.Instantiate(RacerTemplate(GameConfig.Ins.botTemplate), Transform);
        return go.GetComponent<BotController>()
            ?? throw new InvalidOperationException($"Template \"{GameConfig.Ins.botTemplate}\" has no bot racer.");
    }

    /// <summary>Step 3: the countdown 3 now, 2 after 1.1 s, 1 after 2.1 s.</summary>
    public void CountForStart()
    {
        RaiseCountDown(3);
        executer.DelayExecute(SecondCountDelay, () => RaiseCountDown(2));
        executer.DelayExecute(ThirdCountDelay, () => RaiseCountDown(1));
    }

    private void RaiseCountDown(int count) => GameBroker.Ins?.onCountDown?.Invoke(this, count);

    /// <summary>Step 4: the racers are released, the camera turns ahead, time ramps from 0.8 to 1.</summary>
    public void StartGame()
    {
        started = true;
        // The periodic save and network probe wait for the end of the track, so a race frame allocates nothing.
        World.HoldPeriodicWork = true;
        if (MainCharacter != null)
        {
            MainCharacter.SetActive(true);
            if (MainCharacter.CharacterHandler != null)
                MainCharacter.CharacterHandler.DefaultInput = new Vector2(0f, 1f);
        }

        for (var i = 0; i < bots.Count; i++)
        {
            var bot = bots[i];
            if (!bot.GameObject.ActiveSelf)
                continue;
            bot.SetActive(true);
            if (bot.CharacterHandler != null)
                bot.CharacterHandler.DefaultInput = new Vector2(0f, 1f);
        }

        if (cameraController != null)
        {
            cameraController.RestartAnimation(Camera.CameraRig.HalfRotId);
            cameraController.LerpOffset(Vector3.Zero, 2f, 0f);
        }

        _timeScaleTween?.Kill();
        World.Time.TimeScale = startTimeScale;
        _timeScaleTween = World.Tweens.To(() => World.Time.TimeScale, v => World.Time.TimeScale = v, 1f, startTimeScaleDuration);
        var broker = GameBroker.Ins;
        if (CurrentTrack == 1)
            broker?.OnGameStarted(this);
        broker?.OnTrackStarted(this, CurrentTrack);
    }
}
