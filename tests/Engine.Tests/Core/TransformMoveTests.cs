/*
 * Checks when a Transform raises its Version and tells its watchers. A move marks the subtree
 * below it, and a part already marked is not told again until something has looked at it by
 * reading its version or pose or by adding a watcher. The tests build short parent chains, move
 * the top one, and compare versions and watcher calls before and after. Positions are checked too,
 * because skipping a notice must never leave a stale pose.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class TransformMoveTests
{
    private sealed class Watcher : ITransformWatcher
    {
        public int Calls;

        public void TransformChanged() => Calls++;
    }

    /// <summary>
    /// Each row writes back the value already held, through a different setter, so none of them is
    /// a real move.
    /// </summary>
    public static TheoryData<string, Action<Transform>> Sets => new()
    {
        { "local position", t => t.LocalPosition = t.LocalPosition },
        { "world position", t => t.Position += Vector3.Zero },
        { "local rotation", t => t.LocalRotation = t.LocalRotation },
        { "local scale", t => t.LocalScale = t.LocalScale },
        { "pose", t => t.SetLocalPose(t.LocalPosition, t.LocalRotation) },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Setting_the_value_a_transform_holds_tells_no_child_or_watcher(string what, Action<Transform> set)
    {
        using var world = new World();
        var parent = new GameObject("Parent").Transform;
        parent.LocalPosition = new Vector3(1f, 2f, 0f);
        parent.LocalRotation = 0.5f;
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        var child = new GameObject("Child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        var watcher = new Watcher();
        child.AddWatcher(watcher);
        // Reading the versions also counts as a look, so the real move further down is bound to
        // tell the child.
        var versions = (parent.Version, child.Version);

        set(parent);
        Assert.True(versions == (parent.Version, child.Version) && watcher.Calls == 0, what + " marked a move");

        // A real move after the empty one shows that the silence came from the unchanged value and
        // not from a watcher that was never attached.
        parent.LocalPosition += new Vector3(0.25f, 0f, 0f);
        Assert.True(parent.Version > versions.Item1 && child.Version > versions.Item2 && watcher.Calls == 1, what);
        Assert.Equal(new Vector3(1.25f, 2f, 0f), parent.Position);
    }

    // Parent P, child C, grandchild G, each watched; P moves, then `between` runs, then P moves again. What the
    // second move must do for C and G: bump the version and tell the watcher, unless nothing looked since the first.
    public static TheoryData<string, Action<Transform, Transform, Transform>, bool, bool> Looks => new()
    {
        { "nothing looked", (_, _, _) => { }, false, false },
        { "P's version read", (p, _, _) => _ = p.Version, false, false },
        { "C's version read", (_, c, _) => _ = c.Version, true, false },
        { "G's version read", (_, _, g) => _ = g.Version, true, true },
        { "G's position read", (_, _, g) => _ = g.Position, true, true },
        { "C's rotation read", (_, c, _) => _ = c.Rotation, true, false },
        { "a new watcher on G", (_, _, g) => g.AddWatcher(new Watcher()), true, true },
        { "C moved itself", (_, c, _) => c.LocalPosition += Vector3.UnitX, false, false },
        { "C's version, then G's read", (_, c, g) => Read(c.Version, g.Version), true, true },
        { "G's version, then C's read", (_, c, g) => Read(g.Version, c.Version), true, true },
        { "C's version read, G moved itself", (_, c, g) => g.LocalPosition = Vector3.UnitX * Read(c.Version), true, false },
    };

    /// <summary>
    /// Looking at a transform also wakes its ancestors, because its pose depends on theirs: reading
    /// G makes both C and G be told, while reading C leaves G quiet. A transform's own move is not
    /// a look, so it does not wake it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Looks))]
    public void A_second_move_tells_again_only_what_was_looked_at_since_the_first(
        string what, Action<Transform, Transform, Transform> between, bool childTold, bool grandchildTold)
    {
        using var world = new World();
        var (p, c, g) = Chain();
        var (cw, gw) = (new Watcher(), new Watcher());
        c.AddWatcher(cw);
        g.AddWatcher(gw);
        // Brings the whole chain up to date, so the first move finds nothing already marked and
        // tells both watchers once.
        _ = g.Position;
        var before = (c.Version, g.Version);

        p.LocalPosition += Vector3.UnitY;
        _ = p.Version; // the mover reads its own: that leaves the quiet subtrees under it alone
        var afterFirst = (cw.Calls, gw.Calls);
        between(p, c, g);
        // Counted after `between`, because the rows in which C or G moves itself call watchers
        // there, and those calls must not pass for the second move's.
        var seen = (cw.Calls, gw.Calls);
        p.LocalPosition += Vector3.UnitY;

        Assert.Equal((childTold, grandchildTold), (cw.Calls > seen.Item1, gw.Calls > seen.Item2));
        Assert.Equal((1, 1), afterFirst);
        // Whatever was skipped, the poses follow both moves and each version differs from the one before any move.
        Assert.Equal(new Vector3(0f, 2f, 0f) + (what.Contains("moved itself") ? Vector3.UnitX : Vector3.Zero), g.Position);
        // A skipped notice may leave a version where the first move put it, but never back at its
        // value before any move.
        Assert.True(c.Version != before.Item1 && g.Version != before.Item2, what);
    }

    // Under a parent that is itself quiet, or one looked at since whose own children are all quiet.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_child_looked_at_and_then_put_under_a_quiet_parent_is_told_of_the_parent_s_next_move(bool parentRead)
    {
        using var world = new World();
        var (p, c, _) = Chain();
        // Leaves C and G marked with nobody having looked since, which is the quiet state the
        // newcomer joins.
        p.LocalPosition += Vector3.UnitY;
        if (parentRead)
        {
            // Wakes C but not G, so C is looked at while its only child is still quiet.
            _ = c.Version;
        }

        var newcomer = new GameObject("N").Transform;
        var watcher = new Watcher();
        newcomer.AddWatcher(watcher);
        newcomer.SetParent(c, worldPositionStays: false);
        // This read must also wake C and P. If C stayed quiet, the next move would stop there and
        // never reach the newcomer.
        var version = newcomer.Version;
        // Taken after the reparenting, so any notice from SetParent itself is not counted.
        var calls = watcher.Calls;

        p.LocalPosition += Vector3.UnitY;

        Assert.True(newcomer.Version != version && watcher.Calls == calls + 1);
        Assert.Equal(new Vector3(0f, 2f, 0f), newcomer.Position);
    }

    [Fact]
    public void A_watcher_that_reads_the_version_while_told_is_told_of_the_next_move()
    {
        using var world = new World();
        var (p, c, _) = Chain();
        var synced = new Syncing(c);
        c.AddWatcher(synced);

        // The watcher reads the version during the first notice. If the marking were completed
        // only after the callback, that look would be lost and the second move would tell nobody.
        p.LocalPosition += Vector3.UnitY;
        p.LocalPosition += Vector3.UnitY;

        Assert.Equal(2, synced.Calls);
        // The version seen inside the callback is already the new one, so a watcher can store it
        // as its point of comparison.
        Assert.Equal(c.Version, synced.Seen);
    }

    // Reads in the order given, for the table's rows; one for scaling by.
    private static int Read(params int[] _) => 1;

    /// <summary>
    /// Joins three fresh transforms without keeping world positions, so moving P by one unit moves
    /// G by exactly one.
    /// </summary>
    private static (Transform P, Transform C, Transform G) Chain()
    {
        var p = new GameObject("P").Transform;
        var c = new GameObject("C").Transform;
        var g = new GameObject("G").Transform;
        c.SetParent(p, worldPositionStays: false);
        g.SetParent(c, worldPositionStays: false);
        return (p, c, g);
    }

    private sealed class Syncing(Transform watched) : ITransformWatcher
    {
        public int Calls;
        public int Seen;

        public void TransformChanged()
        {
            Calls++;
            Seen = watched.Version;
        }
    }
}
