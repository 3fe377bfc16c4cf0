namespace Game.Framework;

/// <summary>
/// The registry of the data managers, one per class, kept for the whole run: found by class, stepped every frame
/// and cleared in registration order.
/// </summary>
public sealed class ManagerCenterComponent : ComponentBase
{
    private readonly OrderedDictionary<Type, ManagerBase> _managerDict = [];

    // The tutorial's state is asked for every frame (the book, the cursor's hints): held beside the map, set and
    // cleared with its entry.
    private TutorialManager? _tutorial;

    /// <summary>
    /// Creates a <typeparamref name="T"/>, runs its <see cref="ManagerBase.OnInit"/> and registers it; when the class
    /// is registered already the new one is dropped (its init has run all the same) and the first stays.
    /// </summary>
    public void RegisterManager<T>()
        where T : ManagerBase, new()
    {
        var manager = new T();
        manager.OnInit();
        RegisterManager(manager);
    }

    /// <summary>Registers an existing manager under its class unless that class is registered; no init runs.</summary>
    public void RegisterManager(ManagerBase manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        if (_managerDict.TryAdd(manager.GetType(), manager) && manager is TutorialManager tutorial)
        {
            _tutorial = tutorial;
        }
    }

    /// <summary>Forgets the manager of class <typeparamref name="T"/> without clearing it.</summary>
    public void UnregisterManager<T>()
        where T : ManagerBase
    {
        if (_managerDict.Remove(typeof(T)) && typeof(T) == typeof(TutorialManager))
        {
            _tutorial = null;
        }
    }

    /// <summary>The registered tutorial state, or none: what <see cref="GetManager{T}"/> gives for it.</summary>
    internal TutorialManager? Tutorial => _tutorial;

    /// <summary>The registered manager of class <typeparamref name="T"/>, or none.</summary>
    public T? GetManager<T>()
        where T : ManagerBase => _managerDict.TryGetValue(typeof(T), out var manager) ? (T)manager : null;

    /// <summary>The first registered manager that is a <typeparamref name="T"/> (an interface it serves), or none.</summary>
    public T? FindManager<T>()
        where T : class
    {
        for (var i = 0; i < _managerDict.Count; i++)
        {
            if (_managerDict.GetAt(i).Value is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The registered managers in registration order.</summary>
    internal IEnumerable<ManagerBase> Managers => _managerDict.Values;

    public override void OnUpdate(float deltaTime, float realDeltaTime)
    {
        for (var i = 0; i < _managerDict.Count; i++)
        {
            _managerDict.GetAt(i).Value.OnUpdate(deltaTime, realDeltaTime);
        }
    }

    // The map is left as it is.
    public override void OnClear()
    {
        for (var i = 0; i < _managerDict.Count; i++)
        {
            _managerDict.GetAt(i).Value.OnClear();
        }
    }
}
