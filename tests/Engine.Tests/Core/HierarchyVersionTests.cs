/*
 * Applies a series of changes below one branch and checks that the version number of the branch
 * and its root changes while that of a sibling stays put. Versions are compared only for being
 * different, not by how much they grew.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class HierarchyVersionTests
{
    private sealed class Marker : Behaviour;

    [Fact]
    public void A_subtree_change_marks_the_transform_and_its_ancestors_and_no_one_beside_them()
    {
        using var world = new World();
        var root = new GameObject("Root").Transform;
        var branch = new GameObject("Branch").Transform;
        branch.SetParent(root);
        var sibling = new GameObject("Sibling").Transform;
        sibling.SetParent(root);
        var leaf = new GameObject("Leaf").Transform;

        // The order matters, as each change works on the tree the last one left. The copy made in
        // the third stays under the branch when the leaf leaves, and is the child destroyed at the
        // end.
        var changes = new (string What, Action Change)[]
        {
            ("a child joins", () => leaf.SetParent(branch)),
            ("a component is added below", () => leaf.GameObject.AddComponent<Marker>()),
            ("a copy is made under it", () => EngineObject.Instantiate(leaf.GameObject, branch)),
            ("a child leaves", () => leaf.SetParent(null)),
            ("a child is destroyed", () => EngineObject.DestroyImmediate(branch.GetChild(0).GameObject)),
        };

        foreach (var (what, change) in changes)
        {
            // Taken afresh for each change, so an earlier one cannot hide a miss.
            var before = (root.HierarchyVersion, branch.HierarchyVersion, sibling.HierarchyVersion);
            change();
            Assert.True(root.HierarchyVersion != before.Item1 && branch.HierarchyVersion != before.Item2, what + " was missed");
            Assert.True(sibling.HierarchyVersion == before.Item3, what + " marked a sibling");
        }

        // A move is no change of the tree.
        var held = (root.HierarchyVersion, branch.HierarchyVersion);
        // Moves the branch without altering parents or components, so both versions must hold.
        branch.LocalPosition += System.Numerics.Vector3.UnitX;
        Assert.Equal(held, (root.HierarchyVersion, branch.HierarchyVersion));
    }
}
