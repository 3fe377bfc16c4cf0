/*
 * Covers the scene helpers on live objects: copying a prefab under a parent, emptying a parent and
 * waiting for a condition. The last two need the world to be stepped, since destruction and
 * routines take effect as frames run.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;

namespace Game.Tests.Core;

public sealed class SceneHelperTests
{
    private readonly World _world = new();

    [Fact]
    public void AddPrefabAsChild_keeps_the_copy_local_pose_under_the_parent()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = new GameObject("template");
        template.Transform.LocalPosition = new Vector3(1, 2, 0);
        template.Transform.LocalScale = new Vector3(2, 2, 1);
        var marker = template.AddComponent<Marker>();

        var copy = parent.AddPrefabAsChild(marker);

        Assert.NotSame(marker, copy);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.LocalPosition);
        // The copied pose is local, so the parent's offset comes on top: 10 + 1 gives 11 in world
        // space.
        Assert.Equal(new Vector3(11, 2, 0), copy.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 1), copy.Transform.LocalScale);
    }

    [Fact]
    public void DestroyAllChildren_removes_every_child_at_the_end_of_the_frame()
    {
        var parent = new GameObject("parent");
        for (int i = 0; i < 3; i++)
        {
            new GameObject("child " + i).Transform.SetParent(parent.Transform);
        }

        parent.Transform.DestroyAllChildren();
        // Removal waits for the end of the frame, so the count is checked after one step.
        _world.Step(1f / 60);

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.False(parent.IsDestroyed);
    }

    [Fact]
    public void StartRoutineWithCondition_acts_once_the_condition_holds()
    {
        var behaviour = new GameObject("b").AddComponent<Marker>();
        int frame = 0;
        int actedAt = -1;

        // Both lambdas share the loop variable. The condition first holds at 2 and the action runs
        // in that same step; a second run at 3 would have overwritten actedAt.
        behaviour.StartRoutineWithCondition(() => frame >= 2, () => actedAt = frame);
        for (frame = 0; frame < 4; frame++)
        {
            _world.Step(1f / 60);
        }

        Assert.Equal(2, actedAt);
    }

    private sealed class Marker : Behaviour
    {
    }
}
