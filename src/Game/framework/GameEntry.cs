using Engine.Core;
using GameFramework.UI;
using GameFramework.Util;

namespace Game.Framework;

/// <summary>
/// The root of the framework. It switches the framework log on when created and survives every scene load. When it
/// starts it caches its world's registered components in the accessors, then drives their start, frame and clear
/// steps in the order they registered. The registry is its world's (<see cref="FrameworkRegistry"/>): the first
/// component of a class in a world wins, and the static accessors answer the current world's.
/// </summary>
public sealed class GameEntry : Behaviour
{
    public static ResourceComponent Resource
    {
        get => FrameworkRegistry.Current.Resource!;
        set => FrameworkRegistry.ForSlot(value).Resource = value;
    }

    public static UIConfigComponent UIConfig
    {
        get => FrameworkRegistry.Current.UIConfig!;
        set => FrameworkRegistry.ForSlot(value).UIConfig = value;
    }

    public static WebRequestComponent WebRequest
    {
        get => FrameworkRegistry.Current.WebRequest!;
        set => FrameworkRegistry.ForSlot(value).WebRequest = value;
    }

    public static MultiverseServerComponent MultiverseServer
    {
        get => FrameworkRegistry.Current.MultiverseServer!;
        set => FrameworkRegistry.ForSlot(value).MultiverseServer = value;
    }

    public static MultiverseRoomComponent MultiverseRoom
    {
        get => FrameworkRegistry.Current.MultiverseRoom!;
        set => FrameworkRegistry.ForSlot(value).MultiverseRoom = value;
    }

    public static MultiverseHostHeartBeatComponent MultiverseHostHeart
    {
        get => FrameworkRegistry.Current.MultiverseHostHeart!;
        set => FrameworkRegistry.ForSlot(value).MultiverseHostHeart = value;
    }

    public static JoystickComponent Joystick
    {
        get => FrameworkRegistry.Current.Joystick!;
        set => FrameworkRegistry.ForSlot(value).Joystick = value;
    }

    public static FsmComponent Fsm
    {
        get => FrameworkRegistry.Current.Fsm!;
        set => FrameworkRegistry.ForSlot(value).Fsm = value;
    }

    public static ProcedureComponent Procedure
    {
        get => FrameworkRegistry.Current.Procedure!;
        set => FrameworkRegistry.ForSlot(value).Procedure = value;
    }

    public static ManagerCenterComponent ManagerCenter
    {
        get => FrameworkRegistry.Current.ManagerCenter!;
        set => FrameworkRegistry.ForSlot(value).ManagerCenter = value;
    }

    public static CoroutineComponent Coroutine
    {
        get => FrameworkRegistry.Current.Coroutine!;
        set => FrameworkRegistry.ForSlot(value).Coroutine = value;
    }

    public static AtlasComponent Atlas
    {
        get => FrameworkRegistry.Current.Atlas!;
        set => FrameworkRegistry.ForSlot(value).Atlas = value;
    }

    public static GameTimerComponent GameTimer
    {
        get => FrameworkRegistry.Current.GameTimer!;
        set => FrameworkRegistry.ForSlot(value).GameTimer = value;
    }

    public static PayComponent Pay
    {
        get => FrameworkRegistry.Current.Pay!;
        set => FrameworkRegistry.ForSlot(value).Pay = value;
    }

    public static HelloComponent Hello
    {
        get => FrameworkRegistry.Current.Hello!;
        set => FrameworkRegistry.ForSlot(value).Hello = value;
    }

    public static TestComponent Test
    {
        get => FrameworkRegistry.Current.Test!;
        set => FrameworkRegistry.ForSlot(value).Test = value;
    }

    public static WaitingMaskComponent WaitingMask
    {
        get => FrameworkRegistry.Current.WaitingMask!;
        set => FrameworkRegistry.ForSlot(value).WaitingMask = value;
    }

    /// <summary>The current world's framework root, once one has woken.</summary>
    public static GameEntry? Root => FrameworkRegistry.Current.Root;

    /// <summary>The current world's registered components in registration order.</summary>
    internal static IReadOnlyList<ComponentBase> Registered => FrameworkRegistry.Current.Registered;

    /// <summary>The framework's flow when it runs in <paramref name="world"/>, else none.</summary>
    public static ProcedureComponent? ProcedureOf(World? world) => FrameworkRegistry.In(world)?.Procedure;

    /// <summary>The framework's manager centre when it runs in <paramref name="world"/>, else none.</summary>
    public static ManagerCenterComponent? ManagerCenterOf(World? world) => FrameworkRegistry.In(world)?.ManagerCenter;

    /// <summary>The framework's manager centre of the component's world (the current world's for one on no object).</summary>
    public static ManagerCenterComponent? ManagerCenterFor(Component component) =>
        FrameworkRegistry.For(component).ManagerCenter;

    /// <summary>Registers a component in its own world under its concrete class unless that class has one there.</summary>
    public static void RegisterComponent(ComponentBase component)
    {
        ArgumentNullException.ThrowIfNull(component);
        FrameworkRegistry.For(component).Register(component);
    }

    /// <summary>The component registered in the current world under class <typeparamref name="T"/>.</summary>
    /// <exception cref="KeyNotFoundException">No component of that class has registered.</exception>
    public static T GetCoreComponent<T>()
        where T : ComponentBase => FrameworkRegistry.Current.Get<T>();

    private FrameworkRegistry Registry => FrameworkRegistry.For(this);

    protected override void Awake()
    {
        GFLog.IsEnable = true;
        Registry.Root ??= this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        var registry = Registry;
        registry.FillSlots();
        GFLog.Info("组件初始化完成！");
        registry.StartAll();
    }

    protected override void Update() => Registry.UpdateAll(Time.DeltaTime, Time.UnscaledDeltaTime);

    protected override void OnDestroy() => Registry.ClearAll();
}
