using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Storage;
using Game.Core;
using Game.Lobby;
using Game.Pieces;
using Game.Pieces.Mechanisms;
using Game.Tests.Level;

namespace Game.Tests.Lobby;

/// <summary>
/// FARM with a level saver and the catalogue, in party mode, two level pieces of its own under "Farm Pieces" (a
/// ledge that is level geometry and an unsaveable crate), memorized as at level start; stored data goes to a
/// temporary folder.
/// </summary>
internal sealed class SnapshotFixture : IDisposable
{
    public const int LedgeId = 500;
    public const int CrateId = 501;

    private readonly LevelWorld _world;

    public SnapshotFixture(GameState.GameMode mode = GameState.GameMode.PARTY, string? dataFolder = null)
    {
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        _world = new LevelWorld(mode, withAssets: true);
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("snapshots").FullName;
        DataPaths.Configure(World, DataFolder);
        Placeable.AllPlaceables.Clear();
        Placeable.SetInitialSequenceID(0);
        // The level's physics world names the layers its pieces are authored on.
        Engine.Physics.PhysicsWorld2D.Of(World);
        World.Scenes.LoadScene("Farm");
        Catalogue = PlaceableMetadataList.Load();

        Saver = new GameObject("Level Saver").AddComponent<QuickSaver>();
        var holder = new GameObject("Farm Pieces");
        Ledge = Piece("WideBlock", new Vector2(6f, 2f), LedgeId, holder.Transform);
        Ledge.GameObject.Name = "Ledge";
        Ledge.GameObject.GetComponent<PlaceableMetadata>()!.isLevelGeometry = true;
        Crate = Piece("SmallBlock", new Vector2(9f, 2f), CrateId, holder.Transform);
        Crate.GameObject.Name = "Crate";
        Crate.IsSaveable = false;
        Step();
        Saver.MemorizeInitialLevelPlaceables();
    }

    public World World => _world.World;

    public string DataFolder { get; }

    public PlaceableMetadataList Catalogue { get; }

    public QuickSaver Saver { get; }

    public Placeable Ledge { get; }

    public Placeable Crate { get; }

    /// <summary>A catalogue piece made from its template and placed, with a network id.</summary>
    public Placeable Piece(string name, Vector2 at, int id, Transform? parent = null)
    {
        var template = Catalogue.GetPrefabForPlaceableIndex(Catalogue.GetIndexForPlaceable(name))!;
        var go = EngineObject.Instantiate(template, parent);
        var piece = go.GetComponent<PlaceableMetadata>()!.placeableRef!;
        piece.Transform.Position = new Vector3(at, 0f);
        piece.ID = id;
        piece.Place(0, true, true);
        return piece;
    }

    /// <summary>
    /// The level of the document fixture: a plain block; a plank on it, coloured; a ferris wheel whose parts are
    /// saved on their own, with a block on its first gondola; a teleporter pair; a damaged crumbling block; the
    /// ledge moved and the crate destroyed.
    /// </summary>
    public void BuildFixtureLevel()
    {
        var block = Piece("SmallBlock", new Vector2(-8f, 0.5f), 1001);
        var plank = Piece("Plank", new Vector2(-8f, 1.25f), 1002);
        plank.SetColor(new Color(0.25f, 0.5f, 0.125f));
        Saver.LinkPlaceables(block, plank);

        var wheel = (MultipieceBlock)Piece("FerrisWheel", new Vector2(0f, 3f), 1003);
        for (var i = 0; i < wheel.Parts.Length; i++)
        {
            wheel.Parts[i]!.ID = 1010 + i;
        }

        var rider = Piece("SmallBlock", wheel.Parts[0]!.Transform.Position2D + new Vector2(0f, 0.75f), 1004);
        Saver.LinkPlaceables(wheel.Parts[0], rider);

        var a = Piece("Teleporter", new Vector2(12f, 1f), 1005).GameObject.GetComponent<Teleporter>()!;
        var b = Piece("Teleporter", new Vector2(16f, 1f), 1006).GameObject.GetComponent<Teleporter>()!;
        a.Destination = b;
        b.Destination = a;

        var crumbling = Piece("CrumblingBlock", new Vector2(-12f, 1f), 1007);
        crumbling.damageLevel = 1;

        Ledge.Transform.Position = new Vector3(6.5f, 2.25f, 0f);
        Ledge.OriginalPosition = new Vector2(6.5f, 2.25f);
        Crate.DestroySelf(false, false, false);
        Saver.OnUnsaveablePieceDestroyed(Crate);
        Step();
    }

    public void Step(int frames = 1) => _world.Step(frames);

    public void Dispose()
    {
        _world.Dispose();
        QuickSaver.levelPortalXml = null;
        QuickSaver.lastLoadedXml = null;
        Directory.Delete(DataFolder, true);
    }
}
