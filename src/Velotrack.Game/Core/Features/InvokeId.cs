using Velotrack.Engine.Routines;

namespace Velotrack.Game.Core.Features;

/// <summary>
/// Handle of one <see cref="Executer"/> request, given back to <see cref="Executer.StopExecute"/> to cancel it.
/// Every scheduling call returns one (only a by-name request for a method the owner lacks returns null), so
/// holding a handle tells the holder that it asked for something; the handle stays a harmless value after its
/// request finished, was cancelled or could not be scheduled (an inactive owner).
/// </summary>
public sealed class InvokeId
{
    /// <summary>The handle of a request that ran inside the call (a delay of no frames) or could not be scheduled.</summary>
    internal static readonly InvokeId Finished = new(null);

    internal InvokeId(Routine? routine) => Routine = routine;

    /// <summary>The owner's routine that carries the request; null when nothing was left pending.</summary>
    internal Routine? Routine { get; }
}
