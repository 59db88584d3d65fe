/*
 * Covers replaying a tween after completion, from inside its own completion callback, and after a
 * kill, by stepping a TestHost and watching the tweened value.
 */
using Velotrack.Engine.Tweening;

namespace Velotrack.Engine.Tests.Tweening;

/// <summary>A kept tween re-aimed with <see cref="Tweener{T}.Replay"/> plays as a new tween would, and a killed one refuses.</summary>
public sealed class TweenReplayTests
{
    [Fact]
    public void A_completed_kept_tween_replays_from_the_value_in_place_and_completes_again()
    {
        using var host = new TestHost();
        var value = 0f;
        var completions = 0;
        var tween = host.World.Tweens.To(() => value, v => value = v, 10f, 1f).SetAutoKill(false).OnComplete(() => completions++);
        host.Step(70);
        Assert.Equal(10f, value);
        // Moving the value by hand shows where the replay starts. One frame of 30 with the default
        // ease covers about 6.6%, giving roughly 3.74; starting from the old end, 10, would miss
        // the range.
        value = 4f;

        Assert.True(tween.Replay(0f, 0.5f));
        host.Step(1);
        Assert.InRange(value, 3f, 4f);
        host.Step(40);

        Assert.Equal(0f, value);
        Assert.Equal(2, completions);
        Assert.Equal(1, host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_replayed_from_its_own_completion_runs_on_from_the_next_frame()
    {
        using var host = new TestHost();
        var value = 0f;
        var completions = 0;
        // Declared before it is assigned because the completion callback captures the variable and
        // reads it only when it runs.
        Tweener<float>? tween = null;
        tween = host.World.Tweens.To(() => value, v => value = v, 5f, 0.25f).SetAutoKill(false)
            .OnComplete(() => completions += tween!.Replay(0f, 0.25f) ? 1 : 0);
        // Stops on the very frame of completion, where the value must still be 5: the replay first
        // moves it a frame later. The cap of 60 keeps a tween that never completes from hanging
        // the test.
        for (var frame = 0; frame < 60 && completions == 0; frame++)
            host.Step(1);
        Assert.Equal(5f, value);

        host.Step(1);
        Assert.True(value < 5f);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void A_killed_tween_cannot_be_replayed_and_a_bad_duration_is_refused()
    {
        using var host = new TestHost();
        var value = 0f;
        var tween = host.World.Tweens.To(() => value, v => value = v, 10f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.Replay(1f, float.NaN));
        tween.Kill();

        Assert.False(tween.Replay(1f, 1f));
        host.Step(10);
        Assert.Equal(0f, value);
    }
}
