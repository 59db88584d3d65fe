namespace Velotrack.Game.Content.Sound.Music;

/// <summary>How a song plays its chords.</summary>
internal enum ChordStyle
{
    /// <summary>One soft chord held through each bar.</summary>
    Pad,

    /// <summary>Short chords on the steps of the chord rhythm.</summary>
    Stabs,

    /// <summary>The chord's notes one after another on every sixteenth, rising.</summary>
    Arpeggio,
}
