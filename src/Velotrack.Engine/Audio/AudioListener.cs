using Velotrack.Engine.Core;

namespace Velotrack.Engine.Audio;

/// <summary>
/// The ears of the world, usually on the camera: spatial sounds (<see cref="SoundLibrary.PlayAt"/>) are as loud as
/// their distance from this object allows and panned by where they lie to its right or left. The listener enabled
/// last is the one heard through; without one, spatial sounds play as if they were beside it.
/// <para>Hooks: <c>OnEnable</c> makes it the world's listener; <c>OnDisable</c> hands back to the one before.</para>
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => World.Audio.AddListener(this);

    protected internal override void OnDisable() => World.Audio.RemoveListener(this);
}
