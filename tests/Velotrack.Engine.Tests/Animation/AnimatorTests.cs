/*
 * Checks how an Animator stores its parameters and maps names to integer hashes. Parameters are
 * declared on a component inside a TestHost, then written and read back through either the name or
 * the hash that AddParameter returns. Triggers differ from the other types in that consuming one
 * clears it. Faulty writes are observed through a log sink, since they leave values alone and only
 * warn.
 */
using Velotrack.Engine.Animation;
using Velotrack.Engine.Core;
using Velotrack.Engine.Logging;
using Velotrack.Engine.Tests.Tweening;

namespace Velotrack.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void Name_hashes_are_fixed_values_that_tell_names_apart()
    {
        // FNV-1a: the same numbers in every run and on every machine.
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));
        Assert.Equal(Animator.StringToHash("Speed"), Animator.StringToHash("Speed"));
        // One FNV-1a round: xor the offset basis 2166136261 with 97, the code of 'a', then
        // multiply by 16777619 modulo 2^32. The result exceeds int.MaxValue, so the constant cast
        // needs unchecked to compile.
        Assert.Equal(unchecked((int)0xE40C292Cu), Animator.StringToHash("a"));
        Assert.NotEqual(Animator.StringToHash("Jump"), Animator.StringToHash("JumpType"));
        Assert.NotEqual(Animator.StringToHash("Idle"), Animator.StringToHash("idle"));
    }

    [Fact]
    public void Parameters_are_written_and_read_by_name_or_hash()
    {
        using var host = new TestHost();
        var animator = new GameObject("Body").AddComponent<Animator>();
        var speed = animator.AddParameter("Speed", AnimatorParameterType.Float, 1f);
        var danceId = animator.AddParameter("DanceID", AnimatorParameterType.Int);
        var dance = animator.AddParameter("Dance", AnimatorParameterType.Trigger);
        animator.AddParameter("ItemCarry", AnimatorParameterType.Bool);

        Assert.Equal(1f, animator.GetFloat("Speed"));
        animator.SetFloat(speed, 1.3f);
        // 2^24 + 1 is the first whole number a float cannot hold; an integer kept as a float would
        // read back as 16,777,216.
        animator.SetInteger("DanceID", 16_777_217);
        animator.SetBool(Animator.StringToHash("ItemCarry"), true);
        animator.SetTrigger("Dance");

        Assert.Equal(1.3f, animator.GetFloat("Speed"));
        Assert.Equal(16_777_217, animator.GetInteger(danceId));
        Assert.True(animator.GetBool("ItemCarry"));
        Assert.True(animator.IsTriggerSet(dance));
        Assert.True(animator.ConsumeTrigger(dance));
        Assert.False(animator.ConsumeTrigger(dance));

        animator.SetTrigger(dance);
        animator.ResetTrigger("Dance");
        Assert.False(animator.ConsumeTrigger(dance));
    }

    [Fact]
    public void Writes_to_undeclared_or_mismatched_parameters_change_nothing_and_warn_once()
    {
        var log = new MemoryLogSink();
        using var host = new TestHost();
        host.World.Log.AddSink(log);
        var animator = new GameObject("Body").AddComponent<Animator>();
        var speed = animator.AddParameter("Speed", AnimatorParameterType.Float);

        animator.SetInteger(speed, 3);
        animator.SetInteger(speed, 4);
        animator.SetTrigger("Missing");

        Assert.Equal(0f, animator.GetFloat(speed));
        Assert.Equal(0, animator.GetInteger(speed));
        Assert.False(animator.ConsumeTrigger(Animator.StringToHash("Missing")));
        // Two warnings come from three bad writes: both SetInteger calls on "Speed" share one, and
        // "Missing" adds the other.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("Animator", StringComparison.Ordinal)));
        Assert.Throws<ArgumentException>(() => animator.AddParameter("Speed", AnimatorParameterType.Int));
    }
}
