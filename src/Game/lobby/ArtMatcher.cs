using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Ui;
using Animals = Game.Character.Character.Animals;
using OutfitType = Game.Lobby.Outfit.OutfitType;

namespace Game.Lobby;

/// <summary>
/// Dresses one body frame by frame: whenever the followed body renderer shows another frame, it looks the frame's
/// index up and shows every worn outfit's picture for that index, sorted in front of or behind the body, tinted
/// like it and faded with the character. One instance per character or shop preview, made from its animal's
/// template; the pass works only when the frame, the body's visibility or the opacity changed.
/// </summary>
public class ArtMatcher : Behaviour, Engine.Animation.IReadsNoPose
{
    public Character.Character? character;
    public ShopCharacter? shopCharacter;

    /// <summary>Every body frame of the animal; a sprite's position is its frame index.</summary>
    public Sprite?[] inputSprites = [];

    /// <summary>The outfits drawn, in drawing-pass order.</summary>
    public Outfit?[] outfits = [];

    /// <summary>The forced default of each choosable type, or none.</summary>
    public List<Outfit?> defaultOutfits = [null, null, null, null];

    public Animals CharacterSprite;
    public string? defaultOutfitMaterial;
    public string? defaultCursorOutfitMaterial;
    public Sprite? lastSprite;
    public Sprite? currentSprite;
    public float lastOpacity = 1f;
    public float scaleFloat = 1f;
    public float scaleFloat2 = 1f;
    public Outfit?[] scaleOutfits = [];
    public Outfit?[] scaleOutfits2 = [];
    public SpriteRenderer? followTarget;
    public bool SpectatorMode;
    public bool isCopy;
    public bool initCopt;

    // The frame table: frame sprite to frame index (reference keys, one lookup a working pass).
    private readonly Dictionary<Sprite, int> _spriteInt = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Outfit> _warnedShort = [];
    private long _lastWorn = -1;

    /// <summary>The frame table: frame sprite to frame index.</summary>
    public IReadOnlyDictionary<Sprite, int> spriteInt => _spriteInt;

    /// <summary>The animals whose sitting pose is drawn unmirrored.</summary>
    public static bool SitsUnmirrored(Animals animal) =>
        animal is Animals.SHEEP or Animals.CHAMELEON or Animals.SQUIRREL or Animals.ROBOT or Animals.TURTLE;

    /// <summary>Follows the character's body renderer.</summary>
    public void AttachArtMatcher(Character.Character c)
    {
        ArgumentNullException.ThrowIfNull(c);
        character = c;
        Attach(c.sprite);
    }

    /// <summary>Follows the shop preview's renderer.</summary>
    public void AttachShopArtMatcher(ShopCharacter c)
    {
        ArgumentNullException.ThrowIfNull(c);
        shopCharacter = c;
        Attach(c.sprite);
    }

    private void Attach(SpriteRenderer? body)
    {
        if (body is not null)
        {
            Transform.SetParent(body.Transform, false);
        }

        followTarget = body;
        for (int i = 0; i < inputSprites.Length; i++)
        {
            if (inputSprites[i] is { } s)
            {
                _spriteInt.TryAdd(s, i);
            }
        }
    }

    /// <summary>The forced default outfit of a type, or none.</summary>
    public Outfit? GetDefaultForcedOutfit(OutfitType type) =>
        (uint)type < (uint)defaultOutfits.Count ? defaultOutfits[(int)type] : null;

    protected override void LateUpdate() => MatchPass();

    /// <summary>The matching pass, run after each frame's updates.</summary>
    public void MatchPass()
    {
        if (isCopy && !initCopt)
        {
            initCopt = true;
            if (character is not null)
            {
                AttachArtMatcher(character);
            }
        }

        if (followTarget is null || (shopCharacter is null && character?.sprite is null))
        {
            return;
        }

        currentSprite = followTarget.Sprite;
        float opacity = character?.opacityController?.currentOpacity ?? 1f;
        // Besides the frame, the body's visibility and the opacity, a change of what is worn or lent makes the pass
        // work: a character standing in one pose (in the wardrobe) would otherwise never show a new choice.
        // What is worn is read once a pass: after the other reasons to work, and again after dressing (which may put
        // a forced default on); with no work nothing changes it before the pass ends.
        long worn = 0;
        bool work = (currentSprite != lastSprite && outfits.Length > 0) || !followTarget.Enabled || opacity != lastOpacity
            || (worn = WornState()) != _lastWorn;
        if (work)
        {
            if (currentSprite is null || !_spriteInt.TryGetValue(currentSprite, out int k))
            {
                return;
            }

            for (int i = 0; i < outfits.Length; i++)
            {
                if (outfits[i] is { } o)
                {
                    Dress(o, k, opacity);
                }
            }
        }

        lastSprite = currentSprite;
        lastOpacity = opacity;
        _lastWorn = work ? WornState() : worn;
    }

    // Two bits per outfit (worn, lent) for the first 31 outfits.
    private long WornState()
    {
        long state = 0;
        for (int i = 0; i < outfits.Length && i < 31; i++)
        {
            if (outfits[i] is { } o)
            {
                state |= (o.on ? 1L : 0L) << (2 * i) | (o.TempUnlocked ? 1L : 0L) << (2 * i + 1);
            }
        }

        return state;
    }

    private void Dress(Outfit o, int k, float opacity)
    {
        var f = o.Decider;
        if (!AnyWornOfType(o.outfitType) && GetDefaultForcedOutfit(o.outfitType) is not null)
        {
            o.on = true;
        }

        if (o.outputSpriteGameObject is null && f.on)
        {
            MakeDrawing(o);
        }

        if (o.outputSpriteRenderer is not { } r)
        {
            return;
        }

        if (character is { } c)
        {
            bool mine = c.hasAuthority;
            bool show = mine
                ? (c.Visible || SpectatorMode) && f.on && f.Available
                : c.Visible && f.on;
            if (show && ShowFrame(o, r, k))
            {
                o.outputSpriteGameObject!.Transform.LocalScale = c.Sitting && !SitsUnmirrored(c.AnimalType)
                    ? new Vector3(-1f, 1f, 1f)
                    : ScaleFor(o);
                r.Color = ColourFor(o).WithAlpha(opacity);
            }
            else
            {
                r.Enabled = false;
            }
        }

        if (shopCharacter is not null)
        {
            if (f.on && f.Available && ShowFrame(o, r, k))
            {
                o.outputSpriteGameObject!.Transform.LocalScale = ScaleFor(o);
                r.Color = ColourFor(o).WithAlpha(1f);
            }
            else
            {
                r.Enabled = false;
            }
        }
    }

    // Enables the renderer with the frame's picture and layering; false (hidden, logged once) when the outfit has
    // no picture for the frame.
    private bool ShowFrame(Outfit o, SpriteRenderer r, int k)
    {
        if (k >= o.outputSprites.Length)
        {
            if (_warnedShort.Add(o))
            {
                GameLog.Warning("Outfit " + o.GameObject.Name + " has no picture for frame " + k + " of " + CharacterSprite);
            }

            return false;
        }

        r.Enabled = true;
        r.Sprite = o.outputSprites[k];
        r.SortingOrder = LayerOrder(followTarget!.SortingOrder, o, k);
        return true;
    }

    /// <summary>The sorting order for frame k: the outfit's layer distance behind or in front of the body.</summary>
    public static int LayerOrder(int bodyOrder, Outfit o, int k)
    {
        bool behind = o.SpecialLayering
            ? o.BehindLayer != (k < o.InvertFrontBack.Length && o.InvertFrontBack[k])
            : o.BehindLayer;
        return behind ? bodyOrder - o.LayerNumber : bodyOrder + o.LayerNumber;
    }

    /// <summary>The sorting order a drawing object is made with: behind the body exactly when the outfit says so.</summary>
    public static int PlacedOrder(int bodyOrder, Outfit o) => o.BehindLayer ? bodyOrder - o.LayerNumber : bodyOrder + o.LayerNumber;

    private bool AnyWornOfType(OutfitType type)
    {
        for (int i = 0; i < outfits.Length; i++)
        {
            if (outfits[i] is { on: true } w && w.outfitType == type)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The scale rule: 1, or the factor of the scale list that holds the outfit (the second list wins).</summary>
    public Vector3 ScaleFor(Outfit o)
    {
        float s = 1f;
        if (Array.IndexOf(scaleOutfits, o) >= 0)
        {
            s = scaleFloat;
        }

        if (Array.IndexOf(scaleOutfits2, o) >= 0)
        {
            s = scaleFloat2;
        }

        return new Vector3(s, s, s);
    }

    // A zombie outfit stays white; every other takes the body's tint.
    private Color ColourFor(Outfit o) => o.outfitType == OutfitType.Zombie ? Color.White : followTarget!.Color;

    private void MakeDrawing(Outfit o)
    {
        var drawing = new GameObject(o.outfitString);
        drawing.Transform.SetParent(followTarget!.Transform, false);
        drawing.Transform.LocalPosition = new Vector3(0f, 0f, o.Ydelta);
        drawing.Transform.LocalRotation = 0f;
        drawing.Transform.LocalScale = ScaleFor(o);
        var r = drawing.AddComponent<SpriteRenderer>();
        o.outputSpriteGameObject = drawing;
        o.outputSpriteRenderer = r;
        r.SortingLayerName = followTarget.SortingLayerName;
        r.SortingOrder = PlacedOrder(followTarget.SortingOrder, o);
        if (o.outfitType != OutfitType.Zombie)
        {
            r.Color = followTarget.Color;
        }

        o.SetOutputMaterial(defaultOutfitMaterial);
    }

    /// <summary>Moves the worn outfits onto the character's spectator image (the zombie outfit comes off).</summary>
    public void SwitchToSpectator()
    {
        if (character is null)
        {
            return;
        }

        character.EnableZombieOutfit(false);
        SpectatorMode = true;
        if (character.SpectatorImage?.SpriteRender is { } image && !character.bodyHidden)
        {
            image.Enabled = true;
        }

        MoveOnto(character.SpectatorImage?.SpriteRender);
    }

    /// <summary>Moves the worn outfits back onto the character's body.</summary>
    public void SwitchToCharacter()
    {
        if (character is null)
        {
            return;
        }

        SpectatorMode = false;
        MoveOnto(character.sprite);
    }

    private void MoveOnto(SpriteRenderer? target)
    {
        if (target is null)
        {
            return;
        }

        Transform.SetParent(target.Transform, false);
        followTarget = target;
        foreach (var o in outfits)
        {
            if (o is not { on: true, outputSpriteGameObject: { } drawing, outputSpriteRenderer: { } r })
            {
                continue;
            }

            drawing.Transform.SetParent(target.Transform, false);
            drawing.Transform.LocalPosition = Vector3.Zero;
            drawing.Transform.LocalRotation = 0f;
            drawing.Transform.LocalScale = ScaleFor(o);
            r.SortingLayerName = target.SortingLayerName;
            r.SortingOrder = PlacedOrder(target.SortingOrder, o);
            r.Color = target.Color;
            o.SetOutputMaterial(defaultOutfitMaterial);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LiveComponents<ArtMatcher>.Join(this);
    }

    protected override void OnDisable()
    {
        LiveComponents<ArtMatcher>.Leave(this);
        base.OnDisable();
    }
}
