namespace Velotrack.Game.Content.Sound.Music;

/// <summary>One note of a melody on the sixteenth-note grid of a song.</summary>
internal readonly record struct NoteEvent(int Step, int Length, int Midi, float Velocity);
