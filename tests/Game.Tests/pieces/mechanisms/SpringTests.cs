/*
 * Drops or walks a character onto a Spring and judges the result by its movement and by how often
 * the spring's sound was played. Both tests lay the floor and place the spring before play starts,
 * and spawn the character two steps later.
 */
using System.Numerics;
using Game.Pieces.Mechanisms;
using Game.Tests.Core;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class SpringTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_character_landing_on_the_pad_bounces_to_the_tuned_height()
    {
        _scene.Characters.Floor();
        var spring = _scene.Place<Spring>("Spring", new Vector2(0f, 0.3f));
        _scene.Play();
        _scene.Run(2);
        var c = _scene.Characters.Spawn(new Vector2(0f, 1.2f));
        float top = 0f;
        int bounces = 0;
        bool wasRising = false;
        var log = new List<string>();
        float takeOff = 0f;
        // Watches 60 single steps, 1.2 s. A bounce is counted when the upward speed passes 5 after
        // a step where it had not, so one long rise counts once; takeOff is the height at the end
        // of that step.
        for (int i = 0; i < 60; i++)
        {
            _scene.Run(1);
            top = MathF.Max(top, c.Transform.Position.Y);
            bool rising = c.Velocity.Y > 5f;
            if (rising && !wasRising)
            {
                bounces++;
                log.Add($"{i} {c.Transform.Position.Y} {c.Velocity.Y}");
                takeOff = c.Transform.Position.Y;
            }

            wasRising = rising;
        }

        Assert.True(bounces == 1, string.Join("; ", log));
        var rules = _scene.Characters.Rules;
        float v = 1.25f * spring.Strength;
        // The design height: the low-gravity rise from the pad's take-off speed.
        float tuned = v * v / (2f * rules.Gravity * c.loGravityMod);
        Assert.InRange(top - takeOff, 0.9f * tuned, 1.25f * tuned);
        Assert.Equal(1, Count("SFX_Pieces_Spring"));
    }

    [Fact]
    public void Touching_only_the_body_pushes_nothing()
    {
        _scene.Characters.Floor();
        // Turned to face left, so a character coming from the right meets the back of the spring.
        _scene.Place<Spring>("Spring", new Vector2(0f, 0.3f), rotation: 90f);
        _scene.Play();
        _scene.Run(2);
        var c = _scene.Characters.Spawn(new Vector2(1.5f, 0f));
        _scene.Characters.Run(5);
        Game.Tests.Characters.CharacterScene.Press(c, Game.Character.CharacterInputKey.Left);
        _scene.Run(40);

        Assert.Equal(0, Count("SFX_Pieces_Spring"));
        // Starting at 1.5 and pushing left for 40 steps, the character must still be right of the
        // spring's centre, so the body has stopped it.
        Assert.True(c.Transform.Position.X > 0f);
    }

    private int Count(string sound) => _scene.Count(sound);
}
