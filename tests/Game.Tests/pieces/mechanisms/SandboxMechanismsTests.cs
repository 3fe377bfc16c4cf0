/*
 * Loads the Sandbox scene with real assets, steps it and checks that its placed pieces are set up
 * and doing their work. The piece lists and the metadata instance are static, so they outlive a
 * world and have to be emptied around the test. The pieces are collected after one step, and the
 * behaviour checks follow a longer run.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Level;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using Game.Tests.Core;
using Game.Tests.Level;

namespace Game.Tests.Pieces.Mechanisms;

public sealed class SandboxMechanismsTests : IDisposable
{
    private readonly LevelWorld _world = new(withAssets: true);

    public SandboxMechanismsTests()
    {
        // The field initialiser has already built the world when this body runs, so the clears
        // also drop whatever building it may have listed.
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        Placeable.AllPlaceables.Clear();
        Teleporter.AllTeleporters.Clear();
    }

    public void Dispose()
    {
        _world.Dispose();
        Placeable.AllPlaceables.Clear();
        Teleporter.AllTeleporters.Clear();
        PlaceableMetadataList.Instance = null;
    }

    [Fact]
    public void Every_mechanism_in_the_sandbox_is_placed_from_the_catalogue_and_works_in_the_run()
    {
        // Opened before the load, so the check for errors further down covers loading and placing
        // as well as the run.
        using var log = new LogCapture();
        _world.World.Scenes.LoadScene("Sandbox");
        _world.Step();
        var sandbox = EngineObject.FindObjectOfType<LevelSandbox>()!;
        var pieces = sandbox.PlacedPieces.Select(p => p.GetComponent<Placeable>()!).ToList();
        Assert.All(pieces, p => Assert.True(p.placed, p.name));
        Assert.All(pieces.Where(p => p.IsNetworked), p => Assert.NotNull(p.NetSurrogate));

        // OfType also returns subclasses, so the horizontal platform is filtered out to get a
        // plain one.
        var platform = pieces.OfType<MovingPlatform>().First(p => p is not HorizontalMovingPlatform);
        var start = platform.Transform.Position;
        _world.Step(150);

        Assert.NotEqual(start, platform.Transform.Position);
        var ends = pieces.OfType<Teleporter>().ToList();
        Assert.Equal(2, ends.Count);
        Assert.Same(ends[1], ends[0].Destination);
        Assert.True(pieces.OfType<Treadmill>().Single().animationOn);
        Assert.NotEqual(0f, pieces.OfType<RotateBlock>().Single().Transform.Rotation);
        Assert.All(pieces.OfType<ActiveBlock>(), p => Assert.True(p.isActive, p.name));
        Assert.Empty(log.At(Engine.Diagnostics.LogLevel.Error));
        string[] mechanisms =
        [
            "Spring", "MovingPlatform", "HorizontalMovingPlatform", "FlippingBlock", "Honey", "Ice", "UpBlower",
            "CrumblingBlock", "CollapsingBlock", "RotateBlock", "Teleporter", "Treadmill", "AutoDoor",
            "FerrisWheel",
        ];
        // Compares exact names, so a renamed piece fails here even if its type is unchanged.
        Assert.All(mechanisms, m => Assert.Contains(pieces, p => p.name == m));
    }
}
