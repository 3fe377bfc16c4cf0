/*
 * Checks that a projectile opens a one-way door and keeps it open, whether or not shots explode,
 * while an object carrying ModExplosionCharacterForce leaves it shut when explosions are on. The
 * modifiers are set before the shot is created inside the door.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Pieces;
using Game.Pieces.Mechanisms;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class DoorProjectileTriggerTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    public void Dispose()
    {
        // Modifiers is reached through a shared instance, so values left here would carry over
        // into other tests.
        var mods = Modifiers.GetInstance();
        mods.ModsApplied = false;
        mods.ProjectileExplosionMode = 0;
        _scene.Dispose();
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void A_projectile_opens_a_one_way_door_and_holds_it_open_but_a_blast_area_does_not_while_shots_explode(
        bool exploding, bool blast, bool opens)
    {
        var door = _scene.Place<AutoDoor>("OneWayDoor", new Vector2(0f, 5f));
        _scene.Play();
        _scene.Run(5);
        var mods = Modifiers.GetInstance();
        mods.ModsApplied = exploding;
        mods.ProjectileExplosionMode = exploding ? 1 : 0;
        var shot = new GameObject("Shot");
        shot.Transform.Position = new Vector3(0f, 5f, 0f);
        // Without gravity or speed the shot stays inside the doorway for the whole test.
        shot.AddComponent<Rigidbody2D>().GravityScale = 0f;
        shot.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.1f);
        if (blast)
        {
            shot.AddComponent<ModExplosionCharacterForce>();
        }

        _scene.Run(3);
        Assert.Equal(opens, door.open);

        // Another 150 steps with the shot still there: an open door must not close under it, and a
        // shut one must not open late.
        _scene.Run(150);
        Assert.Equal(opens, door.open);
    }
}
