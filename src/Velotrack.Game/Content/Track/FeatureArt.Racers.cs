/*
 * Fills in the partial AttachDetector by adding a CollideDetector to the holder.
 */
using Velotrack.Engine.Core;
using Velotrack.Game.Characters;

namespace Velotrack.Game.Content.Track;

public static partial class FeatureArt
{
    static partial void AttachDetector(GameObject holder) => holder.AddComponent<CollideDetector>();
}
