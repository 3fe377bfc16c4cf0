/*
 * Checks which module a world returns for a lookup by class, base class or interface as modules
 * are added and removed, and how a module used outside any world is started and detached. The
 * empty nested modules differ only in what they derive from or implement, so each lookup is judged
 * by the instance it returns. Listening records its lifecycle calls instead, and is reached
 * through its static Current and Existing rather than through a world.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class WorldModuleLookupTests
{
    private class Alpha : WorldModule;

    private sealed class Beta : Alpha;

    private interface IMarked;

    private sealed class Gamma : WorldModule, IMarked;

    private sealed class Listening : WorldModule<Listening>
    {
        public List<string> Calls { get; } = [];

        public static void Forget() => ForgetUnbound();

        protected override void AttachToNoWorld() => Calls.Add("started");

        protected override void Detach() => Calls.Add("detached");
    }

    [Fact]
    public void A_lookup_follows_modules_added_and_removed_after_it_was_answered()
    {
        using var world = new World();
        Assert.Null(world.GetModule<Alpha>());
        Assert.Null(world.GetModule<IMarked>());

        var beta = world.AddModule(new Beta());
        Assert.Same(beta, world.GetModule<Alpha>());
        Assert.Same(beta, world.GetModule<Beta>());
        Assert.Null(world.GetModule<IMarked>());

        // The first match in the order added wins, as before the answers were kept.
        var alpha = world.AddModule(new Alpha());
        Assert.Same(beta, world.GetModule<Alpha>());
        world.RemoveModule(beta);
        Assert.Same(alpha, world.GetModule<Alpha>());
        Assert.Null(world.GetModule<Beta>());

        var gamma = world.AddModule(new Gamma());
        Assert.Same(gamma, world.GetModule<IMarked>());
        // A lookup for the common base matches each module, so the oldest one left answers: beta
        // is gone, and alpha was added before gamma. IsType demands exactly Alpha, not a subclass.
        Assert.IsType<Alpha>(world.GetModule<WorldModule>());

        // Another world keeps answers of its own.
        using var other = new World();
        Assert.Null(other.GetModule<Alpha>());
        Assert.Same(alpha, world.GetModule<Alpha>());
    }

    [Fact]
    public void A_module_of_no_world_is_started_once_and_detached_when_forgotten()
    {
        // A world's module is attached, not started as one of no world.
        using (new World())
        {
            Assert.Empty(Listening.Current.Calls);
        }

        (Listening First, Listening Again, Listening? Left)? seen = null;
        // A new thread has made no world, so Current has to supply a module of no world there.
        // Join ends the thread before its results are read.
        var bare = new Thread(() =>
        {
            var first = Listening.Current;
            var again = Listening.Current;
            Listening.Forget();
            seen = (first, again, Listening.Existing);
        });
        bare.Start();
        bare.Join();

        var (made, again, left) = Assert.NotNull(seen);
        Assert.Same(made, again);
        Assert.Equal(["started", "detached"], made.Calls);
        Assert.Null(left);
    }
}
