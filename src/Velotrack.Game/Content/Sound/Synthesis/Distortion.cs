namespace Velotrack.Game.Content.Sound.Synthesis;

/// <summary>Grit for the crunchy sounds: a soft overdrive and a bit crusher.</summary>
internal static class Distortion
{
    /// <summary>Soft clipping; <paramref name="drive"/> 1 is gentle, 5 is fuzzy. The level stays in [-1, 1].</summary>
    public static void Drive(float[] buffer, float drive)
    {
        var norm = 1f / MathF.Tanh(drive);
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = MathF.Tanh(buffer[i] * drive) * norm;
    }

    /// <summary>Holds every <paramref name="hold"/>-th sample and rounds it to <paramref name="bits"/> bits: the lo-fi crackle of breaking things.</summary>
    public static void Crush(float[] buffer, int bits, int hold)
    {
        var steps = (1 << (bits - 1)) - 1;
        var held = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            if (i % hold == 0)
                held = MathF.Round(buffer[i] * steps) / steps;
            buffer[i] = held;
        }
    }
}
