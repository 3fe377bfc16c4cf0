/*
 * Checks what a fan does to projectiles: it pushes and turns them, scales the push by their
 * aerodynamic factors, spares those that are shielded, drops stale ones from its set, and makes
 * shots that blowers destroy crash. Fan places the piece and chooses with projectilePusher whether
 * its blower acts on shots or on characters. Shot builds a bare projectile without gravity, so a
 * change in its velocity points to the stream. The tests call Play and run two steps before they
 * add shots.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Pieces;
using Game.Pieces.Mechanisms;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class BlowerProjectileTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private BlowerPusher Fan(bool projectilePusher = true)
    {
        var piece = _scene.Place<UpBlower>("UpBlower", new Vector2(0f, 0.5f));
        var blower = piece.GetComponentInChildren<BlowerPusher>()!;
        blower.projectilePusher = projectilePusher;
        return blower;
    }

    private static Projectile Shot(Vector2 at, Vector2 velocity, float rotation, Action<Projectile>? setUp = null)
    {
        var go = new GameObject("Shot");
        // The object stays inactive while it is put together, so the values from setUp are in
        // place before activation. The velocity comes last because it goes through shot.Body,
        // which is read only once the object is active.
        go.SetActive(false);
        go.Transform.Position = new Vector3(at, 0f);
        go.Transform.Rotation = rotation;
        go.AddComponent<Rigidbody2D>().GravityScale = 0f;
        go.AddComponent<CircleCollider2D>().Radius = 0.1f;
        var shot = go.AddComponent<Projectile>();
        setUp?.Invoke(shot);
        go.SetActive(true);
        shot.Body!.Velocity = velocity;
        return shot;
    }

    [Fact]
    public void A_shot_in_the_stream_is_sped_up_along_it_and_turned_toward_it()
    {
        var blower = Fan();
        _scene.Play();
        _scene.Run(2);
        // Flying right, nose to the right (-90 degrees); the stream blows up (0 degrees).
        var shot = Shot(new Vector2(0f, 3f), new Vector2(1f, 0f), -90f);
        _scene.Run(10);

        Assert.Contains(shot, blower.affectedProjectiles);
        // The push acts along the stream only: ten steps add upward speed, while the sideways
        // speed of 1 is kept.
        Assert.True(shot.Body!.Velocity.Y > 1f, $"vertical speed only {shot.Body.Velocity.Y}");
        Assert.Equal(1f, shot.Body.Velocity.X, 2);
        // Brings the angle into the range from -180 up to 180: 300 becomes 480, repeats to 120 and
        // ends as -60. The shot started at -90, so -80 to 0 means it turned at least 10 degrees
        // toward the stream without passing it.
        float turned = Mathf.Repeat(shot.Transform.Rotation + 180f, 360f) - 180f;
        Assert.InRange(turned, -80f, 0f);
    }

    [Fact]
    public void Aerodynamism_scales_the_push_in_the_shots_own_axes()
    {
        Fan();
        _scene.Play();
        _scene.Run(2);
        // Nose up: the stream is head-on, so only the head-on factor lets it through; the side factor also sets
        // how fast the shot turns, and 0 keeps it still.
        var blocked = Shot(new Vector2(0f, 3f), Vector2.Zero, 0f,
            s => (s.headOnAerodynamismFactor, s.sideAerodynamismFactor) = (0f, 1f));
        // The three shots start at the same height, 0.4 apart with a radius of 0.1, so they do not
        // touch and differ mainly in their factors.
        var halved = Shot(new Vector2(0.4f, 3f), Vector2.Zero, 0f,
            s => (s.headOnAerodynamismFactor, s.sideAerodynamismFactor) = (0.5f, 0f));
        var full = Shot(new Vector2(-0.4f, 3f), Vector2.Zero, 0f);
        _scene.Run(5);

        // Exactly zero: a head-on factor of 0 removes the whole push, even with a side factor of
        // 1.
        Assert.Equal(Vector2.Zero, blocked.Body!.Velocity);
        Assert.True(full.Body!.Velocity.Y > 0f);
        // The slower shot sits a little lower in the stream, where the stream is a little stronger.
        Assert.InRange(halved.Body!.Velocity.Y / full.Body.Velocity.Y, 0.49f, 0.51f);
        Assert.Equal(0f, halved.Transform.Rotation, 3);
    }

    [Fact]
    public void A_shot_that_sees_something_else_looking_back_toward_the_fan_is_not_pushed()
    {
        var blower = Fan();
        // The shield spans 1.85 to 2.15 in height, between the fan at 0.5 and the shot at 4.
        _scene.Characters.Block(new Vector2(0f, 2f), new Vector2(3f, 0.3f), name: "Shield");
        _scene.Play();
        _scene.Run(2);
        var shot = Shot(new Vector2(0f, 4f), new Vector2(1f, 0f), -90f);
        _scene.Run(10);

        // Being in the set and being pushed are separate: the shielded shot is still listed, but
        // its velocity and angle stay as they were.
        Assert.Contains(shot, blower.affectedProjectiles);
        Assert.Equal(new Vector2(1f, 0f), shot.Body!.Velocity);
        Assert.Equal(-90f, Mathf.Repeat(shot.Transform.Rotation + 180f, 360f) - 180f, 3);
    }

    [Fact]
    public void A_character_blower_ignores_shots_and_a_shot_blower_ignores_characters()
    {
        var blower = Fan(projectilePusher: false);
        _scene.Characters.Floor();
        _scene.Play();
        _scene.Run(2);
        var shot = Shot(new Vector2(0f, 3f), new Vector2(1f, 0f), -90f);
        _scene.Run(5);

        Assert.Empty(blower.affectedProjectiles);
        Assert.Equal(new Vector2(1f, 0f), shot.Body!.Velocity);

        // Switching the flag on the running blower swaps the roles, so a character spawned in the
        // stream must show up neither in the current set nor in that of the last frame.
        blower.projectilePusher = true;
        _scene.Characters.Spawn(new Vector2(0f, 2f));
        _scene.Run(5);
        Assert.Empty(blower.affectedCharacters);
        Assert.Empty(blower.affectedCharactersLastFrame);
    }

    [Fact]
    public void Shots_that_ended_vanished_or_left_are_not_in_the_set()
    {
        var blower = Fan();
        _scene.Play();
        _scene.Run(2);
        // Marked as collided before activation, so it must never be taken in, although it sits in
        // the stream like the next two.
        var ended = Shot(new Vector2(0.5f, 3f), Vector2.Zero, 0f, s => s.collided = true);
        var vanishing = Shot(new Vector2(-0.5f, 3f), Vector2.Zero, 0f);
        var leaving = Shot(new Vector2(0f, 3f), Vector2.Zero, 0f);
        var gone = Shot(new Vector2(20f, 3f), Vector2.Zero, 0f);
        _scene.Run(2);
        Assert.DoesNotContain(ended, blower.affectedProjectiles);
        Assert.Contains(vanishing, blower.affectedProjectiles);

        vanishing.GameObject.SetActive(false);
        leaving.Transform.Position = new Vector3(20f, 3f, 0f);
        // At x = 20 this shot never enters the stream, so it is added by hand and then destroyed.
        // The set now holds a shot whose object is gone, and the blower has to drop it by itself.
        blower.affectedProjectiles.Add(gone);
        EngineObject.Destroy(gone.GameObject);
        _scene.Run(3);

        Assert.Empty(blower.affectedProjectiles);
        Assert.Empty(blower.destroyedProjectiles);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_shot_that_blowers_destroy_crashes_in_the_stream_unless_shielded_from_the_fan(bool shielded,
        bool crashes)
    {
        // With projectilePusher off the blower pushes no shots, so the crash does not depend on
        // the push.
        Fan(projectilePusher: false);
        if (shielded)
        {
            _scene.Characters.Block(new Vector2(0f, 2f), new Vector2(3f, 0.3f), name: "Shield");
        }

        _scene.Play();
        _scene.Run(2);
        var shot = Shot(new Vector2(0f, 4f), Vector2.Zero, 0f, s =>
        {
            s.DestroyedByAttractorRepulsor = true;
            // The bare shot has no child object to look from, so its own transform serves as the
            // origin.
            s.raycastOrigin = s.Transform;
        });
        _scene.Run(3);

        Assert.Equal(crashes, shot.crashing);
    }

    [Fact]
    public void A_shot_that_blowers_destroy_crashes_once_the_fan_comes_into_sight()
    {
        Fan(projectilePusher: false);
        var shield = _scene.Characters.Block(new Vector2(0f, 2f), new Vector2(3f, 0.3f), name: "Shield");
        _scene.Play();
        _scene.Run(2);
        var shot = Shot(new Vector2(0f, 4f), Vector2.Zero, 0f, s =>
        {
            s.DestroyedByAttractorRepulsor = true;
            s.raycastOrigin = s.Transform;
        });
        _scene.Run(3);
        // Checked first, so that the crash below can only follow from moving the shield.
        Assert.False(shot.crashing);

        // The shot neither leaves nor enters the stream here. It crashes only if the view to the
        // fan is checked again while it stays inside.
        shield.Transform.Position = new Vector3(20f, 2f, 0f);
        _scene.Run(2);
        Assert.True(shot.crashing);
    }
}
