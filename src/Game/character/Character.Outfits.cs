using Engine.Core;
using Engine.Animation;
using Engine.Rendering;
using Game.Level;
using Game.Lobby;
using OutfitType = Game.Lobby.Outfit.OutfitType;

namespace Game.Character;

// The worn outfits as an array of one component index per slot (−1 for none), what they change, and the outfit
// art that draws them.
public partial class Character
{
    public bool bodyHidden;

    /// <summary>The worn outfits carry their own sounds.</summary>
    public bool CustomItemSoundFX;

    /// <summary>The sprite matcher templates, one per animal.</summary>
    public GameObject?[] AllArtmatchers = [];

    /// <summary>The sprite matcher dressing this character, made from its animal's template.</summary>
    public ArtMatcher? OutfitArt;

    /// <summary>The spectator figure, which the outfits move onto while the character spectates.</summary>
    public Spectator? SpectatorImage;

    /// <summary>The spectator figure's animator, which takes the animal's spectator looks.</summary>
    public Animator? spectatorAnimator;

    /// <summary>The character's outfit components, in the order their indices name them.</summary>
    public IReadOnlyList<Outfit> OutfitComponents => GetComponentsInChildren<Outfit>(true).ToList();

    /// <summary>The outfits array with every slot empty.</summary>
    public static int[] DefaultOutfits() => [.. Enumerable.Repeat(-1, Outfit.OutfitArrayLength)];

    /// <summary>Takes the animal, its pictures and its outfit art.</summary>
    public void SetSprites(Animals newAnimal)
    {
        if (AnimalType != newAnimal)
        {
            AnimalType = newAnimal;
        }

        ApplyAnimalSprites();
    }

    // Makes the outfit art of the animal from the first template for it, once per animal.
    private void AttachOutfitArt()
    {
        if (OutfitArt is { IsDestroyed: false } art && art.CharacterSprite == AnimalType)
        {
            return;
        }

        if (OutfitArt is { IsDestroyed: false } old)
        {
            Destroy(old.GameObject);
            OutfitArt = null;
        }

        foreach (var template in AllArtmatchers)
        {
            if (template?.GetComponent<ArtMatcher>() is { } t && t.CharacterSprite == AnimalType)
            {
                var made = Instantiate(template, Transform.Position, 0f).GetComponent<ArtMatcher>()!;
                OutfitArt = made;
                made.AttachArtMatcher(this);
                return;
            }
        }
    }

    /// <summary>Wears exactly the outfits the array names; with authority the others are told.</summary>
    public void SetOutfitsFromArray(int[]? array)
    {
        var outfits = OutfitComponents;
        array ??= DefaultOutfits();
        OutfitController.NormalizeSecondDevelopSuitOutfitArray(array, outfits);
        for (int i = 0; i < outfits.Count; i++)
        {
            var outfit = outfits[i];
            if (outfit.outfitType is OutfitType.FollowOutfit or OutfitType.Zombie)
            {
                continue;
            }

            int slot = (int)outfit.outfitType;
            outfit.on = slot < array.Length && array[slot] == i;
            if (outfit.on && !outfit.Unlocked)
            {
                outfit.TempUnlocked = true;
            }
        }

        OnOutfitsUpdated(outfits);
        if (hasAuthority)
        {
            CmdCommunicateOutfitsArray(GetOutfitsAsArray());
        }
    }

    /// <summary>The synchronised-list form: entries past the list's end are empty slots.</summary>
    public void SetOutfitsFromArray(IReadOnlyList<int> list)
    {
        var array = DefaultOutfits();
        for (int i = 0; i < array.Length && i < list.Count; i++)
        {
            array[i] = list[i];
        }

        SetOutfitsFromArray(array);
    }

    /// <summary>Empties one slot of an outfits array.</summary>
    public static void ClearWearablePieceSlot(int[] array, OutfitType type) => OutfitController.ClearOutfitArraySlot(array, type);

    /// <summary>The worn outfits that follow no other, by slot; a later one of a slot wins.</summary>
    public int[] GetOutfitsAsArray()
    {
        var array = DefaultOutfits();
        FillOutfitsArray(array, OutfitComponents);
        return array;
    }

    private static void FillOutfitsArray(int[] array, IReadOnlyList<Outfit> outfits)
    {
        Array.Fill(array, -1);
        for (int i = 0; i < outfits.Count; i++)
        {
            var o = outfits[i];
            if (o.on && o.followThisOutfit is null && (uint)o.outfitType < (uint)array.Length)
            {
                array[(int)o.outfitType] = i;
            }
        }
    }

    /// <summary>The mask bits of the worn outfits.</summary>
    public int GetOutfits() => OutfitComponents.Where(o => o.on).Aggregate(0, (mask, o) => mask | o.OutfitMaskNumber);

    /// <summary>Derives the hidden body and the outfit sounds from the worn outfits.</summary>
    public void OnOutfitsUpdated(IReadOnlyList<Outfit>? outfits = null)
    {
        outfits ??= OutfitComponents;
        bodyHidden = outfits.Any(o => o.on && o.hidesAnimalBody);
        CustomItemSoundFX = outfits.Any(o => o.on && o.specialCharacterSoundFx);
    }

    /// <summary>Switches the zombie outfits: the skin's own zombie eyes when a skin is worn and has them.</summary>
    public void EnableZombieOutfit(bool enable)
    {
        // Every respawn comes here, so the outfits are gathered into a kept list.
        var outfits = GatherOutfits();
        bool skin = false;
        bool zombieEyes = false;
        foreach (var o in outfits)
        {
            skin |= o.on && o.outfitType == OutfitType.Skin;
            zombieEyes |= o.outfitType == OutfitType.Zombie && o.ZombieEyesForSkinX;
        }

        bool skinEyes = skin && zombieEyes;
        foreach (var o in outfits)
        {
            if (o.outfitType == OutfitType.Zombie && o.ZombieEyesForSkinX == skinEyes)
            {
                o.on = enable;
                o.TempUnlocked = true;
            }
        }

        if (hasAuthority)
        {
            TellEverybodyAboutOutfits();
        }
    }

    private readonly List<Outfit> _outfitScratch = [];
    private int[]? _toldOutfits;

    private List<Outfit> GatherOutfits()
    {
        _outfitScratch.Clear();
        GameObject.GetComponentsInChildren(_outfitScratch, true);
        return _outfitScratch;
    }

    /// <summary>The first worn, named skin decides: a robot skin when its name holds "Robot".</summary>
    public bool IsWearingRobotSkin() =>
        OutfitComponents.FirstOrDefault(o => o.outfitType == OutfitType.Skin && o.on && o.GameObject.Name.Length > 0)
            is { } skin && skin.GameObject.Name.Contains("Robot", StringComparison.Ordinal);

    // Every respawn tells its outfits: the call only passes the array on (or writes it out) and nothing keeps it,
    // so one kept array serves each telling.
    public void TellEverybodyAboutOutfits()
    {
        _toldOutfits ??= new int[Outfit.OutfitArrayLength];
        FillOutfitsArray(_toldOutfits, GatherOutfits());
        CmdCommunicateOutfitsArray(_toldOutfits);
    }

    // Relayed to the machines without authority, which apply the array; here every machine already has it.
}
