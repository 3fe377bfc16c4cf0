/*
 * Checks two blocks that give way under characters. The crumbling block takes damage from hard
 * landings, and at level 2 one more hit makes it lose its collider, fall after a delay and either
 * come back or be removed. The trap door opens a set delay after a landing from above. A new run
 * is started by sending the PLACE phase event and calling Play again, and both blocks are then
 * expected back in their starting state.
 */
using System.Numerics;
using Game.Core;
using Game.Match;
using Game.Pieces.Mechanisms;
using Game.Tests.Core;
using GameEvent;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class CrumblingBlockTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_hard_landing_cracks_the_block_and_a_gentle_one_does_not()
    {
        var block = _scene.Place<CrumblingBlock>("CrumblingBlock", new Vector2(0f, 0.5f));
        _scene.Play();
        _scene.Run(2);
        var gentle = _scene.Characters.Spawn(new Vector2(0f, 1.2f));
        _scene.Run(30);
        Assert.Equal(0, block.damageLevel);

        var c = _scene.Characters;
        // Removes the first character, so the next one lands on the block and not on its head.
        Engine.Core.EngineObject.Destroy(gentle.GameObject);
        c.Spawn(new Vector2(0f, 5f));
        c.RunUntil(() => block.damageLevel > 0, 100);
        Assert.Equal(1, block.damageLevel);
        Assert.Equal(1, _scene.Count("SFX_Pieces_CrumbleBlock_01"));
    }

    [Fact]
    public void A_destroyed_block_stops_being_solid_then_falls_after_its_delay_and_comes_back_next_run()
    {
        var block = _scene.Place<CrumblingBlock>("CrumblingBlock", new Vector2(0f, 0.5f));
        // Level 2 is one hit away from breaking, and the second argument lets the block come back
        // on the next run.
        block.SetInitialDamageLevel(2, true);
        _scene.Play();
        _scene.Run(2);
        Assert.Equal(2, block.damageLevel);

        block.BlockHit();
        var body = block.GetComponent<Engine.Physics.BoxCollider2D>()!;
        var heights = new List<float>();
        bool solidAtOff = true, solidAfter = true;
        for (int i = 0; i < 30; i++)
        {
            _scene.Run(1);
            heights.Add(block.Transform.Position.Y);
            float t = block.fallTime;
            // One sample window lies at 0.05 to 0.1 s and the other starts at 0.15 s. The gap
            // between them leaves room for the moment the collider goes off, so the length of a
            // step cannot upset the result.
            if (t > 0.05f && t < 0.1f)
            {
                solidAtOff = body.Enabled;
            }

            if (t > 0.15f)
            {
                solidAfter = body.Enabled;
            }
        }

        Assert.True(block.falling);
        Assert.True(solidAtOff, "still solid before the collider delay");
        Assert.False(solidAfter, "no longer solid after the collider delay");
        // Finds the first step where the block is lower than its start by more than rounding
        // error. An index of 10 stands for 10 * 0.02 = 0.2 s, and the range allows half a step
        // early and three steps late.
        int firstDrop = heights.FindIndex(h => h < 0.5f - 1e-4f);
        Assert.InRange(firstDrop * 0.02f, block.fallDelay - 0.01f, block.fallDelay + 0.06f);
        Assert.True(heights[^1] < 0.5f);
        Assert.Equal(1, _scene.Count("SFX_Pieces_CrumbleBlock_Break"));

        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLACE));
        _scene.Play();
        _scene.Run(3);
        Assert.False(block.falling);
        // The block returns to the level it was given at the start, not to an undamaged 0.
        Assert.Equal(2, block.damageLevel);
        Assert.Equal(0.5f, block.Transform.Position.Y, 3);
        Assert.True(body.Enabled);
        Assert.False(block.markedForDestruction);
    }

    [Fact]
    public void A_block_that_may_not_reset_is_removed_once_it_falls()
    {
        var block = _scene.Place<CrumblingBlock>("CrumblingBlock", new Vector2(0f, 0.5f));
        // With false the block may not come back, so three steps after the hit it is marked for
        // destruction.
        block.SetInitialDamageLevel(2, false);
        _scene.Play();
        _scene.Run(2);
        block.BlockHit();
        _scene.Run(3);
        Assert.True(block.markedForDestruction);
    }

    [Fact]
    public void A_trap_door_opens_its_delay_after_a_character_lands_on_it_and_closes_on_the_next_run()
    {
        var door = _scene.Place<CollapsingBlock>("CollapsingBlock", new Vector2(0f, 2f));
        _scene.Play();
        _scene.Run(2);
        var c = _scene.Characters.Spawn(new Vector2(0f, 3f));
        _scene.Characters.RunUntil(() => door.Collided, 100);
        Assert.True(door.Collided);
        var body = door.GetComponent<Engine.Physics.BoxCollider2D>()!;
        // Landing only starts the delay; the door must still be solid at this point.
        Assert.True(body.Enabled);

        // RunUntil returns the number of steps it took; times 0.02 that is the time from the
        // landing to the opening, allowed to be off by one and a half steps.
        int steps = _scene.Characters.RunUntil(() => !body.Enabled, 100);
        Assert.InRange(steps * 0.02f, door.Delay - 0.03f, door.Delay + 0.03f);
        _scene.Run(30);
        // No floor is placed in this test, so once the door at height 2 opens nothing stops the
        // fall.
        Assert.True(c.Transform.Position.Y < 1f, "the character fell through");
        Assert.Equal(1, _scene.Count("SFX_Pieces_Trap_Door"));

        GameEventManager.SendEvent(new StartPhaseEvent(GameControl.GamePhase.PLACE));
        _scene.Play();
        _scene.Run(3);
        Assert.False(door.Collided);
        Assert.True(body.Enabled);
    }

    [Fact]
    public void A_character_jumping_into_the_trap_door_from_below_does_not_open_it()
    {
        var door = _scene.Place<CollapsingBlock>("CollapsingBlock", new Vector2(0f, 2f));
        _scene.Characters.Floor();
        _scene.Play();
        _scene.Run(2);
        var c = _scene.Characters.Spawn(new Vector2(0f, 0f));
        // Gives the character a few steps to settle on the floor, so that it can jump when the key
        // is pressed.
        _scene.Run(5);
        Game.Tests.Characters.CharacterScene.Press(c, Game.Character.CharacterInputKey.Jump);
        _scene.Run(40);

        Assert.False(door.Collided);
    }
}
