/*
 * Exercises a character's collider switching: which collider objects are active and which layers
 * they sit on as its owner, body state, seat, freeze and the collision rule change. Every test
 * builds its own CharacterScene, spawns characters, then either calls the collider setters
 * directly or changes a field and lets scene.Run step the world until the character reacts.
 * Results are read back through ActiveSelf, layer names, ray counts and the standing and stomping
 * properties. The last two tests compare the three character-collision colliders through the
 * shared Switches tuple.
 */
using System.Numerics;
using Engine.Core;
using Game.Net;
using Game.Tests.Core;
using Mode = Game.Character.Character.NonLocalColliderMode;
using State = Game.Character.Character.ColliderStates;

namespace Game.Tests.Characters;

public class CharacterColliderTests
{
    /// <summary>
    /// The layers are read straight after each call with no step between, so
    /// SetNonLocalColliderMode has to apply them itself. A local pick gives root, head and coin
    /// grabber a layer each; a non-local one puts root and head on the same layer and the three
    /// character-collision colliders on PlayerOnlyPhysics.
    /// </summary>
    [Fact]
    public void OwnerModeSetsTheLayersOfTheFigure()
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero);
        c.SetNonLocalColliderMode(Mode.PickedLocal, false);
        Assert.Equal("Player", Layers.LayerToName(c.GameObject.Layer));
        Assert.Equal("PlayerNoTrigger", Layers.LayerToName(c.headCollider!.GameObject.Layer));
        Assert.Equal("ItemTrigger", Layers.LayerToName(c.coinGrabber!.GameObject.Layer));

        c.SetNonLocalColliderMode(Mode.PickedNonLocal, true);
        Assert.Equal("NonLocalPlayer", Layers.LayerToName(c.GameObject.Layer));
        Assert.Equal("NonLocalPlayer", Layers.LayerToName(c.headCollider.GameObject.Layer));
        foreach (var pp in new[] { c.playerPlayerCollider, c.playerPlayerColliderCrouch, c.playerPlayerColliderDead })
        {
            Assert.Equal("PlayerOnlyPhysics", Layers.LayerToName(pp!.GameObject.Layer));
        }
    }

    /// <summary>
    /// Standing keeps the crouch collider on beside the standing one, so going from standing to
    /// crouching only switches one off. Dead replaces both with its own collider.
    /// </summary>
    [Theory]
    [InlineData(State.Standing, true, true, false)]
    [InlineData(State.Crouching, false, true, false)]
    [InlineData(State.Dead, false, false, true)]
    public void CharacterCollisionCollidersFollowTheBodyState(State state, bool stand, bool crouch, bool dead)
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero);
        c.SetPlayerPlayerColliders(true, state);
        Assert.Equal((stand, crouch, dead), (c.playerPlayerCollider!.GameObject.ActiveSelf,
            c.playerPlayerColliderCrouch!.GameObject.ActiveSelf, c.playerPlayerColliderDead!.GameObject.ActiveSelf));

        // With the first argument false the state no longer matters: all three go off, including
        // the ones the call above had just switched on.
        c.SetPlayerPlayerColliders(false, state);
        Assert.False(c.playerPlayerCollider.GameObject.ActiveSelf || c.playerPlayerColliderCrouch.GameObject.ActiveSelf
            || c.playerPlayerColliderDead.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The mode first puts the head on PlayerNoTrigger. The later collider call sees Sitting and
    /// moves it to NonLocalPlayer, yet the stored mode stays PickedLocal, so the layer of a seated
    /// character can't be worked out from its mode alone.
    /// </summary>
    [Fact]
    public void ASeatedCharacterEndsOnNonLocalPlayerWhateverItsMode()
    {
        using var scene = new CharacterScene();
        var c = scene.Spawn(Vector2.Zero);
        c.SetNonLocalColliderMode(Mode.PickedLocal, false);
        c.Sitting = true;
        c.SetPlayerPlayerColliders(false, State.Standing);

        Assert.Equal("NonLocalPlayer", Layers.LayerToName(c.headCollider!.GameObject.Layer));
        Assert.Equal(Mode.PickedLocal, c.nonLocalColliderMode);
    }

    [Fact]
    public void StackedCharactersFindWhatTheyStandOnButAnUnpickedFigureDoesNotCount()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        scene.Rules.PlayerPlayerCollisions = true;
        var bottom = scene.Spawn(Vector2.Zero);
        // A gap of 0.72 lies within the 0.55 to 0.75 at which one character rests on another, so
        // three steps are enough to find the contact. The pair at x = 5 has the same gap and
        // differs only in that its lower figure is not picked.
        var top = scene.Spawn(new Vector2(0f, 0.72f));
        var figure = scene.Spawn(new Vector2(5f, 0f), picked: false);
        var onFigure = scene.Spawn(new Vector2(5f, 0.72f));
        scene.Run(3);

        Assert.Same(bottom, top.StandingOnCharacter);
        Assert.Same(bottom, top.StandingOnCharacterNested);
        // The nested value names the character at the base of the stack, so a character with
        // nobody beneath it reports itself and not null.
        Assert.Same(bottom, bottom.StandingOnCharacterNested);
        Assert.True(bottom.IsBeingStomped);
        Assert.False(top.IsBeingStomped);
        Assert.Null(onFigure.StandingOnCharacter);
    }

    [Fact]
    public void ARemotePlayerMakesTheCharacterFollowInsteadOfSimulating()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        var c = scene.Spawn(new Vector2(0f, 2f));
        // The two players disagree on purpose: the game player is remote, the lobby player local.
        // The PickedNonLocal expected below shows that the game player decides.
        c.associatedGamePlayer = new GamePlayer { CharacterInstance = c, IsLocalPlayer = false };
        c.associatedLobbyPlayer = new LobbyPlayer { IsLocalPlayer = true };
        scene.Run(3);

        Assert.Equal(Mode.PickedNonLocal, c.nonLocalColliderMode);
        // It starts two units above the floor, so three simulated steps would have given it a
        // downward speed. Exactly zero means that gravity was not applied.
        Assert.Equal(0f, c.Velocity.Y);
        Assert.Equal(0, c.JumpCount);
    }

    // A remote player's copy reads its side sensors for its looks alone (ice streaks, honey on a wall), so where
    // nothing shows the world (a dedicated server) it casts its feet's three rays a step and none of the sides' six.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARemotePlayersCopySensesItsSidesOnlyWhereItsWorldIsShown(bool shown)
    {
        using var scene = new CharacterScene();
        scene.World.AddModule(new Engine.UI.UIModule { Presented = shown });
        scene.Floor();
        scene.Block(new Vector2(2f, 5f), new Vector2(1f, 10f), name: "Wall");
        // With its centre at 2 and a width of 1, the wall has its near face at x = 1.5, which is
        // 0.3 to the right of this spawn and within reach of the right sensor only.
        var c = scene.Spawn(new Vector2(1.2f, 0f));
        c.associatedGamePlayer = new GamePlayer { CharacterInstance = c, IsLocalPlayer = false };
        scene.Run(3);
        // The counter is read after three settling steps, so only the next ten are measured: 10 ×
        // 9 = 90 rays when shown, 10 × 3 = 30 when not.
        var rays = scene.Physics.RaycastCount;

        scene.Run(10);

        Assert.Equal(10 * (shown ? 9 : 3), scene.Physics.RaycastCount - rays);
        Assert.True(c.Feet!.Colliding);
        Assert.True(c.onGround);
        Assert.Equal(shown, c.Right!.CollidingWall);
        Assert.False(c.Left!.Colliding);
    }

    [Fact]
    public void WithCharacterCollisionsOnACharacterStandsOnAnother()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        scene.Rules.PlayerPlayerCollisions = true;
        var bottom = scene.Spawn(Vector2.Zero);
        var top = scene.Spawn(new Vector2(0f, 1.5f));
        scene.Run(60);

        Assert.True(top.onGround);
        Assert.InRange(top.Transform.Position.Y - bottom.Transform.Position.Y, 0.55f, 0.75f);
        Assert.Same(bottom, top.StandingOnCharacter);

        // Switching the rule off during play has to drop the upper character through the lower
        // one. Both then stand on the floor, so their height difference goes from about 0.65 to 0.
        scene.Rules.PlayerPlayerCollisions = false;
        scene.Run(30);
        Assert.InRange(top.Transform.Position.Y - bottom.Transform.Position.Y, -0.01f, 0.01f);
    }

    // The step switches the character-collision colliders again only when what it reads changed; each change below
    // comes to a figure whose switch had already settled (a free figure at rest, or a driven one).
    public static TheoryData<string, bool, bool, bool> SettledSwitchChanges => new()
    {
        { "collisions switched off", false, false, false },
        { "crouching", false, true, false },
        { "dead", false, false, true },
        { "frozen", false, false, false },
        { "seated", false, false, false },
        { "taken by another machine's player", true, true, false },
    };

    /// <summary>
    /// Each row starts from standing and crouch colliders on, dead collider off. Rule off, frozen
    /// and seated end with all three off; the remote player's row ends with the same flags it began
    /// with, so only its layer can show that the switch ran again.
    /// </summary>
    [Theory]
    [MemberData(nameof(SettledSwitchChanges))]
    public void ASettledCollisionSwitchFollowsEachChangeOfWhatItReads(string change, bool stand, bool crouch, bool dead)
    {
        using var scene = new CharacterScene();
        scene.Floor();
        scene.Rules.PlayerPlayerCollisions = true;
        var c = scene.Spawn(Vector2.Zero, picked: false);
        // Frozen turns the colliders off, as the "frozen" row expects, so it must be cleared
        // before the baseline below can hold.
        c.frozen = false;
        scene.Run(30);
        Assert.Equal((true, true, false), Switches(c));

        switch (change)
        {
            case "collisions switched off": scene.Rules.PlayerPlayerCollisions = false; break;
            case "crouching": c.secondaryAnim = Game.Character.Character.SecondaryAnimState.CROUCH; break;
            case "dead": c.dead = true; break;
            case "frozen": c.frozen = true; break;
            case "seated": c.Sitting = true; break;
            default:
                c.picked = true;
                c.associatedGamePlayer = new GamePlayer { CharacterInstance = c, IsLocalPlayer = false };
                break;
        }

        // A single step is allowed, so a change must be noticed in the very next one and not at
        // some later refresh.
        scene.Run(1);
        Assert.Equal((stand, crouch, dead), Switches(c));
        // The layer is checked on the crouch collider in all rows, also where that object is
        // inactive, since a layer can be read either way.
        string expected = change == "taken by another machine's player" ? "PlayerOnlyPhysics" : "NonLocalPlayer";
        Assert.Equal(expected, Layers.LayerToName(c.playerPlayerColliderCrouch!.GameObject.Layer));
    }

    // A stomp leaves the standing collider as it was; it is switched on once the stomper has gone, the body state
    // and the switch unchanged.
    [Fact]
    public void TheStandingColliderComesOnOnceTheStomperHasGone()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        scene.Rules.PlayerPlayerCollisions = true;
        var bottom = scene.Spawn(Vector2.Zero, picked: false);
        bottom.frozen = false;
        // Starting dead keeps the standing collider off, which gives the stomp a state to hold on
        // to.
        bottom.dead = true;
        scene.Run(30);
        Assert.Equal((false, false, true), Switches(bottom));

        var top = scene.Spawn(new Vector2(0f, 0.72f));
        scene.Run(3);
        Assert.True(bottom.IsBeingStomped);
        // Reviving must happen while the stomper is still on top. The crouch and dead colliders
        // then follow the new state at once, while the standing one stays off.
        bottom.dead = false;
        scene.Run(3);
        Assert.Equal((false, true, false), Switches(bottom));

        // Moving the stomper 20 units aside is the only change before the next step, so the
        // standing collider coming on can only be due to the stomp ending.
        top.PositionCharacter(20f, 0f, 0f, false);
        scene.Run(1);
        Assert.False(bottom.IsBeingStomped);
        Assert.Equal((true, true, false), Switches(bottom));
    }

    /// <summary>
    /// The order of stand, crouch, dead matches the columns of the theory rows, so expected and
    /// actual tuples compare directly. The colliders must exist, or this throws.
    /// </summary>
    private static (bool Stand, bool Crouch, bool Dead) Switches(Game.Character.Character c) =>
        (c.playerPlayerCollider!.GameObject.ActiveSelf, c.playerPlayerColliderCrouch!.GameObject.ActiveSelf,
            c.playerPlayerColliderDead!.GameObject.ActiveSelf);
}
