/*
 * Builds the fixed table that pairs each sound name with a delegate producing its samples.
 * Building the table renders nothing: SoundBank.Render invokes the delegates by index, several at
 * once, so recipes must not share mutable state.
 */
using Velotrack.Game.Content.Sound.Effects;
using Velotrack.Game.Content.Sound.Music;
using Velotrack.Game.Content.Sound.Synthesis;

namespace Velotrack.Game.Content.Sound;

/// <summary>
/// Every sound the game synthesises, by the name the sound catalog uses. The music comes first: the loops take
/// longest to render, so a parallel render starts them before the short effects.
/// </summary>
internal static class SoundDesigns
{
    /// <summary>
    /// Adding, removing or renaming an entry makes an existing cache fail SoundBank's name and
    /// count check. Changing only a recipe or peak passes it, so SoundBank.SynthesiserVersion must
    /// be raised too.
    /// </summary>
    public static IReadOnlyList<SoundDesign> All { get; } =
    [
        .. MusicDesigns.Loops.Select(static plan => new SoundDesign(plan.Name, () => MusicComposer.Render(plan), MusicComposer.Channels)),
        new(MusicDesigns.WinningName, MusicDesigns.Winning),
        Effect("applause", EffectDesigns.Applause, 0.8f),
        Effect("big_win", EffectDesigns.BigWin, 0.85f),
        Effect("level_up", EffectDesigns.LevelUp, 0.85f),
        Effect("start_horn", EffectDesigns.StartHorn, 0.85f),
        Effect("win_stinger", EffectDesigns.WinStinger, 0.85f),
        Effect("lose_stinger", EffectDesigns.LoseStinger, 0.8f),
        Effect("boost", EffectDesigns.Boost, 0.85f),
        Effect("slow_down", EffectDesigns.SlowDown, 0.65f),
        Effect("diamond", EffectDesigns.Diamond, 0.75f),
        Effect("prop_shatter", EffectDesigns.PropShatter, 0.85f),
        Effect("splash", EffectDesigns.Splash, 0.8f),
        Effect("jump", EffectDesigns.Jump, 0.7f),
        Effect("landing", EffectDesigns.Landing, 0.85f),
        Effect("countdown_tick", EffectDesigns.CountdownTick, 0.7f),
        Effect("ui_click", EffectDesigns.UiClick, 0.6f),
        Effect("ui_back", EffectDesigns.UiBack, 0.6f),
        Effect("spin_tick", EffectDesigns.SpinTick, 0.45f),
    ];

    /// <summary>
    /// Defers both the recipe and its mastering until the design is rendered; Channels keeps its
    /// default of 1, so the recipe must return mono samples.
    /// </summary>
    private static SoundDesign Effect(string name, Func<float[]> render, float peak) => new(name, () =>
    {
        // Finish works on this array in place, so each call of the recipe needs to return a fresh
        // one.
        var samples = render();
        Mastering.Finish(samples, peak, loop: false);
        return samples;
    });
}
