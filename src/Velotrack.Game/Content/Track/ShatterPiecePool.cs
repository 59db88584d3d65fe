using System.Runtime.CompilerServices;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Content.Track;

/// <summary>
/// The landed pieces of broken props of one world, kept switched off for the next break, so breaking a prop in a
/// race makes no new objects once a few props have broken. Every piece lives under one holder object of the
/// loaded scene (never re-parented, which would grow child lists mid-race); a scene load destroys the holder and
/// its pieces, and the pool then starts a new one.
/// </summary>
public static class ShatterPiecePool
{
    private static readonly ConditionalWeakTable<World, Pool> Pools = new();

    /// <summary>Landed pieces waiting in <paramref name="world"/> (destroyed ones included until they are skipped).</summary>
    public static int IdleCount(World world) => Pools.TryGetValue(world, out var pool) ? pool.Idle.Count : 0;

    /// <summary>A switched-off piece: a landed one, or a new cube.</summary>
    public static ShatterPiece Take(World world)
    {
        var pool = Pools.GetOrCreateValue(world);
        while (pool.Idle.Count > 0)
        {
            var piece = pool.Idle.Pop();
            if (!piece.IsDestroyed && !piece.GameObject.IsDestroyed)
                return piece;
        }

        if (pool.Holder == null || pool.Holder.IsDestroyed)
            pool.Holder = new GameObject(world, "Shatter pieces");
        var go = new GameObject(world, "Piece");
        go.SetActive(false);
        go.Transform.SetParent(pool.Holder.Transform, worldPositionStays: false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetPrimitive(PrimitiveKind.Box);
        var made = go.AddComponent<ShatterPiece>();
        made.Renderer = renderer;
        return made;
    }

    /// <summary>Takes a landed piece back for the next break.</summary>
    public static void Return(ShatterPiece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var idle = Pools.GetOrCreateValue(piece.World).Idle;
        if (!idle.Contains(piece))
            idle.Push(piece);
    }

    private sealed class Pool
    {
        public Stack<ShatterPiece> Idle { get; } = new();

        public GameObject? Holder { get; set; }
    }
}
