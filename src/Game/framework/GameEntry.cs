using Engine.Core;
using Game.Ui;
using GameFramework.UI;
using GameFramework.Util;

namespace Game.Framework;

/// <summary>
/// The root of the framework. It switches the framework log on when created and survives every scene load. When it
/// starts it caches the registered components in the accessors, then drives their start, frame and clear steps in
/// the order they registered. The registry is process-wide: the first component of a class wins.
/// </summary>
public sealed class GameEntry : Behaviour
{
    // Kept in registration order for the passes; the map finds a class's component.
    private static readonly Dictionary<Type, ComponentBase> m_ComponentDict = [];
    private static readonly List<ComponentBase> s_registered = [];

    public static ResourceComponent Resource { get; set; } = null!;

    public static UIComponent UI { get; set; } = null!;

    public static UIConfigComponent UIConfig { get; set; } = null!;

    public static WebRequestComponent WebRequest { get; set; } = null!;

    public static MultiverseServerComponent MultiverseServer { get; set; } = null!;

    public static MultiverseRoomComponent MultiverseRoom { get; set; } = null!;

    public static MultiverseHostHeartBeatComponent MultiverseHostHeart { get; set; } = null!;

    public static JoystickComponent Joystick { get; set; } = null!;

    public static FsmComponent Fsm { get; set; } = null!;

    public static ProcedureComponent Procedure { get; set; } = null!;

    public static ManagerCenterComponent ManagerCenter { get; set; } = null!;

    public static CoroutineComponent Coroutine { get; set; } = null!;

    public static AtlasComponent Atlas { get; set; } = null!;

    public static GameTimerComponent GameTimer { get; set; } = null!;

    public static PayComponent Pay { get; set; } = null!;

    public static HelloComponent Hello { get; set; } = null!;

    public static TestComponent Test { get; set; } = null!;

    public static WaitingMaskComponent WaitingMask { get; set; } = null!;

    /// <summary>The framework root of the run, once one has woken.</summary>
    public static GameEntry? Root { get; private set; }

    /// <summary>The registered components in registration order.</summary>
    internal static IReadOnlyList<ComponentBase> Registered => s_registered;

    /// <summary>
    /// The framework's flow when it runs in <paramref name="world"/>, else none: the registry serves the world whose
    /// framework root started it, and no other world's code reaches it.
    /// </summary>
    public static ProcedureComponent? ProcedureOf(World? world) => InWorld(Procedure, world);

    /// <summary>The framework's manager centre when it runs in <paramref name="world"/>, else none.</summary>
    public static ManagerCenterComponent? ManagerCenterOf(World? world) => InWorld(ManagerCenter, world);

    private static T? InWorld<T>(T? component, World? world)
        where T : ComponentBase =>
        world is not null && component is { HasGameObject: true } held && ReferenceEquals(held.GameObject.World, world)
            ? held
            : null;

    /// <summary>Registers a component under its concrete class unless that class has one already.</summary>
    public static void RegisterComponent(ComponentBase component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (m_ComponentDict.TryAdd(component.GetType(), component))
        {
            s_registered.Add(component);
        }
    }

    /// <summary>The component registered under class <typeparamref name="T"/>.</summary>
    /// <exception cref="KeyNotFoundException">No component of that class has registered.</exception>
    public static T GetCoreComponent<T>()
        where T : ComponentBase
    {
        if (!m_ComponentDict.TryGetValue(typeof(T), out var component))
        {
            throw new KeyNotFoundException(
                $"No {typeof(T).Name} has registered; the framework root needs one in its scene.");
        }

        return (T)component;
    }

    /// <summary>Forgets every registration and accessor, as at process start.</summary>
    internal static void ResetForTests()
    {
        m_ComponentDict.Clear();
        s_registered.Clear();
        Root = null;
        Resource = null!;
        UI = null!;
        UIConfig = null!;
        WebRequest = null!;
        MultiverseServer = null!;
        MultiverseRoom = null!;
        MultiverseHostHeart = null!;
        Joystick = null!;
        Fsm = null!;
        Procedure = null!;
        ManagerCenter = null!;
        Coroutine = null!;
        Atlas = null!;
        GameTimer = null!;
        Pay = null!;
        Hello = null!;
        Test = null!;
        WaitingMask = null!;
    }

    protected override void Awake()
    {
        GFLog.IsEnable = true;
        Root ??= this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        InitComponents();
        GFLog.Info("组件初始化完成！");
        StartComponents();
    }

    protected override void Update() => UpdateComponents(Time.DeltaTime, Time.UnscaledDeltaTime);

    protected override void OnDestroy() => ClearComponents();

    // A missing class stops here with its error: that row and the later ones stay empty and nothing starts.
    private static void InitComponents()
    {
        Resource = GetCoreComponent<ResourceComponent>();
        UI = GetCoreComponent<UIComponent>();
        UIConfig = GetCoreComponent<UIConfigComponent>();
        WebRequest = GetCoreComponent<WebRequestComponent>();
        MultiverseServer = GetCoreComponent<MultiverseServerComponent>();
        MultiverseRoom = GetCoreComponent<MultiverseRoomComponent>();
        MultiverseHostHeart = GetCoreComponent<MultiverseHostHeartBeatComponent>();
        Joystick = GetCoreComponent<JoystickComponent>();
        Fsm = GetCoreComponent<FsmComponent>();
        Procedure = GetCoreComponent<ProcedureComponent>();
        ManagerCenter = GetCoreComponent<ManagerCenterComponent>();
        Coroutine = GetCoreComponent<CoroutineComponent>();
        Atlas = GetCoreComponent<AtlasComponent>();
        GameTimer = GetCoreComponent<GameTimerComponent>();
        Pay = GetCoreComponent<PayComponent>();
        Hello = GetCoreComponent<HelloComponent>();
        Test = GetCoreComponent<TestComponent>();
        WaitingMask = GetCoreComponent<WaitingMaskComponent>();
    }

    // A step that throws ends its pass; the engine logs the error and the later components miss that step.
    private static void StartComponents()
    {
        for (var i = 0; i < s_registered.Count; i++)
        {
            s_registered[i].OnStart();
        }
    }

    private static void UpdateComponents(float deltaTime, float realDeltaTime)
    {
        for (var i = 0; i < s_registered.Count; i++)
        {
            s_registered[i].OnUpdate(deltaTime, realDeltaTime);
        }
    }

    private static void ClearComponents()
    {
        for (var i = 0; i < s_registered.Count; i++)
        {
            s_registered[i].OnClear();
        }
    }
}
