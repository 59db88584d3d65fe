/*
 * Measures the bytes allocated on the test's thread while sounds, haptic pulses, a listened timer
 * and the world's step run together for 400 frames. The objects are created and a warm-up is run
 * beforehand, so that one-time allocations fall outside the measured span.
 */
using Velotrack.Engine.Core;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Services.Haptics;
using Velotrack.Game.Services.Sound;
using Velotrack.Game.Tests.UserData;

namespace Velotrack.Game.Tests.Services;

/// <summary>What the race calls every frame or at every pad touch allocates nothing once warm.</summary>
public sealed class RaceFrameAllocationTests
{
    [Fact]
    public void Pad_sounds_haptic_pulses_the_store_and_timers_allocate_nothing_per_frame()
    {
        using var device = new PlayerDevice();
        using var run = device.Start();
        SoundFixture.RegisterShippedSounds(run);
        run.World.BeginBuild();
        var pad = new GameObject(run.World, "Boost pad").AddComponent<SfxPlayer>();
        pad.soundName = "boost";
        pad.singleChannel = true;
        run.World.EndBuild();
        var haptics = HapticManager.Ins!;
        TimerListener.Ins!.Listen(UserTimer.Ins!.FindOrCreate(501)!);
        _ = LocalData.Ins;

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // The pad plays every 40th frame, so the measured 400 frames contain ten plays, at
                // i = 0, 40 and so on up to 360.
                if (i % 40 == 0)
                    pad.Play("boost");
                haptics.DoHaptic(HapticTypes.LightImpact);
                run.Step();
            }
        }

        // First-use costs such as filled caches are paid here; without this pass they would be
        // counted as per-frame allocations.
        Frames(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(400);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
