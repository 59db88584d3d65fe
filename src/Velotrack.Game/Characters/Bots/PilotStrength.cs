namespace Velotrack.Game.Characters.Bots;

/// <summary>
/// How well the pilot drives: how often it looks again and picks its line (its reaction time), how far down the
/// track it sees, and whether it times its boost pads. The three presets are the spread of drivers the
/// balance report measures against; autoplay drives <see cref="Strong"/>, the one that wins every level.
/// <para>A pad sets the racer's speed rising toward its own boost, so a weaker pad taken while a stronger boost still
/// rises cuts that boost short. The strong pilot times its pads (<see cref="TimesBoosts"/>) and leaves such a pad
/// alone: the margin that beats bots, which take every pad they see.</para>
/// </summary>
public sealed record PilotStrength(string Name, float ReactionSeconds, float LookAhead, bool TimesBoosts)
{
    /// <summary>Late to react and short-sighted: it sees a pad or a danger about a second before it gets there.</summary>
    public static readonly PilotStrength Weak = new("weak", 0.45f, 10f, TimesBoosts: false);

    /// <summary>A steady player: reacts in a quarter of a second, reads a segment and a half ahead, runs over the pads it sees.</summary>
    public static readonly PilotStrength Fair = new("fair", 0.25f, 16f, TimesBoosts: false);

    /// <summary>Looks again every few frames, reads the track well ahead and times its pads: it wins every configured level.</summary>
    public static readonly PilotStrength Strong = new("strong", 0.05f, 28f, TimesBoosts: true);

    /// <summary>The presets by name, weakest first.</summary>
    public static IReadOnlyList<PilotStrength> All { get; } = new[] { Weak, Fair, Strong };

    /// <summary>The preset called <paramref name="name"/> (any case); null when there is none.</summary>
    public static PilotStrength? Find(string? name)
    {
        foreach (var strength in All)
        {
            if (string.Equals(strength.Name, name, StringComparison.OrdinalIgnoreCase))
                return strength;
        }

        return null;
    }
}
