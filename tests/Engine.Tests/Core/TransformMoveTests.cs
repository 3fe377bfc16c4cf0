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
        var versions = (parent.Version, child.Version);

        set(parent);
        Assert.True(versions == (parent.Version, child.Version) && watcher.Calls == 0, what + " marked a move");

        parent.LocalPosition += new Vector3(0.25f, 0f, 0f);
        Assert.True(parent.Version > versions.Item1 && child.Version > versions.Item2 && watcher.Calls == 1, what);
        Assert.Equal(new Vector3(1.25f, 2f, 0f), parent.Position);
    }
}
