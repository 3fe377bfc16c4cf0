/*
 * Runs the AutoDoor prefab in a MechanismScene with test characters. The first test waits for the
 * door's own cycle, while the others call its push, animation and trigger methods directly.
 * Together they check that a closing leaf moves characters aside and that a disabled door does
 * nothing.
 */
using System.Numerics;
using Game.Core;
using Game.Pieces.Mechanisms;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class AutoDoorTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_closing_door_pushes_a_character_out_of_its_leaf_instead_of_crushing_it()
    {
        _scene.Characters.Floor();
        var door = _scene.Place<AutoDoor>("AutoDoor", new Vector2(0f, 1.5f), setUp: d => d.Interval = 1f);
        _scene.Play();
        // The open flag and the leaf's collider don't have to change in the same step, so both are
        // awaited, here and again when the door closes.
        _scene.Characters.RunUntil(() => door.open && !door.DoorCollider!.Enabled, 200);
        Assert.True(door.open);

        var c = _scene.Characters.Spawn(new Vector2(0.1f, 0f));
        _scene.Characters.RunUntil(() => !door.open, 200);
        _scene.Characters.RunUntil(() => door.DoorCollider!.Enabled, 100);
        _scene.Run(2);

        Assert.True(door.DoorCollider!.Enabled, "the leaf is back");
        Assert.True(c.Transform.Position.X < -0.5f - 0.15f, $"pushed to the left, at {c.Transform.Position.X}");
        Assert.True(c.onGround);
        Assert.Equal(1, _scene.Count("SFX_Pieces_Automatic_Door_Open"));
    }

    [Fact]
    public void A_door_turned_so_its_push_is_vertical_pushes_nobody_and_a_character_is_pushed_once_a_step()
    {
        _scene.Characters.Floor();
        var upright = _scene.Place<AutoDoor>("AutoDoor", new Vector2(0f, 1.5f));
        var turned = _scene.Place<AutoDoor>("AutoDoor", new Vector2(10f, 0.5f), rotation: 90f);
        _scene.Play();
        _scene.Run(2);
        var a = _scene.Characters.Spawn(new Vector2(0.1f, 0f));
        var b = _scene.Characters.Spawn(new Vector2(10f, 0f));
        a.Transform.Position = new Vector3(0.1f, 0.35f, 0f);

        upright.PushOutCharacters();
        float once = a.Transform.Position.X;
        // No step runs between the two calls, so this one must leave the character where the first
        // put it, at -0.8.
        upright.PushOutCharacters();
        turned.PushOutCharacters();

        Assert.Equal(-0.8f, once, 3);
        Assert.Equal(once, a.Transform.Position.X);
        Assert.Equal(10f, b.Transform.Position.X, 3);
    }

    [Fact]
    public void A_disabled_door_ignores_its_animation_and_stays_silent()
    {
        var door = _scene.Place<AutoDoor>("AutoDoor", new Vector2(0f, 1.5f));
        _scene.Play();
        _scene.Run(2);
        door.Disable();
        // The state is read after Disable, so a change made by Disable itself doesn't count
        // against the calls that follow.
        bool before = door.DoorCollider!.Enabled;
        door.disableDoorCollider();
        door.OnTriggered();

        Assert.Equal(before, door.DoorCollider.Enabled);
        Assert.Equal(0, _scene.Count("SFX_Pieces_Automatic_Door_Open"));
    }
}
