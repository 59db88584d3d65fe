namespace Velotrack.Game.Services.Haptics;

/// <summary>One pulse as it was felt: its type (null for a plain vibration), how strong it is (0 to 1) and when it came, in real seconds since start.</summary>
public readonly record struct HapticPulse(HapticTypes? Type, float Strength, double Time);
