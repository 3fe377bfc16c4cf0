/*
 * Checks how key input becomes character state, and when it is ignored. Most tests read the fields
 * straight after a press without stepping the scene, because a press is applied at once; the
 * temporary lock and the buffered jump depend on time and so need steps. Each test builds its own
 * scene and disposes it at the end, and the rules for mirrored or flipped controls are set on that
 * scene before the input is sent.
 */
using System.Numerics;
using Game.Character;
using Game.Tests.Core;

namespace Game.Tests.Characters;

public class CharacterInputTests
{
    /// <summary>
    /// The timer holds the time since the last jump press. At 1 second a new press starts an edge
    /// in jumpDown; at 0.05, under the tenth, it sets the held flag jump and nothing more.
    /// </summary>
    [Fact]
    public void AJumpPressWithinATenthOfASecondHoldsTheButtonButStartsNoEdge()
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero);
        c.lastJumpDownTimer = 1f;
        CharacterScene.Press(c, CharacterInputKey.Jump);
        Assert.True(c.jumpDown);

        // Cleared by hand because no step runs here; otherwise the last assertion would see the
        // edge of the first press.
        c.jumpDown = false;
        CharacterScene.Release(c, CharacterInputKey.Jump);
        Assert.True(c.jumpUp);
        c.lastJumpDownTimer = 0.05f;
        CharacterScene.Press(c, CharacterInputKey.Jump);
        Assert.True(c.jump);
        Assert.False(c.jumpDown);
    }

    /// <summary>
    /// The sides swap when exactly one of mirroring and flip 1 applies, and flip 2 affects the
    /// vertical pair alone. The four expected values are in the order left, right, down, up.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0f, 1f, 0f, 1f)] // plain: Right fills right, Up fills up
    [InlineData(true, 0, 1f, 0f, 0f, 1f)] // mirrored controls swap the sides
    [InlineData(true, 1, 0f, 1f, 0f, 1f)] // mirrored and flipped on x cancel out
    [InlineData(false, 1, 1f, 0f, 0f, 1f)] // flipped on x alone swaps
    [InlineData(false, 2, 0f, 1f, 1f, 0f)] // flipped on y: Up fills down
    public void RightAndUpLandByMirrorAndFlip(bool mirror, int flip, float left, float right, float down, float up)
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero);
        scene.Rules.ModsApplied = true;
        scene.Rules.MirrorControls = mirror;
        scene.Rules.CameraFlipping = flip;
        c.ReceiveInput(CharacterInputKey.Right, 1f, true, true);
        c.ReceiveInput(CharacterInputKey.Up, 1f, true, true);

        Assert.Equal((left, right, down, up), (c.left, c.right, c.down, c.up));
    }

    /// <summary>
    /// Records who used it, null included, so a test can check both the number of uses and the
    /// player passed in.
    /// </summary>
    private sealed class CountingProp : Game.Lobby.Props.UsableProp
    {
        public List<Game.Net.LobbyPlayer?> Users { get; } = [];

        public override bool Use(Game.Net.LobbyPlayer? lobbyPlayer, Game.Input.InputEvent.InputKey key)
        {
            Users.Add(lobbyPlayer);
            return true;
        }
    }

    /// <summary>
    /// A use needs the input to be held, to have just changed and to come from outside a menu. Each
    /// of the other rows breaks one of these conditions.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, 1)] // a press at the prop uses it
    [InlineData(false, true, false, 0)] // a held accept that did not change
    [InlineData(true, false, false, 0)] // a release
    [InlineData(true, true, true, 0)] // the player is in a menu already
    public void AnAcceptPressAtAUsablePropUsesItForTheCharactersPlayer(bool changed, bool held, bool inMenu, int uses)
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero);
        var prop = new Engine.Core.GameObject("Prop").AddComponent<CountingProp>();
        c.associatedLobbyPlayer = new Engine.Core.GameObject("Player").AddComponent<Game.Net.LobbyPlayer>();
        c.InMenu = inMenu;
        c.SetUseableProp(prop);
        c.ReceiveInput(CharacterInputKey.Accept, held ? 1f : 0f, held, changed);
        Assert.Equal(uses, prop.Users.Count);
        // Passes on an empty list, so in the rows with no use the count above is the real check.
        Assert.All(prop.Users, u => Assert.Same(c.associatedLobbyPlayer, u));
    }

    /// <summary>
    /// The flag is static, so the finally block resets it even when an assertion fails; left on, it
    /// would block input in later tests.
    /// </summary>
    [Fact]
    public void InputWhileTheControllersFullScreenComputerIsOpenIsIgnored()
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero);
        try
        {
            Game.Input.Controller.FullScreenComputerIsActive = true;
            CharacterScene.Press(c, CharacterInputKey.Right);
            Assert.Equal(0f, c.right);

            Game.Input.Controller.FullScreenComputerIsActive = false;
            CharacterScene.Press(c, CharacterInputKey.Right);
            Assert.Equal(1f, c.right);
        }
        finally
        {
            Game.Input.Controller.FullScreenComputerIsActive = false;
        }
    }

    [Fact]
    public void InputDuringATemporaryLockIsDroppedNotDeferred()
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero);
        scene.Run(1);
        c.LockInputTemporarily(0.1f);
        scene.Run(1);
        CharacterScene.Press(c, CharacterInputKey.Right);
        Assert.Equal(0f, c.right);

        // Outlasts the lock of 0.1 seconds. The key was never released, yet right stays 0: the
        // dropped press is not replayed, and it takes a new one to move.
        scene.Run(10);
        Assert.False(c.tempLockInput);
        Assert.Equal(0f, c.right);
        CharacterScene.Press(c, CharacterInputKey.Right);
        Assert.Equal(1f, c.right);
    }

    /// <summary>
    /// The jump is pressed in mid-air and must fire on touching the floor, without a second press.
    /// </summary>
    [Fact]
    public void AJumpBufferedJustBeforeLandingJumpsOnTheLandingStep()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        var c = scene.Spawn(new Vector2(0f, 1.5f));
        // Waits for a fall faster than 5 units a second, the speed the next line uses to place the
        // press about three steps before height 0.35.
        scene.RunUntil(() => c.Velocity.Y < -5f);
        int landing = 0;
        scene.RunUntil(() => c.Transform.Position.Y < 0.35f + 5f * 3 * CharacterScene.Step);
        CharacterScene.Press(c, CharacterInputKey.Jump);
        // RunUntil returns the number of steps it took, so reaching the cap of 10 means that no
        // jump came.
        landing = scene.RunUntil(() => c.Velocity.Y > 0f, 10);

        Assert.True(landing < 10, "the buffered press jumped");
        Assert.Equal(1, c.JumpCount);
    }
}
