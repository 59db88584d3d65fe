namespace Velotrack.Game.Content.Sound;

/// <summary>One sound the synthesiser can make: its name in the sound library and the recipe that renders it, finished; music is stereo (interleaved), effects mono.</summary>
internal sealed record SoundDesign(string Name, Func<float[]> Render, int Channels = 1);
