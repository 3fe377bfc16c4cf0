using System.Numerics;
using Engine.Core;
using Game.Core;

namespace Game.Hud;

/// <summary>
/// The persistent pool of dust and poof effects: fixed rings of ready effects, filled one effect a frame when the
/// pool is made, handed out front first and put at the back, so no effect is made or destroyed while playing.
/// </summary>
public class SmokePool : Behaviour
{
    private const int TypeCount = 9;

    private static readonly SmokeType[] s_fillOrder =
    [
        SmokeType.JUMP, SmokeType.LAND, SmokeType.POOF, SmokeType.UIPOOF, SmokeType.WALL_L, SmokeType.WALL_R,
        SmokeType.MULTIJUMP, SmokeType.ANIMALCANNON_SMOKE, SmokeType.ANIMLACANNON_BLUR,
    ];


    public GameObject? JumpSmokeTemplate;
    public GameObject? WallLeftTemplate;
    public GameObject? WallRightTemplate;
    public GameObject? LandDustTemplate;
    public GameObject? PoofTemplate;
    public GameObject? UISmokeTemplate;
    public GameObject? MultiJumpSmokeTemplate;
    public GameObject? animalCannonCharacterSmokeTemplate;
    public GameObject? animalCannonCharacterBlurTemplate;

    public int JumpPoolSize = 16;
    public int WallLeftSize = 32;
    public int WallRightSize = 32;
    public int LandPoolSize = 16;
    public int SmokePoolSize = 32;
    public int UISmokePoolSize = 32;
    public int MultiJumpPoolSize = 16;
    public int animalCannonCharacterSmokePoolSize = 8;
    public int animalCannonCharacterBlurPoolSize = 8;

    /// <summary>Every ring is filled.</summary>
    public bool initialized;

    // One first-in-first-out ring per type, by type number; none until its turn in the filling comes.
    private readonly Queue<SmokeEffect>?[] _rings = new Queue<SmokeEffect>?[TypeCount];
    private bool _filling;

    /// <summary>
    /// The current world's pool; with none, one is made on an object named "SmokePool" (it has no templates).
    /// </summary>
    public static SmokePool Instance
    {
        get
        {
            if (Existing is { } live)
            {
                return live;
            }

            var made = new GameObject("SmokePool").AddComponent<SmokePool>();
            return Existing ?? made;
        }
    }

    /// <summary>The current world's pool, or none when it was never made.</summary>
    internal static SmokePool? Existing => WorldSingletons.Current.Get<SmokePool>();

    /// <summary>
    /// The world's pool; with none, one made as <see cref="Instance"/> makes it while that world is current, else
    /// none (a pool is made in the current world only).
    /// </summary>
    public static SmokePool? Of(World world) =>
        WorldSingletons.Of(world).Get<SmokePool>() ?? (ReferenceEquals(World.CurrentOrNull, world) ? Instance : null);

    /// <summary>The ring of a type (front first), or none before its filling started.</summary>
    public IReadOnlyCollection<SmokeEffect>? Ring(SmokeType type) => (uint)type < TypeCount ? _rings[(int)type] : null;

    protected override void Awake()
    {
        var held = WorldSingletons.Of(GameObject.World);
        if (held.Get<SmokePool>() is { } live && !ReferenceEquals(live, this))
        {
            Destroy(GameObject);
            return;
        }

        held.Set(this);
        if (!_filling)
        {
            _filling = true;
            StartRoutine(Fill());
        }
    }

    protected override void OnDestroy() => GameObject.World.GetModule<WorldSingletons>()?.Release(this);

    private IEnumerator<object?> Fill()
    {
        if (!initialized)
        {
            DontDestroyOnLoad(GameObject);
        }

        foreach (var type in s_fillOrder)
        {
            var (template, size) = TemplateOf(type);
            var ring = new Queue<SmokeEffect>(Math.Max(size, 0));
            _rings[(int)type] = ring;
            if (template is null)
            {
                continue;
            }

            for (int i = 0; i < size; i++)
            {
                var copy = Instantiate(template, Transform);
                if (copy.GetComponent<SmokeEffect>() is { } effect)
                {
                    ring.Enqueue(effect);
                }

                yield return null;
            }
        }

        initialized = true;
    }

    private (GameObject? Template, int Size) TemplateOf(SmokeType type) => type switch
    {
        SmokeType.JUMP => (JumpSmokeTemplate, JumpPoolSize),
        SmokeType.WALL_L => (WallLeftTemplate, WallLeftSize),
        SmokeType.WALL_R => (WallRightTemplate, WallRightSize),
        SmokeType.LAND => (LandDustTemplate, LandPoolSize),
        SmokeType.POOF => (PoofTemplate, SmokePoolSize),
        SmokeType.UIPOOF => (UISmokeTemplate, UISmokePoolSize),
        SmokeType.MULTIJUMP => (MultiJumpSmokeTemplate, MultiJumpPoolSize),
        SmokeType.ANIMALCANNON_SMOKE => (animalCannonCharacterSmokeTemplate, animalCannonCharacterSmokePoolSize),
        _ => (animalCannonCharacterBlurTemplate, animalCannonCharacterBlurPoolSize),
    };

    public SmokeEffect? SpawnSmoke(SmokeType type, Vector3 position) => SpawnSmoke(type, position, 1f, Color.White, -1);

    public SmokeEffect? SpawnSmoke(SmokeType type, Vector3 position, float scale) => SpawnSmoke(type, position, scale, Color.White, -1);

    public SmokeEffect? SpawnSmoke(SmokeType type, Vector3 position, float scale, Color tint) =>
        SpawnSmoke(type, position, scale, tint, -1);

    public SmokeEffect? SpawnSmoke(SmokeType type, Vector3 position, float scale, Color tint, string layerName) =>
        SpawnSmoke(type, position, scale, tint, Layers.NameToLayer(layerName));

    /// <summary>
    /// Replays the type's least recently used effect at <paramref name="position"/> (plus its offset, scaled except
    /// for multi-jump puffs), scaled and tinted, moved to <paramref name="layer"/> when that is 0 or more. None for
    /// an unknown type or a ring not yet holding effects.
    /// </summary>
    public SmokeEffect? SpawnSmoke(SmokeType type, Vector3 position, float scale, Color tint, int layer)
    {
        if (Next(type) is not { } effect)
        {
            return null;
        }

        effect.Transform.Position = type == SmokeType.MULTIJUMP
            ? position + effect.PositionOffset
            : position + effect.PositionOffset * scale;
        effect.Transform.LocalScale = effect.DefaultScale * scale;
        if (effect.effectSprite is not null)
        {
            effect.effectSprite.Color = tint;
        }

        if (layer >= 0)
        {
            effect.GameObject.Layer = layer;
        }

        effect.Poof();
        return effect;
    }

    /// <summary>Replays an effect on an object's place, turn and world scale; tinted only when a tint is given.</summary>
    public SmokeEffect? SpawnSmokeTransform(SmokeType type, Transform transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (Next(type) is not { } effect)
        {
            return null;
        }

        effect.Transform.Position = transform.Position;
        effect.Transform.Rotation = transform.Rotation;
        effect.Transform.LocalScale = transform.LossyScale;
        if (tint is { } colour && effect.effectSprite is not null)
        {
            effect.effectSprite.Color = colour;
        }

        effect.Poof();
        return effect;
    }

    // The front of the ring goes to the back: it is the effect used longest ago, reused even while still playing.
    private SmokeEffect? Next(SmokeType type)
    {
        if ((uint)type >= TypeCount || _rings[(int)type] is not { Count: > 0 } ring)
        {
            return null;
        }

        var effect = ring.Dequeue();
        ring.Enqueue(effect);
        return effect;
    }
}
