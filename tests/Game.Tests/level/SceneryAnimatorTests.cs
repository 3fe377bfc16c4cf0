using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Level;
using Game.Tests.Core;

namespace Game.Tests.Level;

public class SceneryAnimatorTests
{
    private static readonly Sprite[] Frames = [Frame("a"), Frame("b"), Frame("c")];

    private static Sprite Frame(string name) => new(name, new Vector2(4f, 4f), 4f, new Vector2(0.5f, 0.5f), null);

    [Theory]
    [InlineData(false, -1, new[] { 0, 1, 2, 1, 0, 1, 2 })]
    [InlineData(true, 0, new[] { 1, 2, 0, 1, 2 })]
    public void Grass_frames_sweep_back_and_forth_or_wrap(bool loop, int start, int[] shown)
    {
        using var world = new World();
        var go = new GameObject("Grass");
        var sr = go.AddComponent<SpriteRenderer>();
        var grass = go.AddComponent<GrassAnimator>();
        grass.grassSpriteAnimation = Frames;
        grass.grassSR = [sr];
        grass.loop = loop;
        grass.StartGrass();
        grass.grassNum[0] = start;

        var seen = new List<int>();
        foreach (var _ in shown)
        {
            grass.AdvanceFrames();
            seen.Add(Array.IndexOf(Frames, sr.Sprite));
        }

        Assert.Equal(shown, seen);
    }

    [Fact]
    public void Grass_routine_waits_for_its_start_then_gives_each_sprite_a_phase_in_range()
    {
        using var world = new World();
        var go = new GameObject("Grass");
        var sprites = Enumerable.Range(0, 20).Select(_ => go.AddComponent<SpriteRenderer>()).ToArray();
        var grass = go.AddComponent<GrassAnimator>();
        grass.grassSpriteAnimation = Frames;
        grass.grassSR = sprites;
        world.RunFrames(3, 1f / 60);
        Assert.True(grass.Initialized);
        Assert.All(grass.grassNum, p => Assert.InRange(p, -2, 2));
        Assert.All(sprites, s => Assert.NotNull(s.Sprite));
    }

    [Fact]
    public void A_fly_closer_than_a_frame_of_travel_lands_exactly_on_its_goal()
    {
        var scene = new Game.Tests.Characters.CharacterScene();
        using var _ = scene;
        var zombie = scene.Spawn(new Vector2(0f, 0f), picked: false);
        var fly = new GameObject("Fly").AddComponent<Fly>();
        fly.followOffset = new Vector3(0.5f, 1f, 0f);
        fly.flyFollowSpeed = new AnimationCurve(new Keyframe(0f, 1000f), new Keyframe(100f, 1000f));
        fly.Transform.Position = zombie.Transform.Position + new Vector3(2f, 0f, 0f);
        fly.Initialize(zombie);
        scene.Run(1);
        Assert.Equal(zombie.Transform.Position + fly.followOffset, fly.Transform.Position);
    }

    [Fact]
    public void The_fly_template_follows_its_zombie_with_one_of_its_frame_sequences()
    {
        var scene = new Game.Tests.Characters.CharacterScene();
        using var _ = scene;
        var zombie = scene.Spawn(new Vector2(0f, 0f), picked: false);
        var fly = EngineObject.Instantiate(scene.World.Assets.Load<GameObject>("prefabs/character/Fly"),
            zombie.Transform.Position, 0f).GetComponent<Fly>()!;
        fly.Initialize(zombie);
        var frames = fly.customAnimator!.grassSpriteAnimation;
        Assert.Contains(new[] { fly.fly1, fly.fly2, fly.fly3, fly.fly4 }, set => ReferenceEquals(set, frames));
        scene.Run(60);
        Assert.True(Vector3.Distance(zombie.Transform.Position + fly.followOffset, fly.Transform.Position) < 0.05f);
    }
}
