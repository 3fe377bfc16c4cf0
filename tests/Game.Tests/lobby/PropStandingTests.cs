/*
 * Stands a character on a floor inside a prop's trigger area, steps the physics and checks whether
 * the prop has it as candidate, and what pressing Accept then does. The link is read from both
 * ends: the character's UseableProp and the prop's hoverCharacters. Each test builds its own scene
 * in the same order, floor, prop, character, and steps it before looking, because the trigger
 * contact comes out of the physics step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Character;
using Game.Lobby.Props;
using Game.Net;
using Game.Tests.Characters;
using Game.Tests.Core;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Tests.Lobby;

/// <summary>
/// A character of the shipped template at a prop's trigger area, through the physics step: the colliders sit on
/// the character's body parts, and the prop must still find the character they belong to.
/// </summary>
public sealed class PropStandingTests
{
    public enum Move
    {
        StandStill,
        RunRight,
        StandThenRunLeft,
        InMenuRunning,
        StandThenLeaveTheArea,
    }

    /// <summary>
    /// The flag is the expected state after the move has ended. Two rows gain the prop first and
    /// must then lose it.
    /// </summary>
    public static TheoryData<Move, bool> Rows => new()
    {
        { Move.StandStill, true },
        { Move.RunRight, false },
        { Move.StandThenRunLeft, false },
        { Move.InMenuRunning, true },
        { Move.StandThenLeaveTheArea, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_character_is_the_props_candidate_only_while_it_stands_or_is_in_a_menu(Move move, bool candidate)
    {
        using var scene = new CharacterScene();
        scene.Floor();
        var prop = Prop(new Vector2(0f, 0.8f));
        var character = scene.Spawn(Vector2.Zero);
        switch (move)
        {
            case Move.StandStill:
                scene.Run(30);
                break;
            case Move.RunRight:
                CharacterScene.Press(character, CharacterInputKey.Right);
                scene.Run(8); // still inside the area, at a run
                Assert.InRange(character.Transform.Position.X, 0f, 1.4f);
                break;
            case Move.StandThenRunLeft:
                scene.Run(30);
                // Without this check the row would also pass if the prop had never found the
                // character at all.
                Assert.Same(prop, character.UseableProp);
                CharacterScene.Press(character, CharacterInputKey.Left);
                scene.Run(8);
                break;
            case Move.InMenuRunning:
                // The menu flag is set before the first step and the speed is given directly, not
                // by a key, so the character is moving from the start and only the menu can
                // explain why it is accepted.
                character.InMenu = true;
                character.chrRigidBody!.Velocity = new Vector2(3f, 0f);
                scene.Run(8);
                break;
            case Move.StandThenLeaveTheArea:
                scene.Run(30);
                Assert.Same(prop, character.UseableProp);
                // Far beyond the area, whose right edge is at x = 0 + 1.4 / 2 = 0.7. The steps
                // after it let the physics report the exit.
                character.chrRigidBody!.Position = new Vector2(10f, 0.35f);
                scene.Run(5);
                break;
        }

        Assert.Equal(candidate, ReferenceEquals(prop, character.UseableProp));
        // Exactly one entry is allowed, even if several body-part colliders touch the area.
        Assert.Equal(candidate ? [character] : [], prop.hoverCharacters);
    }

    [Fact]
    public void Accept_at_the_prop_takes_it_and_freezes_the_character_in_a_menu()
    {
        using var scene = new CharacterScene();
        scene.Floor();
        var prop = Prop(new Vector2(0f, 0.8f));
        var character = scene.Spawn(Vector2.Zero);
        var lobbyObject = new GameObject("Lobby Player");
        lobbyObject.AddComponent<Engine.Networking.NetworkIdentity>();
        var lobby = lobbyObject.AddComponent<LobbyPlayer>();
        lobby.characterInstance = character;
        character.associatedLobbyPlayer = lobby;
        scene.Run(30);

        CharacterScene.Press(character, CharacterInputKey.Accept);

        // No scene step lies between the press and these checks, so the prop must be taken by the
        // press itself.
        Assert.True(prop.InUse);
        Assert.Same(character, prop.characterUsing);
        Assert.Equal(Key.Accept, prop.usedInputKey);
        Assert.True(character.InMenu && character.frozen);
    }

    // A free-standing prop with a trigger area of 1.4 by 1.6 units.
    private static UsableProp Prop(Vector2 centre)
    {
        var go = new GameObject("Prop");
        // With the centre at (0, 0.8) the area reaches from x = -0.7 to 0.7 and from y = 0 to 1.6,
        // so its lower edge is at height 0.
        go.Transform.Position = new Vector3(centre, 0f);
        var area = go.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(1.4f, 1.6f);
        area.IsTrigger = true;
        return go.AddComponent<UsableProp>();
    }
}
