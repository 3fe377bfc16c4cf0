/*
 * Checks the smoke pool, which makes its effects ahead of time and hands them out from one ring
 * per smoke type. TestSmokePool builds a pool from one shared template; Make returns it just
 * woken, while Filled steps its world until the pool reports itself initialized. Spawning before a
 * type's ring has effects gives null, so tests that spawn use Filled. A full ring gives its oldest
 * effect out again, which is why several tests spawn exactly one ring's worth before looking at
 * the first effect once more.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Hud;
using Smoke = Game.Core.SmokeType;

namespace Game.Tests.HeadsUp;

/// <summary>Builds pools whose templates are one-sprite effects, made before the pool wakes.</summary>
internal static class TestSmokePool
{
    public static GameObject Template(string name, Vector3 offset, World? world = null)
    {
        var go = new GameObject(world ?? World.Current, name);
        go.AddComponent<SpriteRenderer>();
        var effect = go.AddComponent<SmokeEffect>();
        effect.PositionOffset = offset;
        effect.DefaultScale = new Vector3(0.5f, 0.5f, 1f);
        return go;
    }

    /// <summary>A pool with a template for every type, filled by stepping <paramref name="world"/>.</summary>
    public static SmokePool Filled(World world, Vector3 offset = default)
    {
        var pool = Make(offset, world);
        // Filling takes 192 steps, so 200 is enough; the limit keeps a pool that never finishes
        // from hanging the test run.
        for (int i = 0; i < 200 && !pool.initialized; i++)
        {
            world.Step(1f / 60);
        }

        return pool;
    }

    /// <summary>A pool with a template for every type, in <paramref name="world"/> (by default the current one).</summary>
    public static SmokePool Make(Vector3 offset = default, World? world = null)
    {
        var go = new GameObject(world ?? World.Current, "Pool");
        // The pool makes its first effect as it wakes, so the templates must all be assigned while
        // it is still inactive.
        go.SetActive(false);
        var pool = go.AddComponent<SmokePool>();
        // The template is made in the pool's own world, which need not be the current one.
        var t = Template("Puff", offset, go.World);
        pool.JumpSmokeTemplate = pool.WallLeftTemplate = pool.WallRightTemplate = pool.LandDustTemplate = t;
        pool.PoofTemplate = pool.UISmokeTemplate = pool.MultiJumpSmokeTemplate = t;
        pool.animalCannonCharacterSmokeTemplate = pool.animalCannonCharacterBlurTemplate = t;
        go.SetActive(true);
        return pool;
    }
}

public sealed class SmokePoolTests : IDisposable
{
    // A world of its own, so with no pool yet.
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Filling_makes_one_effect_a_frame_in_ring_order_and_takes_192_frames()
    {
        var pool = TestSmokePool.Make();
        int frames = 0;
        int jumpFullAt = -1;
        int landStartedAt = -1;
        Assert.Null(pool.SpawnSmoke(Smoke.LAND, Vector3.Zero)); // not yet made
        Assert.Null(pool.SpawnSmoke(Smoke.ANIMLACANNON_BLUR, Vector3.Zero));
        while (!pool.initialized && frames < 400)
        {
            _world.Step(1f / 60);
            frames++;
            // The ring is full after 15 steps, since one of its 16 effects was there before the
            // first step.
            if (jumpFullAt < 0 && pool.Ring(Smoke.JUMP)!.Count == 16)
            {
                jumpFullAt = frames;
            }

            // The pattern also copes with a null ring, should this type have none yet.
            if (landStartedAt < 0 && pool.Ring(Smoke.LAND) is { Count: > 0 })
            {
                landStartedAt = frames;
            }
        }

        // The rings add up to 192 effects. One is made on waking and 191 in the following frames;
        // the pool reports itself initialized one frame later, when nothing is left to make.
        Assert.Equal(192, frames);
        Assert.Equal((15, 16), (jumpFullAt, landStartedAt)); // the first effect is made as the pool wakes
        // Counts are listed in enum order, which is not the filling order: JUMP, with 16, is
        // filled first, though the first enum value has 32.
        Assert.Equal([32, 16, 32, 32, 16, 32, 16, 8, 8],
            Enum.GetValues<Smoke>().Select(t => pool.Ring(t)!.Count));
        Assert.All(pool.Ring(Smoke.POOF)!, e => Assert.False(e.effectSprite!.Enabled));
    }

    [Fact]
    public void The_seventeenth_jump_reuses_the_first_effect_at_its_new_place()
    {
        var pool = TestSmokePool.Filled(_world);
        var first = pool.SpawnSmoke(Smoke.JUMP, new Vector3(1f, 0f, 0f))!;
        // Together with the first spawn this uses all 16 effects of the jump ring, each a
        // different object.
        for (int i = 1; i < 16; i++)
        {
            Assert.NotSame(first, pool.SpawnSmoke(Smoke.JUMP, Vector3.Zero));
        }

        var again = pool.SpawnSmoke(Smoke.JUMP, new Vector3(5f, 2f, 0f));
        Assert.Same(first, again);
        Assert.Equal(new Vector3(5f, 2f, 0f), again!.Transform.Position);
        // The template has no animator, so null is accepted; if there is one, it must be running
        // again.
        Assert.True(again.effectSprite!.Enabled && again.animator is null or { Enabled: true });
    }

    [Fact]
    public void The_offset_scales_with_the_spawn_but_not_for_a_multi_jump()
    {
        var pool = TestSmokePool.Filled(_world, new Vector3(0f, 0.5f, 0f));
        var p = new Vector3(2f, 1f, 0f);
        var multi = pool.SpawnSmoke(Smoke.MULTIJUMP, p, 2f)!;
        var land = pool.SpawnSmoke(Smoke.LAND, p, 2f)!;

        // The multi-jump keeps its offset at 0.5 although it is spawned at scale 2.
        Assert.Equal(p + new Vector3(0f, 0.5f, 0f), multi.Transform.Position);
        // The spawn scale multiplies the template's default scale on all three axes: (0.5, 0.5, 1)
        // * 2 = (1, 1, 2).
        Assert.Equal(new Vector3(1f, 1f, 2f), multi.Transform.LocalScale);
        // For other types the offset grows with the scale, so 0.5 * 2 puts the dust 1 unit above
        // the point.
        Assert.Equal(p + new Vector3(0f, 1f, 0f), land.Transform.Position);
    }

    [Fact]
    public void A_tint_holds_for_its_spawn_and_the_short_form_turns_the_effect_white_again()
    {
        var pool = TestSmokePool.Filled(_world);
        pool.SmokePoolSize = 1;
        var half = new Color(1f, 0.2f, 0.2f, 0.5f);
        var tinted = pool.SpawnSmoke(Smoke.ANIMALCANNON_SMOKE, Vector3.Zero, 1f, half, 7)!;
        Assert.Equal(half, tinted.effectSprite!.Color);
        Assert.Equal(7, tinted.GameObject.Layer);

        // Seven more spawns use up the ring of eight, so the next one returns the tinted effect.
        for (int i = 0; i < 7; i++)
        {
            pool.SpawnSmoke(Smoke.ANIMALCANNON_SMOKE, Vector3.Zero, 1f, half);
        }

        Assert.Same(tinted, pool.SpawnSmoke(Smoke.ANIMALCANNON_SMOKE, Vector3.Zero));
        Assert.Equal(Color.White, tinted.effectSprite.Color);
        // A type without a ring gives null and does not throw.
        Assert.Null(pool.SpawnSmoke((Smoke)9, Vector3.Zero));
    }

    [Fact]
    public void A_transform_spawn_takes_place_turn_and_scale_and_tints_only_when_asked()
    {
        var pool = TestSmokePool.Filled(_world);
        var at = new GameObject("Muzzle").Transform;
        at.Position = new Vector3(3f, 4f, 0f);
        at.Rotation = 30f;
        at.LocalScale = new Vector3(2f, 2f, 1f);
        var effect = pool.SpawnSmokeTransform(Smoke.POOF, at)!;
        // The colour is set by hand as a marker: a spawn without a tint must leave it black,
        // unlike the short form of SpawnSmoke, which resets to white.
        effect.effectSprite!.Color = Color.Black;
        for (int i = 0; i < 31; i++)
        {
            pool.SpawnSmokeTransform(Smoke.POOF, at);
        }

        Assert.Same(effect, pool.SpawnSmokeTransform(Smoke.POOF, at));
        // The transform's scale is taken as it stands, (2, 2, 1), and is not multiplied by the
        // template's default scale.
        Assert.Equal((new Vector3(3f, 4f, 0f), 30f, new Vector3(2f, 2f, 1f), Color.Black),
            (effect.Transform.Position, effect.Transform.Rotation, effect.Transform.LocalScale, effect.effectSprite.Color));
    }

    [Fact]
    public void A_second_pool_removes_itself_and_the_pool_made_on_demand_has_no_effects()
    {
        // No pool exists yet, so reading Instance makes one. It has no templates, so it counts as
        // initialized at once and its spawns give null.
        var made = SmokePool.Instance;
        Assert.Equal("SmokePool", made.GameObject.Name);
        Assert.True(made.initialized);
        Assert.Null(made.SpawnSmoke(Smoke.JUMP, Vector3.Zero));

        var second = TestSmokePool.Make();
        // The step lets the second pool's removal take effect before it is checked.
        _world.Step(1f / 60);
        Assert.True(second.IsDestroyed);
        Assert.Same(made, SmokePool.Instance);
    }

    [Fact]
    public void Done_poofing_hides_the_effect_and_puts_it_back_under_the_pool()
    {
        var pool = TestSmokePool.Filled(_world);
        var effect = pool.SpawnSmoke(Smoke.LAND, new Vector3(4f, 4f, 0f))!;
        effect.donePoofing();

        Assert.False(effect.effectSprite!.Enabled);
        // The position is local, so a finished effect rests at the pool's own place, wherever that
        // is.
        Assert.Equal(Vector3.Zero, effect.Transform.LocalPosition);
        Assert.Same(pool.Transform, effect.Transform.Parent);
    }
}
