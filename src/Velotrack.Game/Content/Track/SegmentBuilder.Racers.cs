/*
 * Puts a contact detector on the segment's volume for the segment to listen to.
 */
using Velotrack.Engine.Core;
using Velotrack.Game.Characters;
using Velotrack.Game.Race.Track;

namespace Velotrack.Game.Content.Track;

public static partial class SegmentBuilder
{
    /// <summary>
    /// Build must add the Segment before the volume, or this lookup finds null.
    /// </summary>
    static partial void AttachVolumeDetector(GameObject root, GameObject volume) =>
        root.GetComponent<Segment>()!.ListenTo(volume.AddComponent<CollideDetector>());
}
