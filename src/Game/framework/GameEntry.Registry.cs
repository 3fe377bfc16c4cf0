using Engine.Core;
using GameFramework.UI;

namespace Game.Framework;

/// <summary>
/// One world's framework: the components registered in it (the first of a class wins), its root, and the accessor
/// slots its root fills when it starts. A new world has none of them, so each world runs its own managers.
/// </summary>
public sealed class FrameworkRegistry : WorldModule<FrameworkRegistry>
{
    // Kept in registration order for the passes; the map finds a class's component.
    private readonly Dictionary<Type, ComponentBase> _byType = [];
    private readonly List<ComponentBase> _registered = [];

    // The registered components whose class has a frame step of its own, in registration order: the frame pass
    // calls only these, as most components leave the step empty.
    private readonly List<ComponentBase> _updating = [];

    public ResourceComponent? Resource { get; set; }

    /// <summary>The window component; its class belongs to the window system above the framework.</summary>
    public ComponentBase? UI { get; set; }

    public UIConfigComponent? UIConfig { get; set; }

    public WebRequestComponent? WebRequest { get; set; }

    public MultiverseServerComponent? MultiverseServer { get; set; }

    public MultiverseRoomComponent? MultiverseRoom { get; set; }

    public MultiverseHostHeartBeatComponent? MultiverseHostHeart { get; set; }

    public JoystickComponent? Joystick { get; set; }

    public FsmComponent? Fsm { get; set; }

    public ProcedureComponent? Procedure { get; set; }

    public ManagerCenterComponent? ManagerCenter { get; set; }

    public CoroutineComponent? Coroutine { get; set; }

    public AtlasComponent? Atlas { get; set; }

    public GameTimerComponent? GameTimer { get; set; }

    public PayComponent? Pay { get; set; }

    public HelloComponent? Hello { get; set; }

    public TestComponent? Test { get; set; }

    public WaitingMaskComponent? WaitingMask { get; set; }

    /// <summary>The world's framework root, once one has woken.</summary>
    public GameEntry? Root { get; internal set; }

    /// <summary>The registered components in registration order.</summary>
    public IReadOnlyList<ComponentBase> Registered => _registered;

    /// <summary>The registry of the world the component is on: the slot's setter keeps a component in its own world.</summary>
    internal static FrameworkRegistry ForSlot(Component? component) => component is null ? Current : For(component);

    /// <summary>Registers a component under its concrete class unless that class has one already.</summary>
    public void Register(ComponentBase component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (_byType.TryAdd(component.GetType(), component))
        {
            _registered.Add(component);
            if (HasFrameStep(component.GetType()))
            {
                _updating.Add(component);
            }
        }
    }

    /// <summary>Whether a component class overrides the frame step (<see cref="ComponentBase.OnUpdate"/>).</summary>
    internal static bool HasFrameStep(Type type) =>
        type.GetMethod(nameof(ComponentBase.OnUpdate), [typeof(float), typeof(float)])?.DeclaringType != typeof(ComponentBase);

    /// <summary>The component registered under class <typeparamref name="T"/>.</summary>
    /// <exception cref="KeyNotFoundException">No component of that class has registered.</exception>
    public T Get<T>()
        where T : ComponentBase => (T)Get(typeof(T));

    /// <summary>The component registered under class <paramref name="type"/>.</summary>
    /// <exception cref="KeyNotFoundException">No component of that class has registered.</exception>
    public ComponentBase Get(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!_byType.TryGetValue(type, out var component))
        {
            throw new KeyNotFoundException(
                $"No {type.Name} has registered; the framework root needs one in its scene.");
        }

        return component;
    }

    /// <summary>
    /// Names the class of the window component the root's table of <paramref name="world"/> holds. The window system
    /// sits above the framework; the composition root installs it in every world it makes.
    /// </summary>
    public static void InstallWindowComponent(World world, Type type)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsSubclassOf(typeof(ComponentBase)))
        {
            throw new ArgumentException($"{type.Name} is no framework component; pass a ComponentBase class.",
                nameof(type));
        }

        WindowComponentSlot.Of(world).Type = type;
    }

    // A missing class stops here with its error: that row and the later ones stay empty and nothing starts.
    internal void FillSlots()
    {
        Resource = Get<ResourceComponent>();
        UI = Get(WindowComponentSlot.In(World)?.Type ?? throw new InvalidOperationException(
            "No window component is installed; make the world with GameComposition.CreateWorld first."));
        UIConfig = Get<UIConfigComponent>();
        WebRequest = Get<WebRequestComponent>();
        MultiverseServer = Get<MultiverseServerComponent>();
        MultiverseRoom = Get<MultiverseRoomComponent>();
        MultiverseHostHeart = Get<MultiverseHostHeartBeatComponent>();
        Joystick = Get<JoystickComponent>();
        Fsm = Get<FsmComponent>();
        Procedure = Get<ProcedureComponent>();
        ManagerCenter = Get<ManagerCenterComponent>();
        Coroutine = Get<CoroutineComponent>();
        Atlas = Get<AtlasComponent>();
        GameTimer = Get<GameTimerComponent>();
        Pay = Get<PayComponent>();
        Hello = Get<HelloComponent>();
        Test = Get<TestComponent>();
        WaitingMask = Get<WaitingMaskComponent>();
    }

    // A step that throws ends its pass; the engine logs the error and the later components miss that step.
    internal void StartAll()
    {
        for (var i = 0; i < _registered.Count; i++)
        {
            _registered[i].OnStart();
        }
    }

    internal void UpdateAll(float deltaTime, float realDeltaTime)
    {
        for (var i = 0; i < _updating.Count; i++)
        {
            _updating[i].OnUpdate(deltaTime, realDeltaTime);
        }
    }

    internal void ClearAll()
    {
        for (var i = 0; i < _registered.Count; i++)
        {
            _registered[i].OnClear();
        }
    }

    // The window component's class one world was given.
    private sealed class WindowComponentSlot : WorldModule<WindowComponentSlot>
    {
        public Type? Type { get; set; }
    }
}
