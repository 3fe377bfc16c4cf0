using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Level;
using Game.Tests.Core;

namespace Game.Tests.Level;

/// <summary>A character stand-in that the camera frames and the level spawns.</summary>
internal sealed class FakeCharacter : Behaviour, ICameraCharacter, ISpawnableCharacter
{
    public bool HasCameraAuthority { get; set; } = true;

    public Character.Character.Animals CameraAnimal { get; set; } = Character.Character.Animals.SHEEP;

    public CameraLook CameraLook { get; set; }

    public float Invincible { get; private set; }

    public List<(Vector3 Position, bool Raised)> Moves { get; } = [];

    /// <summary>
    /// Only stores the requested time and never counts it down, so a test can compare the exact
    /// value.
    /// </summary>
    public void StartInvincibleTimer(float seconds) => Invincible = seconds;

    public void PositionCharacter(float x, float y, float z, bool groundScaleOffset)
    {
        // Each call is logged as well as applied, so a test can tell one placement from two that
        // end at the same spot.
        Moves.Add((new Vector3(x, y, z), groundScaleOffset));
        Transform.Position = new Vector3(x, y, z);
    }

    public static FakeCharacter At(float x, float y, bool authority = true)
    {
        var c = new GameObject("character").AddComponent<FakeCharacter>();
        c.Transform.Position = new Vector3(x, y, 0f);
        c.HasCameraAuthority = authority;
        return c;
    }
}

/// <summary>A cursor stand-in with a unit box.</summary>
internal sealed class FakeCursor : Behaviour, ICameraCursor
{
    public Collider2D? BoundingBox { get; set; }

    public bool HasCameraAuthority { get; set; } = true;

    public float ExtraZoomCurrent { get; set; } = 1f;

    public static FakeCursor At(float x, float y, bool authority = true)
    {
        var go = new GameObject("cursor");
        go.Transform.Position = new Vector3(x, y, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = Vector2.One;
        var c = go.AddComponent<FakeCursor>();
        c.BoundingBox = box;
        c.HasCameraAuthority = authority;
        return c;
    }
}

/// <summary>A world with fresh game statics and the unmodified character size.</summary>
internal sealed class LevelWorld : IDisposable
{
    public LevelWorld(GameState.GameMode mode = GameState.GameMode.FREEPLAY, bool withAssets = false,
        Engine.Scenes.AssetDatabase? assets = null)
    {
        // Comes first, so the world and the loaders below are set up on clean statics.
        GameStateTestSupport.Reset();
        // A given database wins over withAssets; with neither, the world gets null.
        World = new World(assets ?? (withAssets ? Engine.Scenes.AssetDatabase.CreateDefault() : null));
        global::Game.GameComposition.AddNotices(World);
        Modifiers.Loader = () => new Modifiers();
        // The loader builds new settings on each call, always with the mode given here, so a test
        // wanting another mode makes another LevelWorld.
        GameSettings.Loader = () => new GameSettings { gameMode = mode };
    }

    public World World { get; }

    public static Transform Point(float x, float y, string name = "point")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, 0f);
        return go.Transform;
    }

    public static BoxCollider2D Box(float cx, float cy, float w, float h)
    {
        var go = new GameObject("box");
        go.Transform.Position = new Vector3(cx, cy, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(w, h);
        return box;
    }

    /// <summary>A perspective game camera at its depth, bounded by the box, with no margins.</summary>
    public static ZoomCamera Camera(AxisBox bounds, float minFrameHeight = 10f)
    {
        var go = new GameObject("camera");
        // Inactive while the camera is wired up, so ZoomCamera has useCamera and its frame height
        // when it starts. The bounds are set only after activation.
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, ZoomCamera.Depth);
        var camera = go.AddComponent<Engine.Rendering.Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 30f;
        var zoom = go.AddComponent<ZoomCamera>();
        zoom.useCamera = camera;
        zoom.MinFrameHeight = minFrameHeight;
        go.SetActive(true);
        zoom.SetBounds(bounds);
        return zoom;
    }

    /// <summary>
    /// Takes centre and full size, not corners: (10, 5, 40, 20) covers x from -10 to 30 and y from
    /// -5 to 15.
    /// </summary>
    public static AxisBox Bounds(float cx, float cy, float w, float h) => new(new Vector3(cx, cy, 0f), new Vector3(w, h, 0f));

    /// <summary>
    /// Each frame is 0.02 seconds, so five frames advance the world by 0.1.
    /// </summary>
    public void Step(int frames = 1) => World.RunFrames(frames, 0.02f);

    public void Dispose()
    {
        World.Dispose();
        GameStateTestSupport.Reset();
    }
}
