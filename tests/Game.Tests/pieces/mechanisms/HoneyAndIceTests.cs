/*
 * Runs honey and ice pieces in a live scene and checks the modifiers they hand out and what those
 * do to a character. The two physics tests are comparisons: one character on the plain floor and
 * one on the piece get the same input for the same number of steps, and their rise or slide is
 * compared. The honey string test calls the trigger directly with bare target objects, then
 * follows the strings through use, switching off and reuse. The remaining tests read the modifier
 * lists without starting play. Each test gets its own scene, since xUnit builds a new instance per
 * test and disposes it afterwards.
 */
using System.Numerics;
using Game.Character;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using Game.Tests.Characters;
using Game.Tests.Core;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class HoneyAndIceTests : IDisposable
{
    private readonly MechanismScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Honey_lowers_the_jump_by_its_jump_stickiness_and_both_effects_hold()
    {
        _scene.Characters.Floor();
        // The piece is centred at y 0.25 and the sticky character starts at y 0.5, on its surface.
        // The plain one starts 20 units away at floor height, out of the honey's reach.
        var honey = _scene.Place<HoneyPiece>("Honey", new Vector2(10f, 0.25f));
        _scene.Play();
        _scene.Run(2);
        var plain = _scene.Characters.Spawn(new Vector2(-10f, 0f));
        var sticky = _scene.Characters.Spawn(new Vector2(10f, 0.5f));
        _scene.Run(10);
        Assert.Equal(honey.JumpStickiness, sticky.jumpForceModifier, 4);
        Assert.Equal(honey.Stickiness, sticky.groundFrictionModifier, 4);

        var (plainTop, stickyTop) = JumpHeights(plain, sticky);

        // The rise goes with the square of the take-off speed, which the modifier scales by (1 + JumpStickiness).
        float factor = (1f + honey.JumpStickiness) * (1f + honey.JumpStickiness);
        Assert.InRange(stickyTop / plainTop, factor * 0.85f, factor * 1.15f);
    }

    [Fact]
    public void A_jump_off_honey_spreads_three_to_six_strings_that_go_when_their_animation_ends_and_serve_again()
    {
        var honey = _scene.Place<HoneyPiece>("Honey", new Vector2(0f, 0.25f));
        // A bare object is enough as a jumper: the strings need a target to stretch toward, not a
        // character.
        var target = new Engine.Core.GameObject("Jumper");
        target.Transform.Position = new Vector3(0.5f, 3f, 0f);
        _scene.Run(1);

        honey.triggerStickness(target);
        _scene.Run(1);
        var strings = honey.GetComponentsInChildren<HoneySticker>().ToArray();
        Assert.InRange(strings.Length, 3, 6);
        Assert.All(strings, s => Assert.InRange(s.Transform.LocalScale.Y, 0.5f, 2.5f));
        Assert.All(strings, s => Assert.InRange(s.Transform.Position.X, -1.41f, 1.41f));

        // Forty steps of 0.02 s are 0.8 s, long enough for the string animation to end. The
        // strings are then inactive but still children of the honey, which is why the next query
        // has to include inactive ones.
        _scene.Run(40);
        Assert.Empty(honey.GetComponentsInChildren<HoneySticker>());

        // The next jump takes the spent strings back first: opaque again, stretching toward the new jumper.
        var spent = honey.GetComponentsInChildren<HoneySticker>(includeInactive: true).ToHashSet();
        var next = new Engine.Core.GameObject("Next jumper");
        next.Transform.Position = new Vector3(-0.5f, 3f, 0f);
        honey.triggerStickness(next);
        _scene.Run(1);
        var again = honey.GetComponentsInChildren<HoneySticker>().ToArray();
        Assert.InRange(again.Length, 3, 6);
        // The number of strings varies per jump, so either side may be larger. With 3 spent and 5
        // wanted, all 3 return and 2 are made; with 5 spent and 3 wanted, 3 return and 2 stay off.
        Assert.Equal(Math.Min(again.Length, spent.Count), again.Count(spent.Contains));
        Assert.All(again, s => Assert.Same(next, s.StickyTarget));
        Assert.All(again, s => Assert.True(s.GetComponent<Engine.Rendering.SpriteRenderer>()!.Color.A > 0.9f));
        // In both of those cases 5 strings exist afterwards, the larger of the two counts. A
        // higher total would mean a string was made while a spent one was idle.
        int kept = Math.Max(again.Length, spent.Count);
        Assert.Equal(kept, honey.GetComponentsInChildren<HoneySticker>(includeInactive: true).Length);
        _scene.Run(40);
        Assert.Empty(honey.GetComponentsInChildren<HoneySticker>());

        // A copy of the honey carries the spent strings along and uses them, rather than keeping them switched off.
        var copy = Engine.Core.EngineObject.Instantiate(honey);
        _scene.Run(1);
        for (int jump = 0; jump < 3; jump++)
        {
            copy.triggerStickness(next);
            _scene.Run(40);
        }

        // The copy starts with the kept strings and a jump asks for at most 6, so the pool may
        // grow to 6 and no further. Had it ignored 5 inherited strings, the first jump alone would
        // bring at least 8.
        Assert.InRange(copy.GetComponentsInChildren<HoneySticker>(includeInactive: true).Length, kept, Math.Max(kept, 6));
    }

    [Fact]
    public void Not_sticky_honey_hands_out_nothing_of_its_own()
    {
        // The flag is set through setUp because that runs before the piece is placed.
        var honey = _scene.Place<HoneyPiece>("Honey", new Vector2(0f, 0.25f), setUp: h => h.NotSticky = true);
        Assert.Empty(honey.GetPhysicsModifier());
        Assert.Empty(honey.GetPhysicsModifiers());
    }

    [Fact]
    public void Ice_on_a_moving_platform_hands_out_the_platforms_motion_then_its_own_slickness_each_time_asked()
    {
        var platform = _scene.Place<MovingPlatform>("MovingPlatform", new Vector2(0f, 2f));
        var ice = _scene.Place<Ice>("Ice", new Vector2(0f, 2.5f), setUp: i => i.Slickness = 0.8f);
        ice.ParentPiece = platform;
        var motion = platform.GetPhysicsModifiers()[0];
        Assert.True(motion.IsMotion);

        var first = ice.GetPhysicsModifiers();
        // The comparison is ordered: the platform's motion has to come first and the ice's own
        // modifier second.
        Assert.Equal([motion, ice.GetPhysicsModifier()[0]], first);
        Assert.Equal(-0.8f, first[1].Magnitude);

        // Slickness and parent change after the first call, so a list cached from that call would
        // fail here. Each call has to reflect the current values, and giving the platform back
        // restores its motion at the front.
        ice.Slickness = 0.3f;
        ice.ParentPiece = null;
        Assert.Equal([ice.GetPhysicsModifier()[0]], ice.GetPhysicsModifiers());
        Assert.Equal(-0.3f, ice.GetPhysicsModifiers()[0].Magnitude);
        ice.ParentPiece = platform;
        Assert.Equal([motion, ice.GetPhysicsModifier()[0]], ice.GetPhysicsModifiers());
    }

    [Fact]
    public void Ice_lowers_friction_so_a_runner_slides_farther_after_letting_go()
    {
        _scene.Characters.Floor();
        var ice = _scene.Place<Ice>("Ice", new Vector2(10f, 0.25f), setUp: i => i.Slickness = 0.8f);
        Assert.Equal(-0.8f, ice.GetPhysicsModifier()[0].Magnitude);
        _scene.Play();
        _scene.Run(2);
        var dry = _scene.Characters.Spawn(new Vector2(-10f, 0f));
        var slick = _scene.Characters.Spawn(new Vector2(9f, 0.5f));
        _scene.Run(10);
        CharacterScene.Press(dry, CharacterInputKey.Right);
        CharacterScene.Press(slick, CharacterInputKey.Right);
        _scene.Run(10);
        Assert.Equal(-0.8f, slick.groundFrictionModifier, 4);
        CharacterScene.Release(dry, CharacterInputKey.Right);
        CharacterScene.Release(slick, CharacterInputKey.Right);
        // Start positions are read after the release, so the run-up is left out and just the slide
        // is compared.
        float dryFrom = dry.Transform.Position.X, slickFrom = slick.Transform.Position.X;
        _scene.Run(40);

        Assert.True(slick.Transform.Position.X - slickFrom > 1.5f * (dry.Transform.Position.X - dryFrom),
            $"slid {slick.Transform.Position.X - slickFrom} on ice against {dry.Transform.Position.X - dryFrom}");
    }

    /// <summary>
    /// Makes both characters jump in the same step and returns each one's rise above its own start,
    /// which cancels the half unit the sticky one stands higher. The peaks may fall in different
    /// steps, so each maximum is tracked separately over 80 steps.
    /// </summary>
    private (float Plain, float Sticky) JumpHeights(Game.Character.Character plain, Game.Character.Character sticky)
    {
        float plainFrom = plain.Transform.Position.Y, stickyFrom = sticky.Transform.Position.Y;
        float plainTop = plainFrom, stickyTop = stickyFrom;
        CharacterScene.Press(plain, CharacterInputKey.Jump);
        CharacterScene.Press(sticky, CharacterInputKey.Jump);
        for (int i = 0; i < 80; i++)
        {
            _scene.Run(1);
            plainTop = MathF.Max(plainTop, plain.Transform.Position.Y);
            stickyTop = MathF.Max(stickyTop, sticky.Transform.Position.Y);
        }

        return (plainTop - plainFrom, stickyTop - stickyFrom);
    }
}
