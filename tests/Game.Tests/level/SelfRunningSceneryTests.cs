using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Level.Scenery;
using Game.Lobby;
using Game.Tests.Characters;
using Game.Tests.Core;

namespace Game.Tests.Level;

public sealed class SelfRunningSceneryTests : IDisposable
{
    private readonly CharacterScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private T Make<T>(float y = 0f) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = new Vector3(0f, y, 0f);
        return go.AddComponent<T>();
    }

    [Fact]
    public void Vats_rise_and_stay_or_bob_between_their_limits()
    {
        var vat = Make<VatMove>();
        var bob = Make<VatMoveUpDown>();
        bob.moveSpeed = 1f;
        bob.lowerLimit = -2f;
        bob.upperLimit = 2f;
        float low = 0f, high = 0f;
        for (int i = 0; i < 500; i++) // 10 s
        {
            _scene.Run(1);
            low = MathF.Min(low, bob.Transform.Position.Y);
            high = MathF.Max(high, bob.Transform.Position.Y);
            if (i == 210)
            {
                Assert.InRange(vat.Transform.Position.Y, 8f, 8.05f);
            }
        }

        Assert.InRange(vat.Transform.Position.Y, 8f, 8.05f);
        Assert.InRange(low, -2.03f, -2f);
        Assert.InRange(high, 2f, 2.03f);
    }

    [Fact]
    public void Scrap_falls_ever_faster_and_only_scrap_is_removed_at_the_bottom()
    {
        var scrap = Make<ScrapDropper>();
        scrap.fallSpeed = 2f;
        _scene.Run(100);
        Assert.Equal(2f * MathF.Pow(1.01f, 100), scrap.fallSpeed, 3);
        Assert.InRange(scrap.fallSpeed / 2f, 2.65f, 2.75f);
        Assert.True(scrap.Transform.Position.Y < -3f);

        var template = new GameObject("Scrap");
        template.AddComponent<ScrapDropper>();
        template.SetActive(false);
        var spawner = Make<ScrapSpawner>();
        spawner.scrapBlock = template;
        spawner.timeDelay = 1;
        _scene.Run(49);
        Assert.Equal(0, spawner.spawned);
        _scene.Run(2);
        Assert.Equal(1, spawner.spawned);
    }

    [Fact]
    public void A_travelling_saw_turns_at_its_limits_within_one_frame()
    {
        var saw = Make<SawSpinAndMove>();
        saw.Transform.Position = new Vector3(3f, 0f, 0f);
        float min = 3f, max = 3f;
        for (int i = 0; i < 300; i++)
        {
            _scene.Run(1);
            min = MathF.Min(min, saw.Transform.Position.X);
            max = MathF.Max(max, saw.Transform.Position.X);
        }

        float frame = saw.moveSpeed * CharacterScene.Step;
        Assert.InRange(min, -frame - 0.001f, 0f);
        Assert.InRange(max, 6f, 6f + frame + 0.001f);
        Assert.NotEqual(0f, saw.Transform.LocalRotation);
    }

    [Fact]
    public void The_barn_front_fades_out_with_a_player_inside_and_back_after()
    {
        var barn = Make<InsideBarnTrigger>();
        var front = new GameObject("Front").AddComponent<SpriteRenderer>();
        var inside = new GameObject("Inside").AddComponent<SpriteRenderer>();
        barn.barnfront = front;
        barn.ShowSprites = [inside];
        barn.fadeSpeed = 2f;
        for (int i = 0; i < 25; i++) // half a second: 1 / fadeSpeed
        {
            barn.characterInside = true;
            _scene.Run(1);
        }

        Assert.Equal(0f, front.Color.A, 3);
        Assert.Equal(1f, inside.Color.A, 3);
        _scene.Run(12);
        Assert.InRange(front.Color.A, 0.4f, 0.6f);
        _scene.Run(20);
        Assert.Equal(1f, front.Color.A, 3);
        Assert.Equal(0f, inside.Color.A, 3);
    }

    [Fact]
    public void Unseen_the_barn_front_rests_and_once_shown_fades_from_its_colour_then()
    {
        var ui = _scene.World.AddModule(new Engine.UI.UIModule { Presented = false });
        var barn = Make<InsideBarnTrigger>();
        var front = new GameObject("Front").AddComponent<SpriteRenderer>();
        barn.barnfront = front;
        barn.fadeSpeed = 2f;
        for (int i = 0; i < 25; i++)
        {
            barn.characterInside = true;
            _scene.Run(1);
        }

        Assert.True(barn.IsResting);
        Assert.Equal(1f, front.Color.A);

        ui.Presented = true;
        for (int i = 0; i < 25; i++)
        {
            barn.characterInside = true;
            _scene.Run(1);
        }

        Assert.False(barn.IsResting);
        Assert.Equal(0f, front.Color.A, 3);
    }

    [Fact]
    public void The_lab_barrier_is_solid_for_one_interval_and_open_for_the_next()
    {
        var go = new GameObject("Barrier");
        var rend = go.AddComponent<SpriteRenderer>();
        var coll = go.AddComponent<Engine.Physics.BoxCollider2D>();
        go.AddComponent<LabFlagBlocker>().intervalTime = 2f;
        var seen = new List<bool>();
        for (int s = 0; s < 6; s++)
        {
            _scene.Run(50); // each check falls in the middle of a second
            seen.Add(coll.Enabled && rend.Enabled);
        }

        Assert.Equal([true, true, false, false, true, true], seen);
    }

    [Fact]
    public void The_plant_blocks_are_spread_over_one_cycle_keeping_empty_slots()
    {
        var controller = _scene.World.Assets.Load<AnimatorController>("animations/level/metal-plant-block");
        var animators = Enumerable.Range(0, 4).Select(i =>
        {
            if (i == 2)
            {
                return null;
            }

            var a = new GameObject("Block" + i).AddComponent<Animator>();
            a.Controller = controller;
            return a;
        }).ToList();
        var plant = Make<MetalPlantMover>();
        plant.movingBlockAnimators = animators;
        plant.SetOffsets();

        Assert.Equal([0f, 0.25f, 0.75f], animators.Where(a => a is not null).Select(a => a!.GetFloat("Offset")));
    }

    [Fact]
    public void The_water_splashes_once_per_object_and_drops_splashes_beyond_its_pool()
    {
        var template = new GameObject("Splash");
        template.AddComponent<SpriteRenderer>();
        template.AddComponent<WaterSplash>();
        template.SetActive(false);
        var pool = Make<WaterPool>();
        pool.SplashPrefab = template;
        _scene.Run(1);

        var crate = new GameObject("Crate");
        var lid = new GameObject("Lid");
        lid.Transform.SetParent(crate.Transform);
        pool.createSplash(crate);
        pool.createSplash(lid);
        Assert.Equal(1, pool.splashPool.Values.Count(v => v is not null));

        var many = Enumerable.Range(0, 10).Select(i => new GameObject("Drop" + i)).ToList();
        many.ForEach(pool.createSplash);
        Assert.Equal(10, pool.splashPool.Values.Count(v => v is not null));
        Assert.Contains(many[9], pool.splashingObjects); // the eleventh found no free splash, yet stays listed

        foreach (var splash in pool.splashPool.Keys.ToList())
        {
            splash.doneSplashing();
        }

        _scene.Run(1);
        pool.createSplash(many[9]);
        Assert.DoesNotContain(many[9], pool.splashPool.Values); // and never splashes in this pool again
    }

    [Fact]
    public void A_second_level_unlock_manager_removes_itself()
    {
        var first = Make<LevelUnlockManager>();
        var second = Make<LevelUnlockManager>();
        _scene.Run(1);

        Assert.Same(first, LevelUnlockManager.Instance);
        Assert.True(second.GameObject.IsDestroyed);
    }
}
