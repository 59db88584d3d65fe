using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Services.Sound;

/// <summary>One music loop of the menu or the race; its clip is the named sound <see cref="audioClip"/>.</summary>
public sealed class MusicConfig : BaseData
{
    /// <summary>Name of the clip in the sound library.</summary>
    public string audioClip = "";

    /// <summary>For the serializer.</summary>
    public MusicConfig()
    {
    }

    public MusicConfig(string musicName, string clipName)
        : base(musicName)
    {
        audioClip = clipName;
    }
}
