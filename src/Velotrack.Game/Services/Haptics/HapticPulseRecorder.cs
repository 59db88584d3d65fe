using Velotrack.Engine;

namespace Velotrack.Game.Services.Haptics;

/// <summary>
/// Our stand-in for a vibration motor: it keeps the latest pulses and raises <see cref="Pulsed"/> for each, so
/// the camera can give a light shake in their place. Recording allocates nothing.
/// </summary>
public sealed class HapticPulseRecorder : IHaptics
{
    /// <summary>How many of the latest pulses are kept.</summary>
    public const int Capacity = 64;

    private readonly HapticPulse[] _recent = new HapticPulse[Capacity];
    private readonly World _world;
    private int _next;

    public HapticPulseRecorder(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>Raised on every pulse, with its strength: listeners shake the camera or flash the screen.</summary>
    public event Action<HapticPulse>? Pulsed;

    /// <summary>Pulses felt since start.</summary>
    public int Count { get; private set; }

    /// <summary>The <paramref name="back"/>-th latest pulse (0 is the latest); only the last <see cref="Capacity"/> are kept.</summary>
    public HapticPulse Recent(int back)
    {
        if (back < 0 || back >= Math.Min(Count, Capacity))
            throw new ArgumentOutOfRangeException(nameof(back));
        return _recent[(_next - 1 - back + Capacity) % Capacity];
    }

    public void Pulse(HapticTypes type, bool fallbackToVibrate) => Record(new HapticPulse(type, StrengthOf(type), _world.Time.RealTimeSinceStartup));

    public void Vibrate() => Record(new HapticPulse(null, 1f, _world.Time.RealTimeSinceStartup));

    /// <summary>How strongly each type is felt; what a light camera shake scales by.</summary>
    public static float StrengthOf(HapticTypes type) => type switch
    {
        HapticTypes.Selection => 0.1f,
        HapticTypes.LightImpact => 0.25f,
        HapticTypes.MediumImpact => 0.5f,
        HapticTypes.HeavyImpact => 1f,
        HapticTypes.Success => 0.4f,
        HapticTypes.Warning => 0.6f,
        HapticTypes.Failure => 0.8f,
        _ => 0f,
    };

    private void Record(HapticPulse pulse)
    {
        _recent[_next] = pulse;
        _next = (_next + 1) % Capacity;
        Count++;
        Pulsed?.Invoke(pulse);
    }
}
