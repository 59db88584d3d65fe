namespace Velotrack.Engine.Physics;

/// <summary>
/// The broad phase: a uniform grid over the ground plane (x and z), hashed so that a track hundreds of units
/// long costs only the cells it covers. Height is left out because tracks are long and flat. A query visits
/// the cells its box covers; colliders larger than <see cref="MaxCellsPerCollider"/> cells sit in one
/// list that every query visits. Emptied cells go back to a pool, so a running race allocates nothing.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Colliders covering more cells than this (a huge ground plane) are checked by every query instead.</summary>
    public const int MaxCellsPerCollider = 512;

    /// <summary>A query covering more cells than this walks every collider instead (a very long ray).</summary>
    private const int MaxCellsPerQuery = 1024;

    private const float CoordinateLimit = 1 << 28;

    /// <summary>Free slots a cell keeps, once scenery is filed in it, for the capsules and movers passing through.</summary>
    private const int MoverRoom = 8;

    private readonly float _inverseCellSize;
    private readonly CellTable _cells = new();
    private readonly Stack<List<Collider>> _spareCells = new();
    private readonly List<Collider> _oversize = new();
    private int _cellListsMade;

    public SpatialGrid(float cellSize)
    {
        if (!(cellSize > 0f))
            throw new ArgumentOutOfRangeException(nameof(cellSize));
        _inverseCellSize = 1f / cellSize;
    }

    private GridSpan SpanOf(in Bounds bounds)
    {
        var span = new GridSpan(Cell(bounds.Min.X), Cell(bounds.Min.Z), Cell(bounds.Max.X), Cell(bounds.Max.Z), false);
        return CellCount(span) > MaxCellsPerCollider ? span with { Oversize = true } : span;
    }

    /// <summary>
    /// Files <paramref name="collider"/> under the cells <paramref name="bounds"/> covers. With
    /// <paramref name="roomForMovers"/> (scenery joining the world) each of its cells keeps room for capsules to pass
    /// through later, so a running race's moves never grow a cell's list.
    /// </summary>
    public void Insert(Collider collider, in Bounds bounds, bool roomForMovers = false)
    {
        var span = SpanOf(bounds);
        collider.Cells = span;
        collider.BinnedBounds = bounds;
        if (span.Oversize)
        {
            _oversize.Add(collider);
            return;
        }

        for (var x = span.MinX; x <= span.MaxX; x++)
        {
            for (var z = span.MinZ; z <= span.MaxZ; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    if (!_spareCells.TryPop(out list!))
                    {
                        list = new List<Collider>(8);
                        // Every cell list ever made has a place among the spares, so taking cells back never grows them.
                        _spareCells.EnsureCapacity(++_cellListsMade);
                    }

                    _cells.Add(key, list);
                }

                if (roomForMovers)
                    list.EnsureCapacity(list.Count + 1 + MoverRoom);
                list.Add(collider);
            }
        }
    }

    public void Remove(Collider collider)
    {
        var span = collider.Cells;
        collider.Cells = GridSpan.None;
        if (span.Oversize)
        {
            RemoveFrom(_oversize, collider);
            return;
        }

        for (var x = span.MinX; x <= span.MaxX; x++)
        {
            for (var z = span.MinZ; z <= span.MaxZ; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list))
                    continue;
                RemoveFrom(list, collider);
                if (list.Count == 0)
                {
                    _cells.Remove(key);
                    _spareCells.Push(list);
                }
            }
        }
    }

    /// <summary>
    /// Adds to <paramref name="results"/> every collider filed under a cell <paramref name="bounds"/> covers,
    /// each once (marked with <paramref name="stamp"/>), only triggers with <paramref name="triggersOnly"/>.
    /// Callers test the real bounds afterwards.
    /// </summary>
    public void Query(in Bounds bounds, int stamp, List<Collider> results, List<Collider> everything, bool triggersOnly = false)
    {
        var span = new GridSpan(Cell(bounds.Min.X), Cell(bounds.Min.Z), Cell(bounds.Max.X), Cell(bounds.Max.Z), false);
        if (CellCount(span) > MaxCellsPerQuery)
        {
            for (var i = 0; i < everything.Count; i++)
                Take(everything[i], stamp, results, triggersOnly);
            return;
        }

        for (var i = 0; i < _oversize.Count; i++)
            Take(_oversize[i], stamp, results, triggersOnly);
        for (var x = span.MinX; x <= span.MaxX; x++)
        {
            for (var z = span.MinZ; z <= span.MaxZ; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var list))
                    continue;
                for (var i = 0; i < list.Count; i++)
                    Take(list[i], stamp, results, triggersOnly);
            }
        }
    }

    private static void Take(Collider collider, int stamp, List<Collider> results, bool triggersOnly)
    {
        if (collider.QueryStamp == stamp || (triggersOnly && !collider.IsTrigger))
            return;
        collider.QueryStamp = stamp;
        results.Add(collider);
    }

    private static void RemoveFrom(List<Collider> list, Collider collider)
    {
        var index = list.IndexOf(collider);
        if (index < 0)
            return;
        var last = list.Count - 1;
        list[index] = list[last];
        list.RemoveAt(last);
    }

    private int Cell(float coordinate)
    {
        var scaled = coordinate * _inverseCellSize;
        // NaN and far-away values land in the outermost cells instead of overflowing.
        if (!(scaled > -CoordinateLimit))
            scaled = -CoordinateLimit;
        else if (scaled > CoordinateLimit)
            scaled = CoordinateLimit;
        return (int)MathF.Floor(scaled);
    }

    private static long CellCount(GridSpan span) => ((long)span.MaxX - span.MinX + 1) * ((long)span.MaxZ - span.MinZ + 1);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
