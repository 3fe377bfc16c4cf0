/*
 * Drives TreehouseGrow on a small tree built by hand, without loading a scene. Tree makes the
 * stage objects and Shown turns their active flags into a string, so a test can compare a whole
 * list at once. The tests cover growing to a stage, putting a skin on and taking it off, and what
 * destroying the tree does to the touch controller. The world must be current before Tree runs,
 * because new objects are created without naming one.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Game.Lobby.Treehouse;
using Game.Lobby.Props.Theming;
using Game.Tests.Core;

namespace Game.Tests.Lobby;

public sealed class TreehouseGrowTests : IDisposable
{
    private readonly World _world = new();

    public TreehouseGrowTests()
    {
        GameStateTestSupport.Reset();
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        _world.MakeCurrent();
    }

    public void Dispose() => _world.Dispose();

    private TreehouseGrow Tree(int stages, int exacts)
    {
        var tree = new GameObject("Treehouse").AddComponent<TreehouseGrow>();
        tree.enableBelow = [.. Enumerable.Range(0, stages).Select(i => new GameObject("Stage " + i))];
        tree.enableExact = [.. Enumerable.Range(0, exacts).Select(i => new GameObject("Exact " + i))];
        tree.platformArt = new GameObject("Platform Art");
        return tree;
    }

    /// <summary>
    /// One digit per object in list order: "110" means the first two are active and the third is
    /// not.
    /// </summary>
    private static string Shown(List<GameObject?> objects) =>
        string.Concat(objects.Select(o => o!.ActiveSelf ? '1' : '0'));

    /// <summary>
    /// Three stages asked for state 5 stop at the last index, 2, and log one error. State -1 is
    /// kept as it is, shows nothing and logs nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 2, "111", "001")]
    [InlineData(4, 1, 1, "1100", "0100")]
    [InlineData(4, -1, -1, "0000", "0000")]
    public void A_stage_shows_every_part_up_to_it_and_only_its_own_exact_part(int stages, int state, int expected,
        string below, string exact)
    {
        var tree = Tree(stages, stages);
        using var log = new LogCapture(LogLevel.Error);
        tree.SetNewState(state);
        Assert.Equal(expected, tree.TreeState);
        Assert.Equal((below, exact), (Shown(tree.enableBelow), Shown(tree.enableExact)));
        Assert.Equal(state > stages - 1 ? 1 : 0, log.Lines.Count);
        if (state > stages - 1)
        {
            // The message ends with the state asked for, 5 in the first row, not the 2 it was
            // limited to.
            Assert.EndsWith("= " + state, log.Lines[0].Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_skin_hides_the_default_art_and_the_exact_parts_and_hands_its_colours_to_the_mode_switch()
    {
        var tree = Tree(3, 3);
        var toggle = new GameObject("Mode Switch").AddComponent<PartyModeToggle>();
        tree.ApplyTreehouseOutfit("Autumn");
        tree.SetNewState(1);
        Assert.Equal(("110", "000", false), (Shown(tree.enableBelow), Shown(tree.enableExact), tree.platformArt!.ActiveSelf));
        Assert.NotNull(toggle.skinColor);
        Assert.Same(tree.Transform, tree.currentTreehouseSkinInstance!.Transform.Parent);

        tree.ApplyTreehouseOutfit("../TreeSkin/Autumn"); // a path is no skin name
        _world.RunFrames(1, 0.02f);
        Assert.Null(tree.currentTreehouseSkinInstance);
        // The skin is put on again so that the missing name has something to remove.
        tree.ApplyTreehouseOutfit("Autumn");
        tree.ApplyTreehouseOutfit("NoSuchSkin"); // a missing skin is no skin
        _world.RunFrames(1, 0.02f);
        Assert.Null(tree.currentTreehouseSkinInstance);
        Assert.Null(toggle.skinColor);
        // The state is set again once the skin is gone, and the exact part and the platform art
        // are then expected back.
        tree.SetNewState(1);
        Assert.Equal(("010", true), (Shown(tree.enableExact), tree.platformArt.ActiveSelf));
    }

    [Fact]
    public void The_treehouse_going_lets_go_of_the_touch_scoreboard_key()
    {
        var touch = Game.Core.GameState.GetInstance().mobilePhoneController!;
        var tree = Tree(1, 0);
        _world.Step(1f / 60);
        // Cleared after the first step and just before the destruction, so the true read at the
        // end must come from the tree going.
        touch.isResetScoreboard = false;
        EngineObject.Destroy(tree.GameObject);
        _world.Step(1f / 60);
        Assert.True(touch.isResetScoreboard);
    }
}
