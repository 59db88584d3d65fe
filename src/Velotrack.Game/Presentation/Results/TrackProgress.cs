using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Widgets;
using Velotrack.Game.Race;

namespace Velotrack.Game.Presentation.Results;

/// <summary>
/// The level strip of the result screen: one image per track of the level and a bar filled up to the track
/// just run. Each track eliminates one of the <c>maxBot</c> + 1 racers, so a level has <c>maxBot</c> tracks.
/// </summary>
public sealed class TrackProgress : Component
{
    public UIProgressBar? progressBar;

    public List<Image> tracks = new();

    /// <summary>Tracks reached.</summary>
    public Color color = HudStyle.Gold;

    /// <summary>Tracks ahead.</summary>
    public Color color2 = HudStyle.Well;

    public void SetTrack(int currentTrack)
    {
        var maxBot = GameConfig.Ins.maxBot;
        progressBar?.SetPercent(maxBot > 0 ? currentTrack / (float)maxBot : 1f);
        for (var i = 0; i < tracks.Count; i++)
            tracks[i].Color = i < currentTrack ? color : color2;
    }
}
