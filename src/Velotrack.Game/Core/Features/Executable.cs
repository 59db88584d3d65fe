namespace Velotrack.Game.Core.Features;

/// <summary>
/// One step of a timed sequence handed to <see cref="Executer.ExecuteSequences"/>: wait <see cref="delay"/>
/// seconds of game time after the previous step, then run <see cref="action"/>. Built once, never changed.
/// </summary>
public sealed class Executable
{
    public readonly float delay;

    public readonly Action action;

    public Executable(float delaySeconds, Action stepAction)
    {
        ArgumentNullException.ThrowIfNull(stepAction);
        delay = delaySeconds;
        action = stepAction;
    }
}
