using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Game.Core;

namespace Game.Character;

/// <summary>
/// The per-animal picture table (cursors, portrait, outlines, animation overrides, zombie tint) that every place
/// showing an animal reads. Rows are indexed by animal − 1 (CLUCKETT at 0); the cursor list bounds them all.
/// </summary>
public sealed class CharacterSpriteManager : DataAsset
{
    /// <summary>The table shipped with the game.</summary>
    public const string AssetName = "settings/CharacterSprites";

    public Sprite[] OKCursors = [];
    public Sprite[] BadCursors = [];
    public Sprite[] NotebookCursors = [];
    public Sprite[] Portraits = [];
    public Sprite[] LiveOutlines = [];
    public Sprite[] DeadOutlines = [];
    public AnimatorOverrides[] CharacterSpriteOverrides = [];
    public AnimatorOverrides[] SpectatorSpriteOverrides = [];

    /// <summary>The looks of an animal come back as a ghost, and as a zombie (its tint comes from ZombieColors).</summary>
    public AnimatorOverrides[] GhostSpriteOverrides = [];
    public AnimatorOverrides[] ZombieSpriteOverrides = [];
    public Color[] ZombieColors = [];
    public Sprite? DefaultBlankSprite;

    /// <summary>The body picture of each animal, worn until outfits dress it.</summary>
    public Sprite[] BodySprites = [];

    /// <summary>
    /// The table of <paramref name="world"/> (by default the current world's); logs an error and gives nothing when none
    /// is installed.
    /// </summary>
    public static CharacterSpriteManager? GetInstance(World? world = null) =>
        Logged(world is null ? WorldSingletons.Current.Get<CharacterSpriteManager>() : Of(world));

    /// <summary>Installs the table in <paramref name="world"/> (by default the current world; none: forgets it).</summary>
    public static void SetInstance(CharacterSpriteManager? manager, World? world = null) =>
        (world is null ? WorldSingletons.Current : WorldSingletons.Of(world)).Set(manager);

    /// <summary>The table installed in <paramref name="world"/>, or none (for optional looks).</summary>
    internal static CharacterSpriteManager? Of(World world) => WorldSingletons.Of(world).Get<CharacterSpriteManager>();

    public CharacterSpriteLibrary? GetCharacterSprites(Character.Animals animal)
    {
        if (animal is Character.Animals.NONE or Character.Animals.HOST_USE)
        {
            bool host = animal == Character.Animals.HOST_USE;
            return new CharacterSpriteLibrary
            {
                OKCursor = DefaultBlankSprite,
                BadCursor = DefaultBlankSprite,
                NotebookCursor = DefaultBlankSprite,
                Portrait = DefaultBlankSprite,
                LiveOutline = DefaultBlankSprite,
                DeadOutline = DefaultBlankSprite,
                CharacterSpriteOverride = host ? At(CharacterSpriteOverrides, 0) : null,
                SpectatorSpriteOverride = host ? At(SpectatorSpriteOverrides, 0) : null,
            };
        }

        int i = (int)animal - 1;
        if (!InRange(i))
        {
            GameLog.Error("Error getting sprite library for character " + NameOf(animal));
            return null;
        }

        return new CharacterSpriteLibrary
        {
            OKCursor = At(OKCursors, i),
            BadCursor = At(BadCursors, i),
            NotebookCursor = At(NotebookCursors, i),
            Portrait = At(Portraits, i),
            LiveOutline = At(LiveOutlines, i),
            DeadOutline = At(DeadOutlines, i),
            CharacterSpriteOverride = At(CharacterSpriteOverrides, i),
            SpectatorSpriteOverride = At(SpectatorSpriteOverrides, i),
        };
    }

    public Sprite? GetCharaterPortrait(Character.Animals animal) => Pick(Portraits, animal);

    public Sprite? GetCharaterAliveIcon(Character.Animals animal) => Pick(LiveOutlines, animal);

    public Sprite? GetCharaterDeadIcon(Character.Animals animal) => Pick(DeadOutlines, animal);

    public Color GetZombieColour(Character.Animals animal)
    {
        var first = ZombieColors.Length > 0 ? ZombieColors[0] : Color.White;
        if (animal is Character.Animals.NONE or Character.Animals.HOST_USE)
        {
            return first;
        }

        int i = (int)animal - 1;
        if (!InRange(i))
        {
            GameLog.Error("Error getting portrait for character " + NameOf(animal));
            return first;
        }

        return i < ZombieColors.Length ? ZombieColors[i] : first;
    }

    /// <summary>The animation overrides for the animal alive, as a ghost or as a zombie; null when there are none.</summary>
    public AnimatorOverrides? GetOverrides(Character.Animals animal, bool ghost, bool zombie)
    {
        if (animal is Character.Animals.NONE or Character.Animals.HOST_USE)
        {
            return GetCharacterSprites(animal)?.CharacterSpriteOverride;
        }

        int i = (int)animal - 1;
        var looks = zombie ? ZombieSpriteOverrides : ghost ? GhostSpriteOverrides : CharacterSpriteOverrides;
        return InRange(i) ? At(looks, i) ?? At(CharacterSpriteOverrides, i) : null;
    }

    /// <summary>The body picture of the animal, or none.</summary>
    public Sprite? GetBodySprite(Character.Animals animal) =>
        InRange((int)animal - 1) ? At(BodySprites, (int)animal - 1) : null;

    private Sprite? Pick(Sprite[] sprites, Character.Animals animal)
    {
        if (animal is Character.Animals.NONE or Character.Animals.HOST_USE)
        {
            return DefaultBlankSprite;
        }

        int i = (int)animal - 1;
        if (!InRange(i))
        {
            GameLog.Error("Error getting portrait for character " + NameOf(animal));
            return null;
        }

        return At(sprites, i);
    }

    private static CharacterSpriteManager? Logged(CharacterSpriteManager? table)
    {
        if (table is null)
        {
            GameLog.Error("Character sprite manager instance is null.");
        }

        return table;
    }

    private bool InRange(int i) => i >= 0 && i < OKCursors.Length;

    private static T? At<T>(T[] items, int i) where T : class => i < items.Length ? items[i] : null;

    private static string NameOf(Character.Animals animal) =>
        Enum.IsDefined(animal) ? animal.ToString() : ((int)animal).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
