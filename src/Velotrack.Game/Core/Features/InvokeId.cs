using Velotrack.Engine.Routines;

namespace Velotrack.Game.Core.Features;

/// <summary>
/// Handle of one <see cref="Executer"/> request, given back to <see cref="Executer.StopExecute"/> to cancel it.
/// Holding a non-null handle tells the holder that it scheduled something; the handle stays a harmless value
/// after its request finished or was cancelled.
/// </summary>
public sealed class InvokeId
{
    /// <summary>The handle of a request that ran inside the call (a delay of no frames) or could not be scheduled.</summary>
    internal static readonly InvokeId Finished = new(null);

    internal InvokeId(Routine? routine) => Routine = routine;

    /// <summary>The owner's routine that carries the request; null when nothing was left pending.</summary>
    internal Routine? Routine { get; }
}
