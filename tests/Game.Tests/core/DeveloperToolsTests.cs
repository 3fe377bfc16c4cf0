/*
 * Runs the developer components in a World and checks what they do after a step. Two tests load
 * the devtools scene from the asset folder; the others build their objects in code, call
 * World.Step once and read the result. The constructor registers the game assembly's types before
 * any scene is loaded and makes its world current, and Slowerer.instance is cleared before and
 * after because it is static.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Pieces;

namespace Game.Tests.Core;

/// <summary>The developer components placed by a scene file.</summary>
public sealed class DeveloperToolsTests : IDisposable
{
    private readonly World _world;

    public DeveloperToolsTests()
    {
        GameStateTestSupport.Reset();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.MakeCurrent();
        Slowerer.instance = null;
    }

    public void Dispose()
    {
        _world.Dispose();
        Slowerer.instance = null;
        GameStateTestSupport.Reset();
    }

    [Fact]
    public void The_tools_scene_places_the_group_dump_the_slower_and_a_zeroed_marker()
    {
        _world.Scenes.LoadScene("devtools");
        _world.Step(1f / 60);

        Assert.NotNull(EngineObject.FindObjectOfType<GroupDebugPrint>());
        Assert.Same(Slowerer.instance, EngineObject.FindObjectOfType<Slowerer>());
        Assert.Equal(Vector3.Zero, GameObject.Find("Zeroed Marker")!.Transform.LocalPosition);
    }

    [Fact]
    public void A_second_slower_in_a_later_scene_removes_itself()
    {
        _world.Scenes.LoadScene("devtools");
        _world.Step(1f / 60);
        // The slower from the first load has to survive the second LoadScene, since it is compared
        // with the instance afterwards; the copy that the scene brings along is the one destroyed.
        var first = Slowerer.instance;

        _world.Scenes.LoadScene("devtools");
        _world.Step(1f / 60);

        Assert.Same(first, Slowerer.instance);
        Assert.Single(EngineObject.FindObjectsOfType<Slowerer>());
        Assert.False(first!.IsDestroyed);
    }

    [Fact]
    public void Zero_anchored_position_puts_the_rectangle_at_its_anchors()
    {
        var rect = new GameObject("Panel").AddComponent<RectTransform>();
        // A non-zero start makes the move to zero visible.
        rect.AnchoredPosition = new Vector2(40f, -12f);
        rect.GameObject.AddComponent<ZeroAnchoredPositionOnStart>();
        _world.Step(1f / 60);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void The_routine_runner_steps_only_when_asked()
    {
        var runner = new GameObject("Runner").AddComponent<EditorRoutineRunner>();
        int steps = 0;
        // Calling an iterator runs none of its body, so steps is still 0 here; one advance runs to
        // the first yield and makes it 1.
        runner.routine = Count();
        _world.Step(1f / 60);
        Assert.Equal(0, steps);
        runner.OnEditorUpdate();
        Assert.Equal(1, steps);

        System.Collections.IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void The_wall_jump_rig_stands_two_planks_upright_at_its_places()
    {
        var plank = new GameObject("Plank");
        var rig = new GameObject("Rig").AddComponent<Game.Character.walljumptest>();
        rig.plankPrefab = plank;
        _world.Step(1f / 60);

        // The order counts as well as the places: the upper plank comes first, five units above
        // the second.
        Assert.Equal([new Vector3(15.5f, -13.5f, 0f), new Vector3(15.5f, -18.5f, 0f)],
            rig.Planks.Select(p => p!.Transform.Position));
        Assert.All(rig.Planks, p => Assert.Equal(90f, p!.Transform.Rotation, 3));
    }
}
