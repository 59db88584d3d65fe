namespace Velotrack.Game.Services.Haptics;

/// <summary>The device's vibration motor as the game uses it; the desktop has none, so <see cref="HapticPulseRecorder"/> stands in.</summary>
public interface IHaptics
{
    /// <summary>One pulse of <paramref name="type"/>; with <paramref name="fallbackToVibrate"/>, a plain vibration where typed pulses are not supported.</summary>
    void Pulse(HapticTypes type, bool fallbackToVibrate);

    /// <summary>A plain vibration.</summary>
    void Vibrate();
}
