/*
 * Holds the scales, instruments and song plans as data, and renders the winning jingle directly. A
 * plan in Loops makes no sound itself: MusicComposer.Render reads its patterns, scale and
 * instruments and turns them into a stereo loop. Winning bypasses the composer and places drums
 * and notes at fixed times in one buffer, borrowing Brass and SoftBass from the instruments.
 * Static initializers run in textual order, so scales and instruments have to stay above the
 * plans, and the plans above Loops.
 */
using Velotrack.Game.Content.Sound.Synthesis;

namespace Velotrack.Game.Content.Sound.Music;

/// <summary>
/// The game's music: a relaxed menu loop, three race loops of different moods (a cruising drive, a bright fast
/// sprint, a dark tense chase) and the short jingle of a won level.
/// </summary>
internal static class MusicDesigns
{
    /// <summary>
    /// Semitones above the tonic for the seven scale degrees. Every scale needs exactly seven
    /// entries, because MelodyWriter.ScaleNote counts an octave as seven indices. Progressions
    /// index these arrays from 0, and the bass does so directly, so degrees must stay within 0 to
    /// 6: in Drive, degree 6 reads 10 from Mixolydian and gives a bass root of 43 + 10 = 53.
    /// </summary>
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];
    private static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];

    /// <summary>
    /// Shared by Menu and the low note of Winning, so a change here is heard in both. With no
    /// CutoffEndHz the filter stays at 900 Hz.
    /// </summary>
    private static readonly Instrument SoftBass = new() { Wave = Waveform.Triangle, Envelope = new Envelope(0.005f, 0.3f, 0.5f, 0.08f), CutoffHz = 900f, Gain = 1.1f };
    /// <summary>
    /// Drive mostly holds notes for two steps, a gate of about 0.21 s, so the filter finishes its
    /// 0.15 s fall before the note is let go.
    /// </summary>
    private static readonly Instrument PluckBass = new() { Wave = Waveform.Saw, Envelope = new Envelope(0.003f, 0.15f, 0.45f, 0.05f), CutoffHz = 1800f, CutoffEndHz = 400f, CutoffSeconds = 0.15f, Resonance = 0.3f };
    /// <summary>
    /// Sprint's one-step notes are gated for 0.085 s, a little less than the 0.1 s sweep, so the
    /// gate ends before the cut-off settles at 500 Hz.
    /// </summary>
    private static readonly Instrument PulseBass = new() { Wave = Waveform.Square, PulseWidth = 0.4f, Envelope = new Envelope(0.002f, 0.1f, 0.5f, 0.04f), CutoffHz = 1300f, CutoffEndHz = 500f, CutoffSeconds = 0.1f };
    private static readonly Instrument DarkBass = new() { Wave = Waveform.Saw, DetuneCents = 10f, Envelope = new Envelope(0.003f, 0.2f, 0.5f, 0.06f), CutoffHz = 800f, CutoffEndHz = 280f, CutoffSeconds = 0.2f, Resonance = 0.5f };
    /// <summary>
    /// Menu gates each chord for 2.35 s of its 2.4 s bar; what rings on overlaps the next chord, or
    /// wraps to the start of the loop after the last bar.
    /// </summary>
    private static readonly Instrument WarmPad = new() { Wave = Waveform.Saw, DetuneCents = 12f, Envelope = new Envelope(0.35f, 0.6f, 0.7f, 0.7f), CutoffHz = 1300f, Gain = 0.5f };
    private static readonly Instrument Stab = new() { Wave = Waveform.Square, PulseWidth = 0.35f, Envelope = new Envelope(0.003f, 0.12f, 0.3f, 0.08f), CutoffHz = 3200f, CutoffEndHz = 1200f, CutoffSeconds = 0.12f, Gain = 0.8f };
    private static readonly Instrument DarkStab = new() { Wave = Waveform.Saw, DetuneCents = 9f, Envelope = new Envelope(0.004f, 0.15f, 0.35f, 0.1f), CutoffHz = 2000f, CutoffEndHz = 700f, CutoffSeconds = 0.15f, Resonance = 0.35f, Gain = 0.8f };
    /// <summary>
    /// The sweep lasts 0.08 s to fit the 0.09 s gate of Sprint's arpeggio notes (0.9 of a 0.1 s
    /// sixteenth); a slower one would be cut short on every note.
    /// </summary>
    private static readonly Instrument Arp = new() { Wave = Waveform.Square, PulseWidth = 0.25f, Envelope = new Envelope(0.002f, 0.08f, 0.2f, 0.05f), CutoffHz = 4200f, CutoffEndHz = 1500f, CutoffSeconds = 0.08f, Gain = 0.6f };
    /// <summary>
    /// The filter is switched off explicitly because Instrument otherwise defaults to a 3000 Hz
    /// low-pass.
    /// </summary>
    private static readonly Instrument BellLead = new() { Wave = Waveform.Triangle, Envelope = new Envelope(0.004f, 0.45f, 0.25f, 0.3f), Filter = FilterMode.None, Gain = 1.2f };
    /// <summary>
    /// Only the vibrato depth is chosen here; Instrument.Play fixes the rate at 5 Hz.
    /// </summary>
    private static readonly Instrument SquareLead = new() { Wave = Waveform.Square, PulseWidth = 0.3f, Envelope = new Envelope(0.01f, 0.2f, 0.7f, 0.1f), CutoffHz = 4500f, VibratoSemitones = 0.1f };
    private static readonly Instrument SawLead = new() { Wave = Waveform.Saw, DetuneCents = 8f, Envelope = new Envelope(0.01f, 0.15f, 0.8f, 0.1f), CutoffHz = 3500f, VibratoSemitones = 0.12f, Gain = 0.9f };
    private static readonly Instrument ChaseLead = new() { Wave = Waveform.Square, PulseWidth = 0.5f, Envelope = new Envelope(0.008f, 0.25f, 0.6f, 0.12f), CutoffHz = 2800f, Resonance = 0.3f, VibratoSemitones = 0.15f };
    /// <summary>
    /// The cut-off rises here, from 700 to 4000 Hz, where the other sweeps fall. It arrives in 0.08
    /// s, inside even the 0.1 s gate of the jingle's shortest notes.
    /// </summary>
    private static readonly Instrument Brass = new() { Wave = Waveform.Saw, DetuneCents = 7f, Envelope = new Envelope(0.015f, 0.25f, 0.7f, 0.5f), CutoffHz = 700f, CutoffEndHz = 4000f, CutoffSeconds = 0.08f, VibratoSemitones = 0.08f };

    /// <summary>Calm: F major, 100 bpm, a held pad under a bell melody, brushed drums.</summary>
    public static SongPlan Menu { get; } = new()
    {
        Name = "music_menu",
        Bpm = 100f,
        Bars = 8,
        RootMidi = 41,
        Scale = Major,
        Progression = [0, 5, 3, 4],
        Kick = "x.......x.......",
        Snare = "........g.......",
        Hat = "g.g.g.g.g.g.g.g.",
        Bass = "R-----F-----O-..",
        BassSound = SoftBass,
        Chords = ChordStyle.Pad,
        ChordSound = WarmPad,
        LeadSound = BellLead,
        LeadDensity = 0.45f,
        ReverbMix = 0.35f,
        Fills = false,
        DrumGain = 0.6f,
        Seed = 101,
    };

    /// <summary>Cruising: G mixolydian, 124 bpm, four-on-the-floor, pumping bass, off-beat stabs, a square lead.</summary>
    public static SongPlan Drive { get; } = new()
    {
        Name = "music_race_drive",
        Bpm = 124f,
        Bars = 16,
        RootMidi = 43,
        Scale = Mixolydian,
        Progression = [0, 6, 3, 0],
        Kick = "X...x...X...x...",
        Snare = "....X.......X...",
        Hat = "x.xgx.xgx.xgx.xg",
        Bass = "R-R-O-R-R-R-O-F-",
        BassSound = PluckBass,
        Chords = ChordStyle.Stabs,
        ChordRhythm = "..x...x...x...x.",
        ChordSound = Stab,
        LeadSound = SquareLead,
        LeadDensity = 0.6f,
        Seed = 202,
    };

    /// <summary>Flat out: E minor, 150 bpm, sixteenth hats and octave bass, rising arpeggios, a wide saw lead.</summary>
    public static SongPlan Sprint { get; } = new()
    {
        Name = "music_race_sprint",
        Bpm = 150f,
        Bars = 16,
        RootMidi = 40,
        Scale = Minor,
        Progression = [0, 5, 2, 6],
        Kick = "X...X...X...X.x.",
        Snare = "....X.......X...",
        Hat = "xgxgxgxgxgxgxgxg",
        OpenHat = "..x...x...x...x.",
        Bass = "RORORORORORORORO",
        BassSound = PulseBass,
        Chords = ChordStyle.Arpeggio,
        ChordSound = Arp,
        LeadSound = SawLead,
        LeadDensity = 0.7f,
        EchoBeats = 0.5f,
        ChordGain = 0.35f,
        Seed = 303,
    };

    /// <summary>Tense: D harmonic minor, 138 bpm, a broken beat, syncopated bass and stabs, a hollow square lead.</summary>
    public static SongPlan Chase { get; } = new()
    {
        Name = "music_race_chase",
        Bpm = 138f,
        Bars = 16,
        RootMidi = 38,
        Scale = HarmonicMinor,
        Progression = [0, 5, 3, 4],
        Kick = "X..x..X...X..x..",
        Snare = "....X..g....X..g",
        Hat = "x.x.x.x.x.x.x.x.",
        OpenHat = ".......x.......x",
        Bass = "R-.R-.R-R-.R-.F-",
        BassSound = DarkBass,
        Chords = ChordStyle.Stabs,
        ChordRhythm = "x..x..x...x..x..",
        ChordSound = DarkStab,
        LeadSound = ChaseLead,
        LeadDensity = 0.55f,
        Seed = 404,
    };

    /// <summary>
    /// A plan added here needs an even number of bars, since MelodyWriter fills two-bar sections,
    /// and 16 characters in each pattern, since the composer reads steps 0 to 15 of every bar.
    /// </summary>
    public static IReadOnlyList<SongPlan> Loops { get; } = [Menu, Drive, Sprint, Chase];

    /// <summary>
    /// The jingle has no SongPlan to carry its name, so the name stands alone.
    /// </summary>
    public const string WinningName = "music_winning";

    /// <summary>
    /// The jingle of a won level, played once (not looped): a snare roll and a rising C major triplet pick-up into a
    /// cymbal crash and a held brass chord over a low C.
    /// </summary>
    public static float[] Winning()
    {
        // The last notes are released at 2.1 s (0.6 + 1.5), which leaves 1.5 s for their release
        // and the reverb tail.
        var buffer = Synth.Buffer(3.6f);
        var kit = new DrumKit(505);
        // Twelve hits 0.05 s apart, from 0 to 0.55 s, swell from 0.2 to 0.64; a thirteenth would
        // fall exactly on the downbeat at 0.6 s.
        for (var i = 0; i < 12; i++)
            Synth.Mix(buffer, kit.Snare, Synth.Samples(i * 0.05f), 0.2f + 0.04f * i);
        const float downbeat = 0.6f;
        Synth.Mix(buffer, kit.Kick, Synth.Samples(downbeat));
        Synth.Mix(buffer, kit.Crash, Synth.Samples(downbeat), 0.8f);
        // MIDI notes G, C and E at 0, 0.12 and 0.24 s; the G at 0.36 s completes the rise.
        int[] pickup = [67, 72, 76];
        for (var i = 0; i < pickup.Length; i++)
            ToneRenderer.Render(buffer, Synth.Samples(i * 0.12f), Brass.Play(Synth.Hz(pickup[i]), 0.1f, 0.55f, (uint)i));
        // Let go at 0.56 s, just ahead of the downbeat, so the chord gets a fresh attack.
        ToneRenderer.Render(buffer, Synth.Samples(0.36f), Brass.Play(Synth.Hz(79), 0.2f, 0.6f, 3));
        // Four notes sound at once, so each is played at 0.35, softer than the pick-up. Using the
        // note number as seed gives each one its own.
        foreach (var note in new[] { 72, 76, 79, 84 })
            ToneRenderer.Render(buffer, Synth.Samples(downbeat), Brass.Play(Synth.Hz(note), 1.5f, 0.35f, (uint)note));
        ToneRenderer.Render(buffer, Synth.Samples(downbeat), SoftBass.Play(Synth.Hz(36), 1.5f, 1f, 9));
        // Applied once everything is mixed, so drums and brass share one room. Without looping,
        // the tail is not carried round onto the snare roll at the start.
        Reverb.Apply(buffer, 0.3f, 0.6f, 0.4f, loop: false);
        // Comes last so that the finished level includes the reverb.
        Mastering.Finish(buffer, 0.9f, loop: false);
        return buffer;
    }
}
