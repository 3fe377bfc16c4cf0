using Engine.Audio;
using Game.Core;
using Game.Players;

namespace Game.Character;

// The animal's sound word and sound events, reverb, the localized names and the locked-animal text.
public partial class Character
{
    private bool _reverb;

    /// <summary>The cursors hovering the character in the lobby.</summary>
    public List<Cursor> HoveredCursors { get; } = [];

    /// <summary>The character's player wears a skin (the game player's, else the lobby player's).</summary>
    public bool WearsSkin;

    /// <summary>The worn skin is a robot skin.</summary>
    public bool WearsRobotSkin;

    /// <summary>The animal's word in sound event names; empty when it makes no sound.</summary>
    public string CharacterSFXName => SoundWordFor(true);

    /// <summary>The sound word without the outfits' own sounds.</summary>
    public string CharacterSFXNameNoCustom => SoundWordFor(false);

    private string SoundWordFor(bool custom)
    {
        if (WearsSkin)
        {
            switch (AnimalType)
            {
                case Animals.NONE:
                    return "";
                case Animals.MONKEY when WearsRobotSkin:
                    return "RobotMonkey";
                case Animals.ROBOT:
                    return "RegularBunny";
            }
        }

        if (custom && CustomItemSoundFX && AnimalType == Animals.SNAKE)
        {
            return "HoverboardSnake";
        }

        return AnimalType is Animals.NONE or Animals.HOST_USE ? "" : CharacterSounds.SoundWord(AnimalType);
    }

    /// <summary>The character sits in an enclosed area; the change posts the area's sound event.</summary>
    public bool Reverb
    {
        get => _reverb;
        set
        {
            if (_reverb && !value)
            {
                PostExact("Out_Enclosed_Area");
            }
            else if (!_reverb && value)
            {
                PostExact("In_Enclosed_Area");
            }

            _reverb = value;
        }
    }

    /// <summary>
    /// Posts "SFX_" + word + event name here, with "_Ghost" or "_Zombie" after the word unless
    /// <paramref name="ignoreGhostZombie"/>; the other machines always hear the plain event.
    /// </summary>
    public void audioEvent(string name, Engine.Core.GameObject? target = null, bool ignoreGhostZombie = false)
    {
        var word = CharacterSFXName;
        if (word.Length == 0)
        {
            return;
        }

        var variant = ignoreGhostZombie ? "" : isZombie ? "_Zombie" : isGhost ? "_Ghost" : "";
        PostExactOn(CharacterSounds.EventName(word, variant, name), target ?? GameObject);
        if (hasAuthority)
        {
            CmdAudioEvent(name);
        }
    }

    /// <summary>The sound heard on the machines without authority for an <see cref="audioEvent"/> call.</summary>
    public string RemoteAudioEventName(string name) =>
        CharacterSFXName is { Length: > 0 } word ? CharacterSounds.EventName(word, "", name) : "";

    /// <summary>Posts the named event as given, here and (through the server) on the other machines.</summary>
    public void AudioEventExact(string name)
    {
        PostExact(name);
        if (hasAuthority)
        {
            CmdAudioEventExact(name);
        }
    }

    // Relays to the machines without authority; with every machine in this process nothing more happens.

    private void PostExact(string name) => PostExactOn(name, GameObject);

    private void PostExactOn(string name, Engine.Core.GameObject target) =>
        GameObject.World.GetModule<AudioModule>()?.PostEvent(name, target);

    /// <summary>The animal's localized name (the skin's name when its player wears one).</summary>
    public string LocalizedName => GetLocalizedAnimal(AnimalType, WearsSkin);

    /// <summary>The animal's localized win message.</summary>
    public string LocalizedNameWinMessage => GetLocalizedAnimalWinMessage(AnimalType, WearsSkin);

    public static string GetLocalizedAnimal(Animals animal, bool altSkin) =>
        NameWord(animal, altSkin) is { } word ? LocalizedTerms.Translate("CharacterNames/" + word) : "";

    public static string GetLocalizedAnimalWinMessage(Animals animal, bool altSkin) =>
        NameWord(animal, altSkin) is { } word ? LocalizedTerms.Translate("CharacterNames/WinMessage/" + word) : "";

    /// <summary>The name's term key, for tables that translate it themselves.</summary>
    public static string GetLocalizedTermInSheet(Animals animal) => "CharacterNames/" + NameWord(animal, false);

    private static string? NameWord(Animals animal, bool skin) => animal switch
    {
        Animals.CLUCKETT => skin ? "Macaw" : "Cluckett",
        Animals.BREVVIN => skin ? "Zebra" : "Brevvin",
        Animals.SHEEP => skin ? "Ram" : "Sheep",
        Animals.RACCOON => skin ? "RedPanda" : "Raccoon",
        Animals.CHAMELEON => skin ? "Axolotl" : "Chameleon",
        Animals.SQUIRREL => skin ? "Skunk" : "Squirrel",
        Animals.ROBOT => skin ? "RealBunny" : "Bunny",
        Animals.ELEPHANT => skin ? "Mammoth" : "Elephant",
        Animals.MONKEY => skin ? "RobotMonkey" : "Monkey",
        Animals.SNAKE => skin ? "Cobra" : "Snake",
        Animals.HIPPO => skin ? "Triceratops" : "Hippo",
        Animals.TURTLE => skin ? "Armadillo" : "Turtle",
        _ => null,
    };

    /// <summary>The text shown when a player picks this animal before owning it.</summary>
    public string GetUnlockString() => AnimalType switch
    {
        Animals.CHAMELEON or Animals.SQUIRREL or Animals.TURTLE or Animals.HOST_USE => LocalizedTerms.Translate("InLobby/PortalOpensLater"),
        > Animals.HOST_USE => LocalizedTerms.Translate("InLobby/PortalOpensLater"),
        _ => LocalizedTerms.Translate("InLobby/CharacterNotOwned"),
    };
}
