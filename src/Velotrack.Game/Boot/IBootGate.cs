namespace Velotrack.Game.Boot;

/// <summary>Work on the boot object that must be finished before the race scene loads (the sound bank, for one).</summary>
public interface IBootGate
{
    /// <summary>Finishes the work now; called on the frame thread right before the load starts.</summary>
    void WaitUntilReady();
}
