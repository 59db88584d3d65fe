namespace Velotrack.Game.Screens.Settings;

/// <summary>What a key can be bound to.</summary>
public enum KeyAction
{
    SteerLeft = 0,
    SteerRight = 1,
    Pause = 2,
}
