using Engine.Core;

namespace Game.Pieces;

/// <summary>
/// A queue of deactivated copies of one template, so that firing takes copies instead of creating and destroying
/// objects. Idle copies wait under one holder object per world, shared by that world's pools; a pool that runs dry
/// doubles.
/// </summary>
public sealed class ObjPool : Behaviour
{
    /// <summary>The name of the shared holder of idle copies.</summary>
    public const string PoolHolderName = "PoolHolder";

    // Each world's holder: a copy can only be parented under an object of its own world.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, GameObject> s_holders = new();

    /// <summary>
    /// The current world's holder made or found last, under which the pools of the world keep their idle copies.
    /// </summary>
    public static GameObject? poolHolder
    {
        get => PiecesModule.Existing?.PoolHolder;
        set => PiecesModule.Current.PoolHolder = value;
    }

    /// <summary>The idle copies ready for use.</summary>
    [NonSerializedData]
    public Queue<GameObject> poolQueue = new();

    /// <summary>What the pool copies.</summary>
    public GameObject? pooledObjectPrefab;

    /// <summary>Number of copies made so far.</summary>
    [NonSerializedData]
    public int poolSize;

    /// <summary>Sets the pool up with <paramref name="size"/> copies of a template.</summary>
    public void Initilize(GameObject template, int size)
    {
        var world = GameObject.World;
        if (HolderOf(world) is not { } holder)
        {
            holder = new GameObject(PoolHolderName);
            s_holders.AddOrUpdate(world, holder);
        }

        PiecesModule.Of(world).PoolHolder = holder;
        pooledObjectPrefab = template;
        IncreasePoolSize(size);
    }

    /// <summary>Makes <paramref name="numObjects"/> more copies and puts them in the pool.</summary>
    public void IncreasePoolSize(int numObjects)
    {
        if (pooledObjectPrefab is null)
        {
            throw new InvalidOperationException("Call Initilize with a template before growing the pool.");
        }

        poolSize += numObjects;
        for (var i = 0; i < numObjects; i++)
        {
            AddObjToPool(Instantiate(pooledObjectPrefab));
        }
    }

    /// <summary>Returns a copy to the pool: inactive, queued once, under the holder.</summary>
    public void AddObjToPool(GameObject obj)
    {
        obj.SetActive(false);
        if (poolQueue.Contains(obj))
        {
            PiecesLog.Warning("Pool already contained this object");
        }
        else
        {
            poolQueue.Enqueue(obj);
        }

        if (HolderOf(obj.World) is { } holder)
        {
            obj.Transform.SetParent(holder.Transform);
        }
    }

    // The live holder of a world's idle copies, if one was made.
    private static GameObject? HolderOf(World world) =>
        s_holders.TryGetValue(world, out var holder) && !holder.IsDestroyed ? holder : null;

    /// <summary>Hands a copy back to <paramref name="pool"/>, or destroys it when there is no live pool.</summary>
    public static void Release(ObjPool? pool, GameObject obj)
    {
        if (pool is { IsDestroyed: false })
        {
            pool.AddObjToPool(obj);
        }
        else
        {
            Destroy(obj);
        }
    }

    /// <summary>The oldest idle copy, still inactive and under the holder; the pool doubles when it is empty.</summary>
    public GameObject GetObjFromPool()
    {
        if (poolQueue.Count == 0)
        {
            PiecesLog.Error("Pool Queue overrun! Doubling pool size...");
            IncreasePoolSize(Math.Max(1, poolSize));
        }

        return poolQueue.Dequeue();
    }

    /// <summary>
    /// An idle copy taken off the holder to the level's root at <paramref name="position"/> and
    /// <paramref name="rotation"/> and switched on, or a fresh copy when none is idle: for things whose number out at
    /// once is not known ahead (what shots leave behind), so running dry is not an error.
    /// </summary>
    public GameObject Take(System.Numerics.Vector3 position, float rotation)
    {
        if (pooledObjectPrefab is null)
        {
            throw new InvalidOperationException("Call Initilize with a template before taking from the pool.");
        }

        if (poolQueue.Count == 0)
        {
            poolSize++;
            return Instantiate(pooledObjectPrefab, position, rotation);
        }

        var obj = poolQueue.Dequeue();
        obj.Transform.SetParent(null, worldPositionStays: false);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.Transform.LocalScale = pooledObjectPrefab.Transform.LocalScale;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Idle copies go with the pool; copies out in the level stay.</summary>
    protected override void OnDestroy()
    {
        while (poolQueue.Count > 0)
        {
            Destroy(poolQueue.Dequeue());
        }
    }
}
