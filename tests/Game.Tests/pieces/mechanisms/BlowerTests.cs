/*
 * Checks a fan's effect on characters: it lifts them and plays one sound on entry and one on exit,
 * a solid piece in between cuts the push, and a stream of zero length does nothing harmful to the
 * motion. The tests place the fan over a floor, let it run two steps, and only then spawn the
 * characters.
 */
using System.Numerics;
using Game.Pieces.Mechanisms;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class BlowerTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_stream_lifts_a_character_and_sounds_once_on_entry_and_once_after_it_leaves()
    {
        _scene.Characters.Floor();
        _scene.Place<UpBlower>("UpBlower", new Vector2(0f, 0.5f));
        _scene.Play();
        _scene.Run(2);
        var c = _scene.Characters.Spawn(new Vector2(0f, 2f));
        float top = 0f;
        for (int i = 0; i < 60; i++)
        {
            _scene.Run(1);
            // The height is sampled after each step because the character may already be sinking
            // again when the loop ends.
            top = MathF.Max(top, c.Transform.Position.Y);
        }

        Assert.True(top > 3f, $"lifted only to {top}");
        Assert.Equal(1, _scene.Count("SFX_Pieces_UpBlower_BlowingCharacter"));

        c.Transform.Position = new Vector3(20f, 0.5f, 0f);
        _scene.Run(3);
        Assert.Equal(1, _scene.Count("SFX_Pieces_UpBlower_BlowingCharacterExit"));
    }

    [Fact]
    public void A_solid_piece_between_the_fan_and_the_character_cuts_the_push()
    {
        _scene.Characters.Floor();
        _scene.Place<UpBlower>("UpBlower", new Vector2(0f, 0.5f));
        _scene.Characters.Block(new Vector2(0f, 2f), new Vector2(3f, 0.3f), name: "Shield");
        _scene.Play();
        _scene.Run(2);
        var shielded = _scene.Characters.Spawn(new Vector2(0f, 5f));
        // A reference 20 units away from the fan. Both fall from the same height, so equal heights
        // after 12 steps mean the shielded one got no push.
        var free = _scene.Characters.Spawn(new Vector2(20f, 5f));
        _scene.Run(12);

        Assert.Equal(free.Transform.Position.Y, shielded.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_stream_without_length_pushes_nobody_and_leaves_the_motion_finite()
    {
        _scene.Characters.Floor();
        var blower = _scene.Place<UpBlower>("UpBlower", new Vector2(0f, 0.5f));
        var pusher = blower.GameObject.GetComponentInChildren<BlowerPusher>()!;
        // Moving both markers onto the base gives the stream no length and no width, where a
        // division by its length would yield NaN or infinity.
        pusher.BlowerDirectionTarget!.Transform.Position = pusher.BlowerBase!.Transform.Position;
        pusher.BlowerPerpendicular!.Transform.Position = pusher.BlowerBase.Transform.Position;
        _scene.Play();
        _scene.Run(2);
        var inStream = _scene.Characters.Spawn(new Vector2(0f, 2f));
        _scene.Run(30);

        // It falls onto the fan's housing and stays there.
        Assert.True(float.IsFinite(inStream.Velocity.Y));
        Assert.InRange(inStream.Transform.Position.Y, 1f, 1.5f);
    }
}
