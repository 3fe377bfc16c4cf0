using Engine.Core;

namespace GameFramework.UI;

/// <summary>
/// The base of windows and window parts. Its steps run only while <see cref="CheckRequire"/> allows them, and an
/// element subscribes to its events while it is shown and unsubscribes while it is hidden.
/// </summary>
public abstract class UIElementBase : Behaviour
{
    /// <summary>True while the element is enabled.</summary>
    public bool Visible { get; private set; }

    public virtual void OnAwake()
    {
    }

    public virtual void OnStart()
    {
    }

    public virtual void OnUpdate()
    {
    }

    /// <summary>Whether the element has what its steps need; the steps and the listeners wait for it.</summary>
    public virtual bool CheckRequire() => true;

    public virtual void AddEventListeners()
    {
    }

    public virtual void RemoveEventListeners()
    {
    }

    /// <summary>Activates the element's object (nothing when it is gone).</summary>
    public void Show()
    {
        if (!IsDestroyed)
        {
            GameObject.SetActive(true);
        }
    }

    /// <summary>Deactivates the element's object (nothing when it is gone).</summary>
    public void Hide()
    {
        if (!IsDestroyed)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>Fails naming this object and the reference when <paramref name="behaviour"/> is missing.</summary>
    /// <exception cref="InvalidOperationException">The reference is empty.</exception>
    public void CheckNullReference(object? behaviour, string name)
    {
        if (behaviour is null || behaviour is EngineObject { IsDestroyed: true })
        {
            throw new InvalidOperationException(GameObject.Name + "上的" + name + "为空！请检查引用！");
        }
    }

    protected sealed override void Awake()
    {
        if (CheckRequire())
        {
            OnAwake();
        }
    }

    protected sealed override void Start()
    {
        if (CheckRequire())
        {
            OnStart();
        }
    }

    protected sealed override void Update()
    {
        if (CheckRequire())
        {
            OnUpdate();
        }
    }

    protected sealed override void OnEnable()
    {
        Visible = true;
        if (CheckRequire())
        {
            AddEventListeners();
        }
    }

    protected sealed override void OnDisable()
    {
        Visible = false;
        if (CheckRequire())
        {
            RemoveEventListeners();
        }
    }
}
