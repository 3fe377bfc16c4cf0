using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// One engine instance: its objects, scenes, clocks, routines and modules. Several may live in one process (a host
/// and its clients in a test); the one that last stepped or was made current serves the static facades.
/// </summary>
public sealed partial class World : IDisposable
{
    // Per thread, so that independent worlds can step on parallel threads (test runners do this).
    [ThreadStatic]
    private static World? s_current;

    private readonly List<GameObject> _objects = new();
    private readonly List<WorldModule> _modules = new();
    // The modules whose type overrides each frame hook, in the order they were added: the frame's passes call only
    // these, as most modules (the game's services) keep the base's empty hooks.
    private readonly List<WorldModule> _polling = new();
    private readonly List<WorldModule> _beginningSteps = new();
    private readonly List<WorldModule> _stepping = new();
    private readonly List<WorldModule> _drawing = new();
    private readonly List<WorldModule> _ending = new();
    // GetModule's answers by the asked type's number (TypeSlot<T>): the module, NoModule when none matches, null
    // when not asked since the module list last changed.
    private object?[] _moduleAnswers = Array.Empty<object?>();
    private readonly List<EngineObject> _pendingDestroys = new();
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = new();
    private readonly List<EngineObject> _destroyBatch = new();
    private int _holdDepth;
    private bool _objectsDirty;

    /// <param name="assets">This world's own asset database (one per world); by default the discovered folder.</param>
    public World(AssetDatabase? assets = null)
    {
        Time = new WorldTime();
        Loop = new BehaviourLoop(this);
        Routines = new RoutineRunner(this);
        MainThreadContext = new MainThreadContext();
        Assets = assets ?? AssetDatabase.CreateDefault();
        Assets.BindWorld(this);
        Scenes = new SceneManager(this);
        MakeCurrent();
    }

    /// <summary>The ambient world of the static facades on this thread.</summary>
    public static World Current => s_current ?? NoWorld();

    // Apart from the getter, which the facades read many times a frame: a method that throws is not inlined.
    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static World NoWorld() =>
        throw new InvalidOperationException("No world exists yet; create one with new World().");

    public static World? CurrentOrNull => s_current;

    public WorldTime Time { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public AssetDatabase Assets { get; }

    public MainThreadContext MainThreadContext { get; }

    internal BehaviourLoop Loop { get; }

    /// <summary>
    /// Bumped whenever any transform's <see cref="Transform.HierarchyVersion"/> is, so what watches many subtrees
    /// can tell that none of them changed without reading each.
    /// </summary>
    internal int HierarchyChanges { get; set; }

    /// <summary>True while a batch of objects is being built (data loading, cloning): no callbacks run yet.</summary>
    internal bool IsHoldingLifecycle => _holdDepth > 0;

    public bool IsDisposed { get; private set; }

    /// <summary>Makes this world serve the static facades and the thread's synchronisation context.</summary>
    public void MakeCurrent()
    {
        s_current = this;
        MainThreadContext.BindToCurrentThread();
        SynchronizationContext.SetSynchronizationContext(MainThreadContext);
    }

    /// <summary>Runs work on the main thread in the next frame; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        MainThreadContext.Post(static s => ((Action)s!)(), action);
    }

    public T AddModule<T>(T module) where T : WorldModule
    {
        ArgumentNullException.ThrowIfNull(module);
        if (module.World != null)
        {
            throw new InvalidOperationException($"{module.GetType().Name} already belongs to a world.");
        }

        _modules.Add(module);
        JoinHooks(module);
        ForgetModuleAnswers();
        module.AttachTo(this);
        return module;
    }

    /// <summary>The first module that is a <typeparamref name="T"/>, in the order they were added; null if none.</summary>
    /// <remarks>
    /// The kept answer is read inline at the caller: where the caller names the type, its number is a constant there,
    /// so a lookup is one array read. The search runs out of line.
    /// </remarks>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T? GetModule<T>() where T : class
    {
        var slot = TypeSlot<T>.Number;
        var answers = _moduleAnswers;
        if ((uint)slot < (uint)answers.Length && answers[slot] is { } known)
        {
            // Only a T or the no-module mark is kept under T's number.
            return ReferenceEquals(known, NoModule) ? null : System.Runtime.CompilerServices.Unsafe.As<T>(known);
        }

        return FindModule<T>(slot);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T? FindModule<T>(int slot) where T : class
    {
        T? found = null;
        foreach (var m in _modules)
        {
            if (m is T t)
            {
                found = t;
                break;
            }
        }

        var answers = _moduleAnswers;
        if (slot >= answers.Length)
        {
            Array.Resize(ref _moduleAnswers, Math.Max(slot + 1, answers.Length * 2));
        }

        _moduleAnswers[slot] = (object?)found ?? NoModule;
        return found;
    }

    public void RemoveModule(WorldModule module)
    {
        if (_modules.Remove(module))
        {
            _polling.Remove(module);
            _beginningSteps.Remove(module);
            _stepping.Remove(module);
            _drawing.Remove(module);
            _ending.Remove(module);
            ForgetModuleAnswers();
            module.DetachFrom();
        }
    }

    private static readonly object NoModule = new();

    private void JoinHooks(WorldModule module)
    {
        var type = module.GetType();
        if (MethodOverrides.Of(type, typeof(WorldModule), nameof(WorldModule.PollInput)))
        {
            _polling.Add(module);
        }

        if (MethodOverrides.Of(type, typeof(WorldModule), nameof(WorldModule.BeginFixedStep), typeof(int)))
        {
            _beginningSteps.Add(module);
        }

        if (MethodOverrides.Of(type, typeof(WorldModule), nameof(WorldModule.PhysicsStep), typeof(float)))
        {
            _stepping.Add(module);
        }

        if (MethodOverrides.Of(type, typeof(WorldModule), nameof(WorldModule.Draw)))
        {
            _drawing.Add(module);
        }

        if (MethodOverrides.Of(type, typeof(WorldModule), nameof(WorldModule.EndFrame)))
        {
            _ending.Add(module);
        }
    }

    private void ForgetModuleAnswers() => Array.Clear(_moduleAnswers);

    /// <summary>Steps frames of a fixed length; handy in tests and the headless server.</summary>
    public void RunFrames(int frames, float deltaTime)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(deltaTime);
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        // Its objects' and modules' last callbacks run in their own world, whichever was current on this thread; that
        // one is current again after (none, if it was this).
        var previous = s_current;
        s_current = this;
        try
        {
            foreach (var go in _objects.ToArray())
            {
                if (go.Transform.Parent == null)
                {
                    DestroyNow(go);
                }
            }

            foreach (var m in _modules.ToArray())
            {
                RemoveModule(m);
            }
        }
        finally
        {
            IsDisposed = true;
            s_current = previous == this ? null : previous;
        }

        // Nothing pumps this world's queue any more: an await on this thread after its end would never resume.
        if (SynchronizationContext.Current == MainThreadContext)
        {
            SynchronizationContext.SetSynchronizationContext(null);
        }
    }

    internal void Track(GameObject go)
    {
        _objects.Add(go);
    }

    internal void OnComponentAdded(Component component)
    {
    }

    internal void BeginHold() => _holdDepth++;

    /// <summary>Ends a batch and runs Awake/OnEnable for the given roots, in order.</summary>
    internal void EndHold(IEnumerable<GameObject> roots)
    {
        if (_holdDepth == 0)
        {
            throw new InvalidOperationException("EndHold without BeginHold.");
        }

        _holdDepth--;
        if (_holdDepth > 0)
        {
            return;
        }

        var span = StartMarks.Begin();
        foreach (var root in roots)
        {
            root.RefreshHierarchy();
        }

        StartMarks.End("awake and enable", span);
    }

    /// <summary>
    /// Raised after the log line when a component's Awake, OnEnable or Start throws: the component, the callback's
    /// name and the exception. The frame goes on; a host may count the run as one that did not start as asked.
    /// </summary>
    public event Action<Component, string, Exception>? StartUpFailed;

    /// <summary>Runs a lifecycle callback, logging (not throwing) what it throws.</summary>
    internal void Invoke(Component component, Action<Component> call, string what)
    {
        try
        {
            call(component);
        }
        catch (Exception ex)
        {
            CoreLog.Exception($"{component.GameObject.Name}.{component.GetType().Name}.{what}", ex);
            if (what is "Awake" or "OnEnable" or "Start")
            {
                StartUpFailed?.Invoke(component, what, ex);
            }
        }
    }
}
