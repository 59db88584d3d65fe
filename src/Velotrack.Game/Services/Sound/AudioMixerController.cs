using Velotrack.Engine.Audio;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tweening;

namespace Velotrack.Game.Services.Sound;

/// <summary>
/// Controls one exposed volume parameter of the mixer (in decibels: 0 full, -80 silent): set it, read it, mute
/// and unmute it at once, or fade it. Fades run on real time, so a frozen game (time scale 0) still finishes
/// them. Any new setting replaces a fade still running on this parameter, so the latest request always wins.
/// </summary>
public sealed class AudioMixerController : Component
{
    /// <summary>Name of the exposed mixer parameter this controller drives.</summary>
    public string volumeParam = "";

    private Tween? _fade;
    private bool _reportedMissing;

    /// <summary>Writes the parameter, in decibels, ending any fade.</summary>
    public void SetVolume(float val)
    {
        StopFade();
        Write(val);
    }

    /// <summary>The parameter's value in decibels (silence when the mixer lacks it).</summary>
    public float GetVolume()
    {
        if (World.Audio.Mixer.GetFloat(volumeParam, out var decibels))
            return decibels;
        ReportMissing();
        return AudioMixer.SilentDecibels;
    }

    public void Mute() => SetVolume(AudioMixer.SilentDecibels);

    public void Unmute() => SetVolume(0f);

    /// <summary>Fades from the current value to silence over <paramref name="duration"/> seconds.</summary>
    public void ToMute(float duration) => FadeTo(AudioMixer.SilentDecibels, duration);

    /// <summary>Fades from the current value to full volume over <paramref name="duration"/> seconds.</summary>
    public void ToUnmute(float duration) => FadeTo(0f, duration);

    /// <summary>True while a fade runs.</summary>
    public bool IsFading => _fade is { IsActive: true, IsComplete: false };

    protected override void OnDestroy() => StopFade();

    private void FadeTo(float decibels, float duration)
    {
        StopFade();
        if (!(duration > 0f))
        {
            Write(decibels);
            return;
        }

        _fade = World.Tweens.To(GetVolume, Write, decibels, duration).SetUnscaledTime().SetTarget(this);
    }

    private void StopFade()
    {
        _fade?.Kill();
        _fade = null;
    }

    private void Write(float decibels)
    {
        if (!World.Audio.Mixer.SetFloat(volumeParam, decibels))
            ReportMissing();
    }

    private void ReportMissing()
    {
        if (_reportedMissing)
            return;
        _reportedMissing = true;
        World.Log.Warning($"Mixer control on '{GameObject.Name}': the mixer has no parameter '{volumeParam}'.");
    }
}
