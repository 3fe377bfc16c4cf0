/*
 * Loads the hazard prefabs from the real assets and checks that they carry the components the game
 * code relies on. The lava is also copied, initialised against known camera bounds and reset, to
 * show that its layout can be undone.
 */
using System.Numerics;
using Engine.Core;
using Game.Level;
using Game.Pieces;
using Game.Tests.Core;

namespace Game.Tests.Level;

public sealed class HazardTemplateTests : IDisposable
{
    private readonly LevelWorld _level = new(withAssets: true);

    public HazardTemplateTests() => Engine.Scenes.TypeRegistry.RegisterAssembly(GameAssembly.Assembly);

    public void Dispose() => _level.Dispose();

    [Fact]
    public void The_meteor_and_ice_templates_load_as_hazards()
    {
        var meteor = _level.World.Assets.Load<GameObject>("prefabs/level/DoomsdayMeteor");
        Assert.NotNull(meteor.GetComponent<DoomsdayMeteor>());
        Assert.True(meteor.GetComponent<CollisionTag>()!.ContainsAnyTag(TagComparer.Tag.Hazard));
        var ice = _level.World.Assets.Load<GameObject>("prefabs/level/FallingIceBlock").GetComponent<FallingIce>()!;
        Assert.NotNull(ice.spriteRenderer);
    }

    [Fact]
    public void The_lava_template_lays_out_its_layers_over_the_level_and_resets()
    {
        Game.Net.LobbyManager.instance = new Game.Net.LobbyManager();
        var template = _level.World.Assets.Load<GameObject>("prefabs/level/DoomsdayLava");
        var lava = EngineObject.Instantiate(template).GetComponent<DoomsdayLava>()!;
        lava.cameraBounds = new AxisBox(Vector3.Zero, new Vector3(40, 20, 0));
        // Initialize reads cameraBounds, so they are set first. Bounds of 40 by 20 give a level
        // size of 240 by 24, and the path's ends lie at half of that: x at -120, y from -12 to 12.
        lava.Initialize();

        Assert.Equal(new Vector2(-120, -12), lava.lavaStart);
        Assert.Equal(new Vector2(-120, 12), lava.lavaEnd);
        Assert.NotEmpty(lava.generatedElements);
        Assert.Equal(new Vector2(240, 24), lava.levelSize);
        Assert.True(lava.hazardCollider!.Size.X >= 240f);

        // The reset must remove the generated layers and bring the collider back to one by one.
        lava.ResetPrefab();
        Assert.Empty(lava.generatedElements);
        Assert.Equal(Vector2.One, lava.hazardCollider.Size);
    }
}
