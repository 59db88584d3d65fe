/*
 * Asks a booted game for haptic pulses and checks what its recorder reports. xUnit builds a new
 * instance for each test, so the constructor starts a fresh run, subscribes _felt to the recorder
 * and steps past the quiet start; Dispose quits the run before the device goes. Time moves on with
 * _run.Step, about 60 steps to a second, so three steps make the 50 ms window.
 */
using Velotrack.Game.Services.Haptics;
using Velotrack.Game.Tests.UserData;

namespace Velotrack.Game.Tests.Services;

/// <summary>Per-type throttling of haptic pulses and the recorder that stands in for a motor.</summary>
public sealed class HapticManagerTests : IDisposable
{
    private readonly PlayerDevice _device = new();
    private readonly GameRun _run;
    private readonly HapticManager _haptics;
    private readonly List<HapticPulse> _felt = new();

    public HapticManagerTests()
    {
        _run = _device.Start();
        _haptics = HapticManager.Ins!;
        _haptics.Recorder!.Pulsed += _felt.Add;
        // Real time starts at 0, which is also every type's last pulse: the first 50 ms are quiet.
        _run.Step(4);
    }

    public void Dispose()
    {
        _run.Quit();
        _device.Dispose();
    }

    [Fact]
    public void One_type_pulses_at_most_once_per_50_ms_and_different_types_do_not_hold_each_other_back()
    {
        _haptics.DoHaptic(HapticTypes.LightImpact);
        _haptics.DoHaptic(HapticTypes.LightImpact);
        _haptics.DoHaptic(HapticTypes.HeavyImpact);
        Assert.Equal(new HapticTypes?[] { HapticTypes.LightImpact, HapticTypes.HeavyImpact }, _felt.Select(p => p.Type));

        // Two steps are about 33 ms, still inside the window; the third reaches 50 ms, and the
        // limit itself is already enough.
        _run.Step(2);
        _haptics.DoHaptic(HapticTypes.LightImpact);
        Assert.Equal(2, _felt.Count);
        _run.Step();
        _haptics.DoHaptic(HapticTypes.LightImpact);
        Assert.Equal(3, _felt.Count);
        Assert.Equal(_run.World.Time.RealTimeSinceStartup, _haptics.lastTimeHaptic[HapticTypes.LightImpact]);
    }

    [Fact]
    public void A_pulse_every_frame_of_an_animation_is_felt_every_third_frame()
    {
        for (var frame = 0; frame < 60; frame++)
        {
            _haptics.DoHaptic(HapticTypes.LightImpact);
            _run.Step();
        }

        // Pulses pass in frames 0, 3, 6 and so on up to 57, which makes 20 of the 60 asked for.
        Assert.Equal(20, _felt.Count);
        Assert.Equal(20, _haptics.Recorder!.Count);
        Assert.Equal(0.25f, _haptics.Recorder.Recent(0).Strength);
    }

    [Fact]
    public void Switched_off_nothing_is_felt_neither_pulses_nor_vibrations()
    {
        _haptics.SwitchHaptic();
        _haptics.DoHaptic(HapticTypes.Success);
        _haptics.DoVibrate();
        Assert.Empty(_felt);

        _haptics.SwitchHaptic();
        _haptics.DoVibrate();
        // A plain vibration reaches the recorder as a pulse with a null Type.
        Assert.Null(Assert.Single(_felt).Type);
    }
}
