/*
 * Measures a world step while a PartyModeToggle is held in the middle of a blend. Setup builds the
 * coloured sprites, lights, themes and skin, binds the skin, switches the mode and runs ten
 * frames. BlendFrame then keeps stepping that same world, with no reset between calls, so the
 * blend has to stay unfinished for the whole run.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.Core;
using Game.Lobby.Props.Theming;
using Game.Lobby.Treehouse;

namespace Benchmarks.Lobby;

/// <summary>
/// One frame of the treehouse's theme blend: 21 colour groups of ten sprites each, three lights and a bound skin
/// with two colour groups of its own, the blend slowed so that it never finishes. Goal: nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class TreehouseBlendBenchmarks
{
    private const float Step = 1f / 60f;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        TypeRegistry.RegisterAssembly(Game.GameAssembly.Assembly);
        _world = new World(AssetDatabase.CreateDefault());
        _world.MakeCurrent();
        var sprite = Sprite.CreatePlaceholder("box");
        PartyModeColor Group(string name)
        {
            // Called 23 times, 21 for the toggle and twice for the skin, which makes 230 sprites.
            var holder = new GameObject(name);
            for (var i = 0; i < 10; i++)
            {
                var r = new GameObject(name + " " + i).AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                r.Transform.SetParent(holder.Transform, false);
            }

            return new PartyModeColor { ColorGroupHolders = [holder] };
        }

        var skin = new GameObject("Skin").AddComponent<TreeHouseSkinColor>();
        skin.isOverrideSkyColor = true;
        skin.configs = [new() { cs = Group("Skin A"), color_ChallengeMode = Color.Red },
            new() { cs = Group("Skin B"), color_ChallengeMode = Color.Blue }];
        var toggle = new GameObject("Mode Switch").AddComponent<PartyModeToggle>();
        toggle.cs = [.. Enumerable.Range(0, 21).Select(i => Group("Group " + i))];
        toggle.ls = [.. Enumerable.Range(0, 3).Select(i => new PartyLight { light = new GameObject("Light " + i).AddComponent<Light2D>() })];
        // The float divisor gives reds of 0, 0.25, 0.5 and 0.75; an integer one would make all
        // four themes the same colour. Differing values leave the blend something to change
        // between any two themes.
        toggle.Themes = [.. Enumerable.Range(0, 4).Select(i => new TreehouseModeTheme
        {
            SkyGradient = new Color(i / 4f, 0.5f, 0.5f), WorldLightIntensity = i, DiscoLight1CookieSize = i,
        })];
        // Slows the blend so far that the measured frames cannot complete it.
        toggle.changeSpeedMultiplier = 1e-9f;
        _world.RunFrames(1, Step);
        toggle.BindTreehouseSkin(skin);
        toggle.changeModes(GameState.GameMode.CHALLENGE);
        _world.RunFrames(10, Step);
        // Without this check a finished blend would go unnoticed, and the benchmark would report
        // the cost of an idle frame.
        if (!toggle.IsBlending)
        {
            throw new InvalidOperationException("the blend finished");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void BlendFrame() => _world.Step(Step);
}
