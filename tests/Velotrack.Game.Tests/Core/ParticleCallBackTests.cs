/*
 * Plays a short one-shot particle effect under a headless host and counts how often
 * ParticleCallBack reports its end. The effect is then played again with the callback disabled,
 * and the count must not move.
 */
using Velotrack.Engine.Core;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Tests.Core;

public class ParticleCallBackTests
{
    [Fact]
    public void ReportsOnceWhenAOneShotEffectHasDiedOutAndNotAfterItIsSwitchedOff()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 3, DataDirectory = Path.Combine(Path.GetTempPath(), "velotrack-tests", Guid.NewGuid().ToString("N")) });
        var go = new GameObject("sparkle");
        var effect = go.AddComponent<ParticleSystem>();
        effect.Looping = false;
        effect.Duration = 0.2f;
        effect.EmissionRate = 50f;
        // Emission lasts 0.2 second and a particle lives 0.3, so the effect is over about 0.5
        // second after Play.
        effect.StartLifetime = new ValueRange(0.3f, 0.3f);
        var callback = go.AddComponent<ParticleCallBack>();
        var reports = 0;
        callback.onDestroy = c => reports++;
        effect.Play();

        host.Step(90);
        Assert.Equal(1, reports);

        callback.Enabled = false;
        effect.Play();
        host.Step(90);
        Assert.Equal(1, reports);
    }
}
