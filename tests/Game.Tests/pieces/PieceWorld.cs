using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Pieces;
using Game.Tests.Core;
using CTag = Game.Pieces.TagComparer.Tag;

namespace Game.Tests.Pieces;

/// <summary>
/// A small level for piece tests: a world with the project's physics, pieces built the way templates build them
/// (a solid body that switches on once placed, a plain placement sensor over the body, and optionally a required
/// sensor under it), and level scenery with collision tags.
/// </summary>
internal sealed class PieceWorld : IDisposable
{
    public const float Step = 0.02f;

    public PieceWorld()
    {
        GameStateTestSupport.Reset();
        Placeable.AllPlaceables.Clear();
        Placeable.SetInitialSequenceID(0);
        World = new World();
        GameComposition.InstallForwarders(World);
        PhysicsWorld2D.Of(World);
    }

    public World World { get; }

    /// <summary>Builds a piece of type <typeparamref name="T"/>; <paramref name="setUp"/> runs before it wakes.</summary>
    public T Piece<T>(string name, Vector2 position, Vector2? size = null, bool foot = true, Action<T>? setUp = null)
        where T : Placeable, new()
    {
        var extent = size ?? new Vector2(2f, 1f);
        var root = new GameObject(name) { Layer = Layers.NameToLayer("Placed") };
        root.SetActive(false);
        root.Transform.Position = new Vector3(position, 0f);
        root.AddComponent<BoxCollider2D>().Size = extent;
        root.AddComponent<CollisionTag>().bitMask = CTag.Solid;
        var body = root.AddComponent<ColliderModeControl>();
        body.PlacedPhase = true;
        body.RunPhase = true;

        var piece = root.AddComponent<T>();
        piece.name = name;
        piece.AllColliderControls.Add(body);
        piece.AllColliderControls.Add(Sensor(root, "Sensor", Vector2.Zero, extent - new Vector2(0.1f), s => { }));
        if (foot)
        {
            piece.AllColliderControls.Add(Sensor(root, "Foot", new Vector2(0f, -extent.Y / 2f - 0.1f),
                new Vector2(extent.X - 0.2f, 0.2f), s => s.Required = true));
        }

        setUp?.Invoke(piece);
        root.SetActive(true);
        return piece;
    }

    public Placeable Piece(string name, Vector2 position, Vector2? size = null, bool foot = true,
        Action<Placeable>? setUp = null) => Piece<Placeable>(name, position, size, foot, setUp);

    /// <summary>A still piece of level scenery with a collision tag.</summary>
    public GameObject Scenery(string name, Vector2 position, Vector2 size, CTag tags)
    {
        var go = new GameObject(name) { Layer = Layers.NameToLayer("Fixed") };
        go.Transform.Position = new Vector3(position, 0f);
        go.AddComponent<BoxCollider2D>().Size = size;
        go.AddComponent<CollisionTag>().bitMask = tags;
        return go;
    }

    /// <summary>Carries a piece the way a cursor picks it up.</summary>
    public static void Carry(Placeable piece)
    {
        piece.DetachChildrenForPickup(true);
        piece.EnablePlacement(true);
        piece.PickUp();
    }

    /// <summary>
    /// A placed platform with a glued piece and a piece resting on it, both placed from a cursor onto it.
    /// </summary>
    public (Placeable Platform, Placeable Glued, Placeable Resting) PlatformWithGluedAndResting()
    {
        var platform = Piece("Platform", Vector2.Zero, foot: false);
        platform.Place(1, false, true);
        var glued = Piece("Glue", new Vector2(-0.5f, 1.05f), size: new Vector2(0.8f, 1f),
            setUp: p => p.AttachesToParent = true);
        var resting = Piece("Block", new Vector2(0.5f, 1.05f), size: new Vector2(0.8f, 1f));
        Carry(glued);
        Carry(resting);
        Run();
        glued.Place(1, false, false);
        resting.Place(1, false, false);
        return (platform, glued, resting);
    }

    public void Run(int frames = 1) => World.RunFrames(frames, Step);

    public void Send(GameEvent.GameEvent e) => GameEventManager.SendEvent(e);

    public void Dispose()
    {
        World.Dispose();
        Placeable.AllPlaceables.Clear();
        GameStateTestSupport.Reset();
    }

    public static CheckColliding SensorOf(Placeable piece, string name) =>
        piece.PlacementCollidersNew.First(s => s!.GameObject.Name == name)!;

    private static CheckColliding Sensor(GameObject root, string name, Vector2 offset, Vector2 size,
        Action<CheckColliding> setUp)
    {
        var go = new GameObject(name) { Layer = Layers.NameToLayer("Placement") };
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(offset, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        var sensor = go.AddComponent<CheckColliding>();
        sensor.PlacementPhase = true;
        setUp(sensor);
        return sensor;
    }
}
