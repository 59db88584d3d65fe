using Velotrack.Engine.Core;

namespace Velotrack.Game.Boot;

/// <summary>One step of the boot: starts one service and reports back. The <see cref="BootLoader"/> on the same object runs the steps one per frame.</summary>
public abstract class LoadingStep : Component
{
    /// <summary>Runs the step; <paramref name="onDone"/> is called once it has finished (a step that never calls it stops the boot there).</summary>
    public abstract void DoLoad(Action onDone);
}
