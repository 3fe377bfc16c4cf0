/*
 * Plays a scripted input file into the character-test scene and checks that its single character
 * first runs right along the ground and then jumps once.
 */
using Engine.Input;
using Game.Tests.Core;

namespace Game.Tests.Characters;

public class CharacterSceneTests
{
    [Fact]
    public void TheTestSceneLetsAKeyboardPlayerRunAndJump()
    {
        using var scene = new CharacterScene();
        var input = scene.World.AddModule(new InputModule());
        // The same script the window check replays.
        var root = Path.GetDirectoryName(scene.World.Assets.Root!)!;
        // The repository root is taken as the parent of the assets folder.
        var path = Path.Combine(root, "tests", "Game.Tests", "character", "Fixtures", "run-and-jump.input.json");
        Assert.True(ScriptedInputSource.TryLoad(path, out var script, out var error), error);
        input.AddSource(script!);
        scene.World.Scenes.LoadScene("character-test");
        var c = Assert.Single(Game.Character.Character.AllCharacters);
        float x0 = c.Transform.Position.X;

        scene.World.RunFrames(100, 1f / 60);
        Assert.True(c.Transform.Position.X > x0 + 3f, "ran right");
        Assert.True(c.onGround);
        // The first 100 frames cover about 1.67 seconds of running; these 12 add 0.2 seconds,
        // within which the jump must have begun.
        scene.World.RunFrames(12, 1f / 60);
        Assert.False(c.onGround);
        Assert.Equal(1, c.JumpCount);
    }
}
