namespace Velotrack.Game.Content.Sound.Synthesis;

/// <summary>Which output of the <see cref="StateVariableFilter"/> a tone takes, or none.</summary>
internal enum FilterMode
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
