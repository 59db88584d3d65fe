using System.Numerics;
using Velotrack.Engine.Timing;
using Velotrack.Engine.Tweening;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Services.Haptics;

namespace Velotrack.Game.Screens.Spin;

public sealed partial class UISpinController
{
    private static readonly RewardConfig[] OneReward = new RewardConfig[1];

    /// <summary>Salt of the wheel's own random stream.</summary>
    private const int RandomSalt = 0x5917;

    private EngineRandom? _random;

    private float _wheelAngle;
    private float _cursorAngle;
    private float _turnTarget;
    private int _lastTickSlot = int.MinValue;

    /// <summary>The angle the wheel rests at, in degrees counter-clockwise.</summary>
    public float WheelAngle => _wheelAngle;

    /// <summary>The angle the pointer rests at, in degrees counter-clockwise.</summary>
    public float CursorAngle => _cursorAngle;

    /// <summary>Spins with a slot drawn by weight.</summary>
    public void Spin() => Spin(null);

    /// <summary>
    /// Spins for <paramref name="slot"/> (or one drawn by weight). Currency mode charges the price (the premium one
    /// while the window runs) and turns. Ad mode turns at once for the free spin and starts its cooldown, saved
    /// then, so a game killed after a free spin cannot spin free again; during the cooldown it asks for a rewarded
    /// ad first, and goes back to idle when the ad is not watched.
    /// </summary>
    public void Spin(UISpinItem? slot)
    {
        var config = Config;
        if (config == null || spining)
            return;
        SelectedItem = slot ?? Draw();
        if (SelectedItem == null)
            return;
        spinButton?.GameObject.SetActive(false);
        adButton?.GameObject.SetActive(false);
        spining = true;
        watchAdSpin = false;
        isPremiumSpin = false;
        if (!config.watchAd)
        {
            isPremiumSpin = PremiumTimer is { Started: true };
            var cost = isPremiumSpin ? config.premiumCost : config.cost;
            if (UserCurrency.Ins?.Get(config.cost.currency) is not { } balance || balance.Value < cost.value)
            {
                // The price can no longer be paid (spent elsewhere since the button was last refreshed).
                BackToIdle();
                return;
            }

            balance.AddValue(-cost.value, saveAndNotify: true);
            Turn();
            return;
        }

        if (onRequestAd != null && FreeTimer is { } free)
        {
            watchAdSpin = free.Started;
            if (watchAdSpin)
            {
                onRequestAd(OnAdWatched, BackToIdle);
                return;
            }

            StartCooldown(free);
        }

        Turn();
    }

    /// <summary>
    /// A slot drawn in proportion to its weight: an integer drawn from [0, total of the weights) picks the slot
    /// <see cref="Pick"/> finds for it, so every slot gets exactly its share and none gets the edge.
    /// </summary>
    public UISpinItem? Draw()
    {
        long total = 0;
        for (var i = 0; i < spinItems.Count; i++)
            total += Math.Max(0, spinItems[i].Config?.ratio ?? 0);
        if (total <= 0)
            return spinItems.Count > 0 ? spinItems[0] : null;
        return Pick(DrawBelow(total));
    }

    /// <summary>The slot for the drawn <paramref name="r"/>: going lightest first, the first whose running total of weights passes it.</summary>
    public UISpinItem? Pick(long r)
    {
        // Lightest first, ties in registration order, without sorting the live list.
        var passed = -1;
        long sum = 0;
        while (NextHeavier(passed) is var next && next >= 0)
        {
            sum += spinItems[next].Config!.ratio;
            passed = next;
            if (sum > r)
                return spinItems[next];
        }

        return null;
    }

    private long DrawBelow(long total) =>
        total <= int.MaxValue ? Random.Range(0, (int)total) : (long)(Random.NextDouble() * total);

    /// <summary>
    /// The wheel's draws come from a stream of their own, seeded from the run's seed: a spin never moves the race's
    /// sequence, and the same seed still gives the same prizes.
    /// </summary>
    private EngineRandom Random => _random ??= World.CreateRandomStream(RandomSalt);

    /// <summary>The index of the slot after <paramref name="after"/> in lightest-first order (-1: the lightest).</summary>
    private int NextHeavier(int after)
    {
        var afterRatio = after < 0 ? int.MinValue : spinItems[after].Config?.ratio ?? 0;
        var best = -1;
        for (var i = 0; i < spinItems.Count; i++)
        {
            var ratio = spinItems[i].Config?.ratio ?? 0;
            var comesAfter = ratio > afterRatio || (ratio == afterRatio && i > after);
            if (!comesAfter || ratio <= 0)
                continue;
            var bestRatio = best < 0 ? int.MaxValue : spinItems[best].Config!.ratio;
            if (best < 0 || ratio < bestRatio)
                best = i;
        }

        return best;
    }

    private void OnAdWatched()
    {
        // The dialog was closed while the ad showed: the spin the ad paid for is still the player's.
        if (!IsActiveAndEnabled)
        {
            OnSpinDone(SelectedItem!);
            return;
        }

        Turn();
    }

    /// <summary>No spin after all: the buttons come back.</summary>
    private void BackToIdle()
    {
        spining = false;
        watchAdSpin = false;
        SelectedItem = null;
        UpdateUI();
    }

    private static void StartCooldown(Core.UserData.Timer timer)
    {
        timer.Start();
        UserTimer.Ins?.Save();
    }

    private void Turn()
    {
        spinSound?.Play(spinSound.soundName);
        var slot = SelectedItem!;
        var a = _wheelAngle + slot.LocalAngle;
        var p = Random.Range(-anglePadding, anglePadding);
        onStart.Invoke();
        _lastTickSlot = int.MinValue;
        if (spinCursor)
        {
            // The pointer goes round clockwise from where it rests and stops over the slot, off by p, whatever
            // angle it started from.
            var b = _cursorAngle;
            var toSlot = (((b - (a + p)) % 360f) + 360f) % 360f;
            _turnTarget = b - toSlot - round * 360f;
            _turn = World.Tweens.To(() => _cursorAngle, SetCursorAngle, _turnTarget, Math.Abs(_turnTarget - b) / angleSpeed)
                .SetEase(Ease.InOutExpo)
                .SetUnscaledTime()
                .SetTarget(this)
                .OnComplete(OnTurnDone);
            return;
        }

        var wheelFrom = _wheelAngle;
        _turnTarget = -(a + p + round * 360f - wheelFrom);
        _turn = World.Tweens.To(() => _wheelAngle, SetWheelAngle, _turnTarget, Math.Abs(_turnTarget - wheelFrom) / angleSpeed)
            .SetEase(Ease.InOutExpo)
            .SetUnscaledTime()
            .SetTarget(this)
            .OnUpdate(OnWheelTurned)
            .OnComplete(OnTurnDone);
    }

    private void SetWheelAngle(float angle)
    {
        _wheelAngle = angle;
        if (wheel != null)
            wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
    }

    private void SetCursorAngle(float angle)
    {
        _cursorAngle = angle;
        if (cursor != null)
            cursor.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
    }

    private void OnWheelTurned()
    {
        SpinHaptic(_wheelAngle);
        TickOnSlot(_wheelAngle);
    }

    /// <summary>A light pulse each sixth of a degree the wheel turns (the haptics hold back repeats within 50 ms).</summary>
    public void SpinHaptic(float angle)
    {
        var point = (int)(angle / 0.16666667f);
        if (point == spinLastPoint)
            return;
        spinLastPoint = point;
        HapticManager.Ins?.DoHaptic(HapticTypes.LightImpact);
    }

    /// <summary>A tick each time the boundary between two slots passes the pointer.</summary>
    private void TickOnSlot(float angle)
    {
        if (spinItems.Count == 0)
            return;
        var width = 360f / spinItems.Count;
        var slot = (int)MathF.Floor((angle + width * 0.5f) / width);
        if (slot == _lastTickSlot)
            return;
        if (_lastTickSlot != int.MinValue)
            spinSound?.Play(spinSound.soundName);
        _lastTickSlot = slot;
    }

    /// <summary>The turn is cut short (the dialog closes): the wheel is put where it would have stopped and the spin is paid.</summary>
    private void FinishTurnNow()
    {
        var turn = _turn;
        _turn = null;
        turn?.Kill();
        if (spinCursor)
            SetCursorAngle(_turnTarget);
        else
            SetWheelAngle(_turnTarget);
        OnTurnDone();
    }

    private void OnTurnDone()
    {
        _turn = null;
        // Many spins add up turns; the wheel keeps its place within one.
        if (spinCursor)
            SetCursorAngle(_cursorAngle % 360f);
        else
            SetWheelAngle(_wheelAngle % 360f);
        OnSpinDone(SelectedItem!);
    }

    /// <summary>
    /// Pays <paramref name="slot"/> (the multiple of it for a premium spin), then tells <see cref="onEnded"/> and
    /// <see cref="onStop"/>, plays the big-win sound for the biggest slot, opens the premium window when the wheel
    /// has one, and refreshes.
    /// </summary>
    public void OnSpinDone(UISpinItem slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var config = Config;
        spining = false;
        var prize = slot.Config;
        if (config == null || prize == null)
        {
            UpdateUI();
            return;
        }

        OneReward[0] = Payout(config, prize);
        RewardHandler.Ins?.Apply(OneReward);
        OneReward[0] = null!;
        onEnded?.Invoke(slot);
        onStop.Invoke();
        if (config.IsBiggestReward(prize.id))
            bigWinSound?.Play(bigWinSound.soundName);
        if (PremiumTimer is { } premium)
            premium.Start();
        watchAdSpin = false;
        UpdateUI();
    }

    /// <summary>What the slot pays now: the multiple in a premium spin.</summary>
    public RewardConfig Payout(SpinConfig config, SpinItemConfig prize)
    {
        if (!isPremiumSpin)
            return prize.reward;
        var reward = prize.reward.Clone();
        reward.Multiply(config.multiplyValue);
        return reward;
    }
}
