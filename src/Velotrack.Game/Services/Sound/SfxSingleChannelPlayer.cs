using Velotrack.Engine.Audio;
using Velotrack.Engine.Core;

namespace Velotrack.Game.Services.Sound;

/// <summary>
/// Plays its source only while nothing else plays on its <see cref="channel"/> (one announcer voice at a time).
/// <para>Hooks: <c>Awake</c> takes the source on its object when none is set; <c>OnEnable</c> registers the source
/// on the channel; <c>OnDisable</c> unregisters it.</para>
/// </summary>
public sealed class SfxSingleChannelPlayer : Component
{
    public string channel = "";

    public AudioSource? audioSource;

    /// <summary>Plays the source unless its channel is busy; returns whether it played.</summary>
    public bool Play()
    {
        var channels = AudioChannelManager.Ins;
        if (audioSource == null || channels == null || channels.IsChannelPlaying(channel))
            return false;
        audioSource.Play();
        return true;
    }

    protected override void Awake() => audioSource ??= GameObject.GetComponent<AudioSource>();

    protected override void OnEnable()
    {
        if (audioSource != null)
            AudioChannelManager.Ins?.RegisterChannel(channel, audioSource);
    }

    protected override void OnDisable()
    {
        if (audioSource != null && AudioChannelManager.Exists)
            AudioChannelManager.Ins!.UnregisterChannel(channel, audioSource);
    }
}
