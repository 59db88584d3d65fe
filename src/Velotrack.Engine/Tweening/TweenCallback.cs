namespace Velotrack.Engine.Tweening;

/// <summary>The callback slots of a tween; each holds one action, and setting it again replaces it.</summary>
internal enum TweenCallback
{
    Start,
    Update,
    StepComplete,
    Complete,
    Kill,
}
