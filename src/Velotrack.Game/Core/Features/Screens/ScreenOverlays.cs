using System.Runtime.CompilerServices;
using Velotrack.Engine;

namespace Velotrack.Game.Core.Features.Screens;

/// <summary>
/// Layers drawn over every screen and dialog (the store's purchase sheet) register here while they are open, so
/// the back key and the screens under them leave them alone: the dialog manager does not close a dialog under
/// such a layer, and a view does not go back. A layer that closed in this frame still counts until the frame ends,
/// so the key press that closed it is not taken a second time by what lies beneath.
/// </summary>
public static class ScreenOverlays
{
    private static readonly ConditionalWeakTable<World, State> PerWorld = new();

    /// <summary>Marks <paramref name="owner"/> as an open layer in <paramref name="world"/>.</summary>
    public static void Open(World world, object owner)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(owner);
        PerWorld.GetValue(world, static _ => new State()).Open.Add(owner);
    }

    /// <summary>Marks <paramref name="owner"/> as closed.</summary>
    public static void Close(World world, object owner)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!PerWorld.TryGetValue(world, out var state) || !state.Open.Remove(owner))
            return;
        state.ClosedFrame = world.Time.FrameCount;
    }

    /// <summary>True while a layer is open in <paramref name="world"/>, or one closed during the current frame.</summary>
    public static bool IsBlocking(World? world)
    {
        if (world == null || !PerWorld.TryGetValue(world, out var state))
            return false;
        return state.Open.Count > 0 || state.ClosedFrame == world.Time.FrameCount;
    }

    private sealed class State
    {
        public readonly HashSet<object> Open = new(ReferenceEqualityComparer.Instance);
        public long ClosedFrame = -1;
    }
}
