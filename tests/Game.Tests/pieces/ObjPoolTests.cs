/*
 * Checks a pool that hands out inactive copies of a template: how it grows when empty, what
 * happens when a copy comes back twice or after another world became current, and which copies go
 * when the pool is destroyed. Pool builds a filled pool in whichever world is current.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Pieces;
using Game.Tests.Core;

namespace Game.Tests.Pieces;

public sealed class ObjPoolTests : IDisposable
{
    private readonly PieceWorld _level = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void A_pool_that_runs_dry_doubles_and_says_so_once()
    {
        var pool = Pool(3);
        using var log = new LogCapture();

        var taken = Enumerable.Range(0, 4).Select(_ => pool.GetObjFromPool()).ToList();

        // The first three requests empty the queue. The fourth doubles the size from 3 to 6, and 6
        // less the 4 taken leaves 2 queued.
        Assert.Equal(6, pool.poolSize);
        Assert.Equal(2, pool.poolQueue.Count);
        Assert.Equal(4, taken.Distinct().Count());
        Assert.All(taken, t => Assert.False(t.ActiveSelf));
        Assert.Single(log.At(LogLevel.Error), "Pool Queue overrun! Doubling pool size...");
    }

    [Fact]
    public void A_copy_given_back_twice_is_queued_once()
    {
        var pool = Pool(1);
        var shot = pool.GetObjFromPool();
        shot.SetActive(true);
        using var log = new LogCapture();

        pool.AddObjToPool(shot);
        pool.AddObjToPool(shot);

        Assert.Single(pool.poolQueue);
        Assert.False(shot.ActiveSelf);
        Assert.Same(ObjPool.poolHolder!.Transform, shot.Transform.Parent);
        Assert.Single(log.At(LogLevel.Warning), "Pool already contained this object");
    }

    [Fact]
    public void A_copy_given_back_after_another_world_set_up_a_pool_goes_under_its_own_world_s_holder()
    {
        var pool = Pool(1);
        var shot = pool.GetObjFromPool();
        // The holder is a static value, so it is read here, before the pool in the other world is
        // set up and may change what it refers to.
        var holder = ObjPool.poolHolder!;
        // The other world, made last, is current while the copy goes back.
        using var other = new World();
        var elsewhere = Pool(1);

        pool.AddObjToPool(shot);

        Assert.Same(holder.Transform, shot.Transform.Parent);
        Assert.Same(other, elsewhere.poolQueue.Peek().Transform.Parent!.GameObject.World);
    }

    [Fact]
    public void Destroying_the_pool_takes_only_its_idle_copies()
    {
        var pool = Pool(2);
        var outInLevel = pool.GetObjFromPool();
        // Peek leaves the copy in the queue, so it still counts as idle when the pool is
        // destroyed.
        var idle = pool.poolQueue.Peek();

        EngineObject.DestroyImmediate(pool.GameObject);
        _level.Run();

        Assert.True(idle.IsDestroyed);
        Assert.False(outInLevel.IsDestroyed);
    }

    private static ObjPool Pool(int size)
    {
        var template = new GameObject("Arrow");
        template.SetActive(false);
        var pool = new GameObject("Launcher").AddComponent<ObjPool>();
        // Initilize fills the queue straight away, so a pool can be peeked or drawn from as soon
        // as this returns.
        pool.Initilize(template, size);
        return pool;
    }
}
