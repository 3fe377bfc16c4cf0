/*
 * Follows one door through a whole cycle, moving a single character between far away, behind
 * (negative x) and in front (positive x). Each phase depends on the state the previous one left,
 * so the order of moves matters.
 */
using System.Numerics;
using Game.Core;
using Game.Pieces.Mechanisms;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class OneWayDoorTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Jumps straight to x and keeps the height, so the character never walks through the door's
    /// range on the way.
    /// </summary>
    private static void MoveTo(Game.Character.Character c, float x) =>
        c.Transform.Position = new Vector3(x, c.Transform.Position.Y, 0f);

    [Fact]
    public void A_character_opens_the_door_it_stays_open_while_anyone_is_there_and_closes_a_period_after()
    {
        _scene.Characters.Floor();
        var door = _scene.Place<AutoDoor>("OneWayDoor", new Vector2(0f, 1.5f));
        Assert.False(door.timed);
        _scene.Play();
        var c = _scene.Characters.Spawn(new Vector2(8f, 0f));
        _scene.Run(100);
        MoveTo(c, -1.5f);
        _scene.Run(50);
        Assert.False(door.open, "only a character on the front side opens it");

        MoveTo(c, 1.2f);
        _scene.Run(3);
        Assert.True(door.open);
        Assert.False(door.DoorCollider!.Enabled);

        _scene.Run(200);
        Assert.True(door.open, "open however long someone stands in front");

        MoveTo(c, 8f);
        int steps = _scene.Characters.RunUntil(() => !door.open, 300);
        // Steps are turned into seconds at 0.02 s each; the 0.1 s margin is five steps.
        Assert.InRange(steps * 0.02f, door.Interval - 0.1f, door.Interval + 0.1f);
        // The collider may return later than the open flag drops, so it gets its own wait.
        _scene.Characters.RunUntil(() => door.DoorCollider.Enabled, 100);
        Assert.True(door.DoorCollider.Enabled, "the leaf is back");

        MoveTo(c, 1.2f);
        _scene.Run(3);
        Assert.True(door.open, "a closed door opens again");
        Assert.Equal(2, _scene.Count("SFX_Pieces_OneWayDoor_Open"));
        Assert.Equal(0, _scene.Count("SFX_Pieces_OneWayDoor_Close"));
    }
}
