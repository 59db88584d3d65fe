using Velotrack.Engine.Audio;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Services.Sound;

/// <summary>
/// Which audio sources play on which named channel, so a single-channel player can wait for its channel to be
/// quiet. A channel nobody ever registered counts as playing.
/// </summary>
public sealed class AudioChannelManager : SingletonMono<AudioChannelManager>
{
    public readonly Dictionary<string, List<AudioSource>> channelMap = new(StringComparer.Ordinal);

    public void RegisterChannel(string channel, AudioSource audioSource)
    {
        ArgumentNullException.ThrowIfNull(audioSource);
        var list = ListOf(channel);
        if (!list.Contains(audioSource))
            list.Add(audioSource);
    }

    public void UnregisterChannel(string channel, AudioSource audioSource) => ListOf(channel).Remove(audioSource);

    /// <summary>True when any source on <paramref name="channel"/> plays, or when the channel was never registered.</summary>
    public bool IsChannelPlaying(string channel)
    {
        if (!channelMap.TryGetValue(channel ?? "", out var list))
            return true;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].IsPlaying)
                return true;
        }

        return false;
    }

    private List<AudioSource> ListOf(string channel)
    {
        channel ??= "";
        if (!channelMap.TryGetValue(channel, out var list))
        {
            list = new List<AudioSource>();
            channelMap[channel] = list;
        }

        return list;
    }
}
