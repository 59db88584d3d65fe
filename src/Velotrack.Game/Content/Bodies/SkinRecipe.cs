/*
 * Holds the fixed table of skins that the painters and registries work from. RacerArt walks All to
 * index one lazy skin and one lazy icon per recipe, and RacerContent walks it again to register
 * both textures with a world. A recipe is plain data: SkinPainter decides what its pattern and
 * three colours turn into.
 */
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Content.Bodies;

/// <summary>One skin: its texture name, the colours of its pattern and of its accent (limbs, trims).</summary>
public sealed record SkinRecipe(string Key, SkinPattern Pattern, Color Main, Color Second, Color Accent)
{
    /// <summary>
    /// RacerArt indexes textures by this name, so Key must be unique: a later recipe with the same
    /// Key would replace the earlier one there.
    /// </summary>
    public string SkinName => "skin_" + Key;

    /// <summary>
    /// Shares one dictionary with the skin names; the different prefix keeps "raceicon_ember" apart
    /// from "skin_ember".
    /// </summary>
    public string IconName => "raceicon_" + Key;

    /// <summary>Every skin the game can paint, by the key its catalog names use.</summary>
    public static IReadOnlyList<SkinRecipe> All { get; } = new SkinRecipe[]
    {
        new("classic", SkinPattern.Band, Hex("#F28C28"), Hex("#FFF2DA"), Hex("#2E4A7A")),
        new("ember", SkinPattern.Gradient, Hex("#FFC23A"), Hex("#E0301E"), Hex("#5A1A12")),
        new("ember_night", SkinPattern.Gradient, Hex("#FF5A2E"), Hex("#2A0F3D"), Hex("#FF9A3A")),
        new("frost", SkinPattern.Dots, Hex("#8ED8F8"), Hex("#FFFFFF"), Hex("#2F7FB8")),
        new("glacier", SkinPattern.Stripes, Hex("#1F5FA8"), Hex("#CFF3FF"), Hex("#0E2F5C")),
        new("meadow", SkinPattern.Dots, Hex("#5CBF4A"), Hex("#FFE45C"), Hex("#2E6B2A")),
        new("candy", SkinPattern.Diagonal, Hex("#FF8FC8"), Hex("#FFFFFF"), Hex("#C2367A")),
        new("tiger", SkinPattern.Stripes, Hex("#F59A23"), Hex("#1C1410"), Hex("#FFF1DC")),
        new("snow_tiger", SkinPattern.Stripes, Hex("#F4F4F6"), Hex("#22222A"), Hex("#7FA6C9")),
        new("camo", SkinPattern.Blotches, Hex("#6F8A3C"), Hex("#3B4A22"), Hex("#A89A6A")),
        new("neon", SkinPattern.Diagonal, Hex("#17142A"), Hex("#2CF6E0"), Hex("#FF3FD2")),
        new("galaxy", SkinPattern.Stars, Hex("#1B1F5E"), Hex("#8B3FD9"), Hex("#0A0C2A")),
        new("nova", SkinPattern.Stars, Hex("#D63FA8"), Hex("#FFB34D"), Hex("#4A1470")),
        new("gold_rush", SkinPattern.Sparkle, Hex("#F6C94A"), Hex("#B07A12"), Hex("#6B4308")),
    };

    private static Color Hex(string hex) => Color.FromHex(hex);
}
