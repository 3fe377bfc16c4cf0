using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Data;
using Game.Save;
using Animals = Game.Character.Character.Animals;

namespace Game.Lobby;

/// <summary>
/// One wearable of an animal, on a child of the animal's sprite matcher template: a picture for every body frame
/// (<see cref="outputSprites"/>, indexed like the matcher's frames), where it sorts against the body, its colour
/// shifts and what it changes on the character when worn.
/// </summary>
public partial class Outfit : Behaviour, IGameEventListener, Engine.Animation.IReadsNoPose
{
    /// <summary>The choosable types (<see cref="OutfitType.Accessory"/> to <see cref="OutfitType.Skin"/>).</summary>
    public static readonly int NumOutfitTypes = 4;

    /// <summary>The entries of an outfits array: one per <see cref="OutfitType"/>.</summary>
    public const int OutfitArrayLength = 6;

    /// <summary>The outfit slots.</summary>
    public enum OutfitType
    {
        Accessory = 0,
        Body = 1,
        Head = 2,
        Skin = 3,
        FollowOutfit = 4,
        Zombie = 5,
    }

    public string outfitString = "";
    public OutfitType outfitType;
    public bool on;
    public bool Unlocked;
    public bool TempUnlocked;
    public int UnlockNumber;
    public Sprite? UISprite;
    public Vector2 UISpriteOffset;
    public float UISpriteScale = 1f;
    public Animals AssociatedCharacter;
    public bool BehindLayer;
    public int LayerNumber = 1;
    public bool SpecialLayering;
    public bool hidesAnimalBody;
    public bool ZombieEyesForSkinX;
    public bool specialCharacterSoundFx;
    public bool isSecondDevelopSuit;
    public float cursorScale = 1f;
    public bool hideCursorBaseSprite;
    public float Ydelta;

    /// <summary>The outfit whose worn and owned state decides whether this one shows, or none.</summary>
    public Outfit? followThisOutfit;

    public Sprite?[] outputSprites = [];
    public bool[] InvertFrontBack = [];
    public GameObject? outputSpriteGameObject;
    public bool isUI;
    public SpriteRenderer? outputSpriteRenderer;
    public float hueShift;
    public float saturationShift;
    public float valueShift;
    public float contrastShift = 1f;
    public bool colorize;

    public Cluckett CluckettPart;
    public Brevvin BrevvinPart;
    public Sheep SheepPart;
    public Raccoon RaccoonPart;
    public Chameleon ChameleonPart;
    public Squirrel SquirrelPart;
    public Bunny BunnyPart;
    public Elephant ElephantPart;
    public Monkey MonkeyPart;
    public Snake SnakePart;
    public Hippo HippoPart;
    public Turtle TurtlePart;

    /// <summary>
    /// A one-shot request to lift the drawing object by <see cref="Ydelta"/> on the vertical axis, on the next frame
    /// step. The outfit rests out of the frame's passes while no request is open; a request wakes it.
    /// </summary>
    public bool canRefresh
    {
        get => _canRefresh;
        set
        {
            _canRefresh = value;
            if (value)
            {
                Wake();
            }
        }
    }

    private bool _canRefresh;

    // The material each drawing renderer was last given (the renderer itself has none).
    private string? _outputMaterial;

    /// <summary>The part flag of the animal the outfit belongs to; 0 for any other animal.</summary>
    public int OutfitMaskNumber => AssociatedCharacter switch
    {
        Animals.CLUCKETT => (int)CluckettPart,
        Animals.BREVVIN => (int)BrevvinPart,
        Animals.SHEEP => (int)SheepPart,
        Animals.RACCOON => (int)RaccoonPart,
        Animals.CHAMELEON => (int)ChameleonPart,
        Animals.SQUIRREL => (int)SquirrelPart,
        Animals.ROBOT => (int)BunnyPart,
        Animals.ELEPHANT => (int)ElephantPart,
        Animals.MONKEY => (int)MonkeyPart,
        Animals.SNAKE => (int)SnakePart,
        Animals.HIPPO => (int)HippoPart,
        Animals.TURTLE => (int)TurtlePart,
        _ => 0,
    };

    /// <summary>The outfit that decides whether this one shows: the followed one when set, else itself.</summary>
    public Outfit Decider => followThisOutfit ?? this;

    /// <summary>Owned, or lent for now.</summary>
    public bool Available => Unlocked || TempUnlocked;

    /// <summary>The material the drawing renderer was given last, or none.</summary>
    public string? OutputMaterial => _outputMaterial;

    protected override void Awake()
    {
        // The outfit draws only through its drawing object.
        if (GetComponent<SpriteRenderer>() is { } own)
        {
            Destroy(own);
        }

        Unlocked = IsOwned(AssociatedCharacter, OutfitMaskNumber, GameObject.Name);
        GameEventManager.ChangeListener<GameEvent.CheatUnlockEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.CheatUnlockHalfEvent>(this, true);
        GameEventManager.ChangeListener<GameEvent.CheatUnlockOutFitEvent>(this, true);
    }

    protected override void OnDestroy() => GameEventManager.RemoveListenerFromAll(this);

    protected override void Update()
    {
        if (canRefresh && outputSpriteGameObject is { IsDestroyed: false } drawing)
        {
            canRefresh = false;
            drawing.Transform.LocalPosition = new Vector3(0f, Ydelta, 0f);
        }

        if (!_canRefresh)
        {
            Rest();
        }
    }

    /// <summary>The cheat unlocks change the profile; an outfit keeps what it worked out at creation.</summary>
    public void handleEvent(GameEvent.GameEvent e)
    {
    }

    /// <summary>
    /// Owned: the part bit is set in the account's "OutfitsUnlocked" entry for the animal, and the inventory lists
    /// the outfit's name among the owned outfits. Both must hold.
    /// </summary>
    public static bool IsOwned(Animals animal, int mask, string name)
    {
        var masks = InventoryManager.Unlocks.GetStat<StatCountArray>("OutfitsUnlocked")?.values;
        int bits = masks is not null && (uint)animal < (uint)masks.Length ? masks[(int)animal] : 0;
        return (mask & bits) >= 1 && (InventoryManager.Instance?.HasUnlockedOutfit(name) ?? false);
    }

    /// <summary>Writes the five colour-shift floats into the renderer, as the outfit material reads them.</summary>
    public void ApplyHSVMaterialProperties(SpriteRenderer target)
    {
        ArgumentNullException.ThrowIfNull(target);
        WriteShift(target, hueShift, saturationShift, valueShift);
        target.SetMaterialFloat("_ContrastShiftAmount", contrastShift);
        target.SetMaterialFloat("_Colorize", colorize ? 0f : 1f);
    }

    /// <summary>Writes only the hue, saturation and value shifts, keeping contrast and colourise.</summary>
    public static void WriteShift(SpriteRenderer target, float hue, float saturation, float value)
    {
        target.SetMaterialFloat("_HueShiftAmount", hue);
        target.SetMaterialFloat("_SatShiftAmount", saturation);
        target.SetMaterialFloat("_ValShiftAmount", value);
    }

    /// <summary>
    /// Gives the drawing renderer another material (the results screen's) and applies the colour shifts again;
    /// nothing without a material, without a renderer or when it has that material already.
    /// </summary>
    public void ApplySettlementMaterial(string? material)
    {
        if (material is null || outputSpriteRenderer is null || _outputMaterial == material)
        {
            return;
        }

        SetOutputMaterial(material);
    }

    /// <summary>Gives the drawing renderer a material and applies the colour shifts.</summary>
    public void SetOutputMaterial(string? material)
    {
        _outputMaterial = material;
        if (outputSpriteRenderer is not null)
        {
            ApplyHSVMaterialProperties(outputSpriteRenderer);
        }
    }
}
