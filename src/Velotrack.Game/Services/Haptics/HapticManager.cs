using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Services.Haptics;

/// <summary>
/// The game's haptics front end: typed pulses for race moments (boosts, slow-downs), spin-wheel ticks and the
/// level bar, at most one pulse of each type per <see cref="baseDelay"/> of real time (types do not hold each
/// other back), and nothing at all while haptics are switched off. The switch is not saved.
/// </summary>
public sealed class HapticManager : SingletonMono<HapticManager>
{
    public bool IsHapticAvailable = true;

    /// <summary>Shortest real-time gap between two pulses of one type, in seconds.</summary>
    public float baseDelay = 0.05f;

    /// <summary>Real time, in seconds since start, of the last pulse of each type.</summary>
    public readonly Dictionary<HapticTypes, double> lastTimeHaptic = new();

    /// <summary>Where pulses go; our recorder unless the host supplies a device.</summary>
    public IHaptics Haptics { get; set; } = null!;

    /// <summary>The recorder, when <see cref="Haptics"/> is ours (the camera listens to it).</summary>
    public HapticPulseRecorder? Recorder => Haptics as HapticPulseRecorder;

    public override void Init()
    {
        foreach (var type in Enum.GetValues<HapticTypes>())
            lastTimeHaptic[type] = 0;
        Haptics ??= new HapticPulseRecorder(World);
    }

    /// <summary>A pulse of <paramref name="hapticTypes"/> unless haptics are off or one of that type came less than <see cref="baseDelay"/> ago. <paramref name="fallback"/> is not used.</summary>
    public void DoHaptic(HapticTypes hapticTypes, bool fallback = false)
    {
        if (!IsHapticAvailable)
            return;
        var now = Time.RealTimeSinceStartup;
        if (!lastTimeHaptic.TryGetValue(hapticTypes, out var last) || now < last + baseDelay)
            return;
        lastTimeHaptic[hapticTypes] = now;
        Haptics.Pulse(hapticTypes, fallbackToVibrate: false);
    }

    /// <summary>A plain vibration, if haptics are on.</summary>
    public void DoVibrate()
    {
        if (IsHapticAvailable)
            Haptics.Vibrate();
    }

    public void SwitchHaptic() => IsHapticAvailable = !IsHapticAvailable;
}
