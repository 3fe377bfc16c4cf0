using Engine.Core;
using Engine.Scenes;
using Game.Framework;
using Game.Tests.Core;
using Game.Ui;
using GameFramework.Util;
using GameFramework.UI;

namespace Game.Tests.Framework;

/// <summary>
/// A world over the real assets (a fresh world has no framework registry or accessors yet) with the framework's
/// process-wide log switch and level put back to a fresh run, and the engine log captured.
/// </summary>
internal sealed class FrameworkWorld : IDisposable
{
    public const float Dt = 1f / 60;

    public FrameworkWorld()
    {
        Reset();
        TypeRegistry.RegisterAssembly(GameAssembly.Assembly);
        World = new World(new AssetDatabase(AssetDatabase.DiscoverRoot()));
        GameComposition.InstallForwarders(World);
    }

    public World World { get; }

    public LogCapture Log { get; } = new();

    /// <summary>The texts of the log lines of one level.</summary>
    public List<string> Lines(Engine.Diagnostics.LogLevel level) => [.. Log.At(level)];

    /// <summary>A new object carrying one component.</summary>
    public T Add<T>(string? name = null)
        where T : Component, new() => new GameObject(name ?? typeof(T).Name).AddComponent<T>();

    /// <summary>The framework root.</summary>
    public GameEntry AddRoot() => Add<GameEntry>();

    /// <summary>The 18 framework components, created in the given order of their classes (table order by default).</summary>
    public void AddComponents(IEnumerable<Type>? order = null)
    {
        foreach (var type in order ?? ComponentTypes)
        {
            new GameObject(type.Name).AddComponent(type);
        }
    }

    /// <summary>Makes a new empty scene the active one and unloads the old one, as a scene load does.</summary>
    public void SwitchScene(string name)
    {
        var old = World.Scenes.ActiveScene;
        World.Scenes.SetActiveScene(World.Scenes.CreateScene(name));
        World.Scenes.UnloadSceneAsync(old);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Dt);
        }
    }

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
        Reset();
    }

    /// <summary>The classes of the registry's table, in table order.</summary>
    public static readonly Type[] ComponentTypes =
    [
        typeof(ResourceComponent), typeof(Game.Ui.UIComponent), typeof(UIConfigComponent),
        typeof(WebRequestComponent), typeof(MultiverseServerComponent), typeof(MultiverseRoomComponent),
        typeof(MultiverseHostHeartBeatComponent), typeof(JoystickComponent), typeof(FsmComponent),
        typeof(ProcedureComponent), typeof(ManagerCenterComponent), typeof(CoroutineComponent),
        typeof(AtlasComponent), typeof(GameTimerComponent), typeof(PayComponent), typeof(HelloComponent),
        typeof(TestComponent), typeof(WaitingMaskComponent),
    ];

    /// <summary>The 18 accessors in table order.</summary>
    public static object?[] Accessors() =>
    [
        GameEntry.Resource, GameEntry.UI, GameEntry.UIConfig, GameEntry.WebRequest, GameEntry.MultiverseServer,
        GameEntry.MultiverseRoom, GameEntry.MultiverseHostHeart, GameEntry.Joystick, GameEntry.Fsm,
        GameEntry.Procedure, GameEntry.ManagerCenter, GameEntry.Coroutine, GameEntry.Atlas, GameEntry.GameTimer,
        GameEntry.Pay, GameEntry.Hello, GameEntry.Test, GameEntry.WaitingMask,
    ];

    private static void Reset()
    {
        GFLog.IsEnable = false;
        GFLog.MinLogLevel = Engine.Diagnostics.LogLevel.Debug;
    }
}
