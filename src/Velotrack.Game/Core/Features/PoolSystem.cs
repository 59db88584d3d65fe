using Velotrack.Engine.Core;

namespace Velotrack.Game.Core.Features;

/// <summary>
/// Pools of inactive copies of object templates, one pool per template (by identity). An empty pool grows by
/// <see cref="sizePreload"/> copies at a time; copies wait, asleep, under a container named after the template
/// inside the "Pools" root, which survives scene loads. Created at boot; all operations are static and work
/// on the one instance.
/// </summary>
public sealed class PoolSystem : SingletonMono<PoolSystem>
{
    /// <summary>Copies made each time a pool runs dry.</summary>
    public static int sizePreload = 5;

    private readonly Dictionary<ObjectTemplate, List<GameObject>> pools = new();
    private readonly Dictionary<ObjectTemplate, GameObject> containers = new();
    private GameObject? poolsContainer;

    /// <summary>
    /// A copy of <paramref name="source"/> taken from its pool (filled with <see cref="sizePreload"/> new copies
    /// when empty), moved out of the pool into the active scene and switched on or off as <paramref name="active"/>
    /// says. Null only while the game shuts down.
    /// </summary>
    public static GameObject? RequireObject(ObjectTemplate source, bool active)
    {
        ArgumentNullException.ThrowIfNull(source);
        return Ins?.Take(source, active);
    }

    /// <summary>As <see cref="RequireObject(ObjectTemplate, bool)"/>, returning the copy's component of type T (null when it has none).</summary>
    public static T? RequireObject<T>(ObjectTemplate source, bool active)
        where T : class =>
        RequireObject(source, active)?.GetComponent<T>();

    /// <summary>Puts <paramref name="returnedObject"/> back into the pool of <paramref name="source"/>, switched off; without such a pool only logs.</summary>
    public static void ReturnObject(ObjectTemplate source, GameObject returnedObject)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(returnedObject);
        Ins?.Give(source, returnedObject);
    }

    /// <summary>Destroys every free copy of the pool of <paramref name="source"/> and forgets the pool.</summary>
    public static void ReleasePool(ObjectTemplate source)
    {
        var pool = Ins;
        if (pool == null || !pool.pools.TryGetValue(source, out var free))
            return;
        for (var i = 0; i < free.Count; i++)
            GameObject.Destroy(free[i]);
        pool.pools.Remove(source);
    }

    /// <summary>Forgets the free copies of <paramref name="source"/> without destroying them.</summary>
    public static void ClearPool(ObjectTemplate source)
    {
        var pool = Ins;
        if (pool != null && pool.pools.TryGetValue(source, out var free))
            free.Clear();
    }

    /// <summary>Free copies waiting in the pool of <paramref name="source"/> (0 when it has no pool).</summary>
    public static int FreeCount(ObjectTemplate source)
    {
        var pool = Ins;
        return pool != null && pool.pools.TryGetValue(source, out var free) ? free.Count : 0;
    }

    /// <summary>Makes <paramref name="size"/> sleeping copies of <paramref name="source"/> in its container and adds them to its pool.</summary>
    public void _CreatePool(ObjectTemplate source, int size)
    {
        var container = ContainerOf(source);
        var free = FreeListOf(source);
        // Built inside one build scope and switched off before it closes, the copies never wake while pooled.
        World.BeginBuild();
        try
        {
            for (var i = 0; i < size; i++)
            {
                var copy = World.Instantiate(source, container.Transform);
                copy.SetActive(false);
                free.Add(copy);
            }
        }
        finally
        {
            World.EndBuild();
        }
    }

    private GameObject Take(ObjectTemplate source, bool active)
    {
        var free = FreeListOf(source);
        // Copies destroyed behind the pool's back (with their container, say) are dropped, not handed out.
        free.RemoveAll(static copy => copy.IsDestroyed);
        if (free.Count == 0)
            _CreatePool(source, sizePreload);
        var taken = free[0];
        free.RemoveAt(0);
        // A copy handed out belongs to the caller and to the scene it is used in.
        taken.Transform.SetParent(null, worldPositionStays: false);
        taken.SetActive(active);
        return taken;
    }

    private void Give(ObjectTemplate source, GameObject returnedObject)
    {
        var container = ContainerOf(source);
        if (!pools.TryGetValue(source, out var free))
        {
            World.Log.Warning("Object with Id: " + source.InstanceId + " does not have pool");
            return;
        }

        returnedObject.Transform.SetParent(container.Transform, worldPositionStays: false);
        returnedObject.SetActive(false);
        if (!free.Contains(returnedObject))
            free.Add(returnedObject);
    }

    private List<GameObject> FreeListOf(ObjectTemplate source)
    {
        if (!pools.TryGetValue(source, out var free))
        {
            free = new List<GameObject>();
            pools[source] = free;
        }

        return free;
    }

    private GameObject ContainerOf(ObjectTemplate source)
    {
        if (containers.TryGetValue(source, out var container) && !container.IsDestroyed)
            return container;
        if (poolsContainer == null || poolsContainer.IsDestroyed)
        {
            poolsContainer = new GameObject(World, "Pools");
            GameObject.DontDestroyOnLoad(poolsContainer);
        }

        container = new GameObject(World, source.Name + "s");
        container.Transform.SetParent(poolsContainer.Transform, worldPositionStays: false);
        containers[source] = container;
        return container;
    }
}
