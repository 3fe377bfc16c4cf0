using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Pieces;

namespace Game.Level.Scenery;

/// <summary>
/// A pool of water that plays a pooled splash where an object falls in; each object (by its topmost parent)
/// splashes once until its splash is over.
/// </summary>
public class WaterPool : Behaviour
{
    /// <summary>The splash template.</summary>
    public GameObject? SplashPrefab;

    /// <summary>How many splashes can play at once.</summary>
    public int poolSize = 10;

    /// <summary>Each pooled splash and the object it is splashing for (none when free).</summary>
    [NonSerializedData]
    public Dictionary<WaterSplash, GameObject?> splashPool = [];

    /// <summary>The topmost objects that have a splash now.</summary>
    [NonSerializedData]
    public List<GameObject> splashingObjects = [];

    private readonly List<WaterSplash> _order = [];

    /// <inheritdoc />
    protected override void Start()
    {
        for (int i = 0; i < poolSize && SplashPrefab is not null; i++)
        {
            var go = Instantiate(SplashPrefab, Transform);
            if (go.GetComponent<WaterSplash>() is { } splash)
            {
                splashPool[splash] = null;
                _order.Add(splash);
            }
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        foreach (var splash in _order)
        {
            if (!splash.Splashing)
            {
                RemoveSplash(splash);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var p = collision.ContactCount > 0 ? collision.GetContact(0).Point : collision.Transform.Position2D;
        createSplash(collision.GameObject, new Vector3(p, 0f));
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        bool before = Physics2D.QueriesHitTriggers;
        var point = other.Transform.Position;
        try
        {
            Physics2D.QueriesHitTriggers = true;
            var hits = Placeable.raycastResultCache;
            int n = Physics2D.RaycastAll(other.Transform.Position2D, -Vector2.UnitY, hits);
            for (int i = 0; i < n; i++)
            {
                if (hits[i].Collider != other)
                {
                    point = new Vector3(hits[i].Point, 0f);
                    break;
                }
            }
        }
        finally
        {
            Physics2D.QueriesHitTriggers = before;
        }

        createSplash(other.GameObject, point);
    }

    /// <summary>A splash for <paramref name="obj"/> at its own position.</summary>
    public void createSplash(GameObject obj) => createSplash(obj, obj.Transform.Position);

    /// <summary>A splash for <paramref name="obj"/> at <paramref name="position"/>, once per topmost object.</summary>
    public void createSplash(GameObject obj, Vector3 position)
    {
        var top = getTopParent(obj);
        if (splashingObjects.Contains(top))
        {
            return;
        }

        splashingObjects.Add(top);
        foreach (var splash in _order)
        {
            if (splash.Splashing)
            {
                continue;
            }

            RemoveSplash(splash);
            splash.Transform.Position = position;
            splash.Splash();
            splashPool[splash] = top;
            return;
        }
    }

    /// <summary>Frees a splash and lets its object splash again.</summary>
    public void removeSplash(WaterSplash splash) => RemoveSplash(splash);

    /// <summary>The object's topmost parent.</summary>
    public static GameObject getTopParent(GameObject obj)
    {
        var t = obj.Transform;
        while (t.Parent is { } parent)
        {
            t = parent;
        }

        return t.GameObject;
    }

    private void RemoveSplash(WaterSplash splash)
    {
        if (splashPool.TryGetValue(splash, out var owner) && owner is not null)
        {
            splashingObjects.Remove(owner);
            splashPool[splash] = null;
        }
    }
}

/// <summary>One pooled splash: shown while its animation plays.</summary>
public class WaterSplash : Behaviour
{
    private Animator? _animator;
    private SpriteRenderer? _sprite;

    /// <summary>The splash is playing.</summary>
    public bool Splashing { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _sprite = GetComponent<SpriteRenderer>();
        if (_sprite is not null)
        {
            _sprite.Enabled = false;
        }
    }

    /// <summary>Starts the splash.</summary>
    public void Splash()
    {
        if (_sprite is not null)
        {
            _sprite.Enabled = true;
        }

        _animator?.SetTrigger("Splash");
        Splashing = true;
        GameObject.World.GetModule<AudioModule>()?.PostEvent("SFX_Level_Iceberg_Water_Splash", GameObject);
    }

    /// <summary>Called by the end of the splash animation.</summary>
    public void doneSplashing()
    {
        Splashing = false;
        if (_sprite is not null)
        {
            _sprite.Enabled = false;
        }
    }
}
