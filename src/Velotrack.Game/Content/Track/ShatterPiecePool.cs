using System.Runtime.CompilerServices;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Content.Track;

/// <summary>
/// The landed pieces of broken props of one world, kept switched off for the next break. A track reserves, when
/// it is built, a piece for every piece its props can break into (<see cref="ReserveFor"/>), so breaking props in
/// a race makes no new objects. Every piece lives under one holder object of the loaded scene (never re-parented,
/// which would grow child lists mid-race); a scene load destroys the holder and its pieces, and the pool then
/// starts a new one.
/// </summary>
public static class ShatterPiecePool
{
    private static readonly ConditionalWeakTable<World, Pool> Pools = new();
    private static readonly List<MeshShatter> Props = new();

    /// <summary>Landed pieces waiting in <paramref name="world"/> (destroyed ones included until they are skipped).</summary>
    public static int IdleCount(World world) => Pools.TryGetValue(world, out var pool) ? pool.Idle.Count : 0;

    /// <summary>
    /// Makes switched-off pieces until the pool holds one for every piece the breakable props under
    /// <paramref name="root"/> can break into at once. Called when a track is built.
    /// </summary>
    public static void ReserveFor(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Props.Clear();
        root.GetComponentsInChildren(Props, includeInactive: true);
        var pieces = 0;
        for (var i = 0; i < Props.Count; i++)
            pieces += Props[i].MaxPieceCount;
        Props.Clear();
        Reserve(root.World, pieces);
    }

    /// <summary>Makes switched-off pieces until at least <paramref name="count"/> wait in the pool of <paramref name="world"/>.</summary>
    public static void Reserve(World world, int count)
    {
        var pool = Pools.GetOrCreateValue(world);
        // Pieces of an earlier scene went with it.
        pool.Idle.RemoveAll(static piece => piece.IsDestroyed || piece.GameObject.IsDestroyed);
        while (pool.Idle.Count < count)
            pool.Idle.Add(Make(world, pool));
    }

    /// <summary>A switched-off piece: a landed one, or a new cube when the pool is empty.</summary>
    public static ShatterPiece Take(World world)
    {
        var pool = Pools.GetOrCreateValue(world);
        var idle = pool.Idle;
        while (idle.Count > 0)
        {
            var piece = idle[^1];
            idle.RemoveAt(idle.Count - 1);
            if (!piece.IsDestroyed && !piece.GameObject.IsDestroyed)
                return piece;
        }

        return Make(world, pool);
    }

    /// <summary>Takes a landed piece back for the next break.</summary>
    public static void Return(ShatterPiece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var idle = Pools.GetOrCreateValue(piece.World).Idle;
        if (!idle.Contains(piece))
            idle.Add(piece);
    }

    private static ShatterPiece Make(World world, Pool pool)
    {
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

    private sealed class Pool
    {
        /// <summary>Used as a stack: the last landed piece goes out first.</summary>
        public List<ShatterPiece> Idle { get; } = new();

        public GameObject? Holder { get; set; }
    }
}
