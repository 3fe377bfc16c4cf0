/*
 * Builds the two text lines and the earner line for an unlock, and reports that unlock to
 * analytics. GetTextStrings chooses by unlock type: the upper line looks up a term for the
 * character, outfit or level in the tables below, while the lower line uses one fixed term per
 * type. LocalizedTerms then turns the term into the shown text. SendUnlockedAnalytic branches on
 * the same type but reads its figures from the current session. The tables are read by position or
 * key, so they must stay in step with the enums.
 */
using Animals = Game.Character.Character.Animals;

namespace Game.Core;

// The texts the unlock box shows, and the report of an unlock to the analytics layer.
public partial class UnLockInfo
{
    /// <summary>
    /// Indexed by the character's enum number minus 1, so the order is part of the data: number 3
    /// reads index 2, the sheep. Moving an entry would show another animal's name, and a new one
    /// also needs an outfit row and a wider range check in GetTextStrings.
    /// </summary>
    private static readonly string[] CharacterTerms =
    [
        "CharacterNames/Cluckett", "CharacterNames/Brevvin", "CharacterNames/Sheep", "CharacterNames/Raccoon",
        "CharacterNames/Chameleon", "CharacterNames/Squirrel", "CharacterNames/Bunny", "CharacterNames/Elephant",
        "CharacterNames/Monkey", "CharacterNames/Snake", "CharacterNames/Hippo", "CharacterNames/Turtle",
    ];

    // Per character 1 to 12, the terms of its outfits 1, 2, 4 and 8.
    private static readonly string[][] OutfitTerms =
    [
        ["UnlockableText/Cluckett Mohawk", "UnlockableText/Cluckett Suspenders", "UnlockableText/CluckettFootballHelmet", "UnlockableText/CluckettArara"],
        ["UnlockableText/Brevvin Top Hat", "UnlockableText/Brevvin Bowtie", "UnlockableText/BrevvinZebra", "UnlockableText/BrevvinRaceDay"],
        ["UnlockableText/Sheep Party hat", "UnlockableText/Sheep Sash", "UnlockableText/SheepGlasses", "UnlockableText/BlackSheep"],
        ["UnlockableText/Raccoon Crown", "UnlockableText/Raccon NeckTie", "UnlockableText/RaccoonHoodie", "UnlockableText/RedPanda"],
        ["UnlockableText/Chameleon Goggles", "UnlockableText/Chameleon Cape", "UnlockableText/ChameleonShirt", "UnlockableText/Axolotl"],
        ["UnlockableText/Squirrel Headphones", "UnlockableText/Squirrel Rainboots", "UnlockableText/SquirrelWingsuit", "UnlockableText/Skunk"],
        ["UnlockableText/Bunny Propeller", "UnlockableText/Bunny Tutu", "UnlockableText/BunnyUmbrella", "UnlockableText/RegularBunny"],
        ["UnlockableText/ElephantAerobics", "UnlockableText/ElephantHeadband", "UnlockableText/ElephantOxpecker", "UnlockableText/Mammoth"],
        ["UnlockableText/MonkeyLetterman", "UnlockableText/MonkeyChefHat", "UnlockableText/MonkeyBackpack", "UnlockableText/RobotMonkey"],
        ["UnlockableText/SnakeScarf", "UnlockableText/SnakeCap", "UnlockableText/SnakeHoverboard", "UnlockableText/Cobra"],
        ["UnlockableText/HippoBoots", "UnlockableText/HippoFloaty", "UnlockableText/HippoBalloon", "UnlockableText/Triceratops"],
        ["UnlockableText/TurtleNinjaStripes", "UnlockableText/TurtleHelmet", "UnlockableText/TurtlePirateCostume", "UnlockableText/Armadillo"],
    ];

    /// <summary>
    /// Keyed by level instead of position, so the order here is free. A level without an entry
    /// makes the upper line show the literal "no Level?".
    /// </summary>
    private static readonly Dictionary<GameState.LevelName, string> LevelTerms = new()
    {
        [GameState.LevelName.FARM] = "LevelNames/The Farm",
        [GameState.LevelName.ROOFTOPS] = "LevelNames/Rooftops",
        [GameState.LevelName.OLDMANSION] = "LevelNames/Old House",
        [GameState.LevelName.WATERFALL] = "LevelNames/Waterfall",
        [GameState.LevelName.PYRAMID] = "LevelNames/Desert",
        [GameState.LevelName.WINDMILL] = "LevelNames/Windmill",
        [GameState.LevelName.METALPLANT] = "LevelNames/Metal Plant",
        [GameState.LevelName.ICEBERG] = "LevelNames/Iceberg",
        [GameState.LevelName.DANCEPARTY] = "LevelNames/Dance Party",
        [GameState.LevelName.PIER] = "LevelNames/The Pier",
        [GameState.LevelName.BLANKLEVEL] = "LevelNames/Blank Level",
        [GameState.LevelName.JUNGLETEMPLE] = "LevelNames/Jungle",
        [GameState.LevelName.VOLCANO] = "LevelNames/Volcano",
        [GameState.LevelName.CRUMBLINGBRIDGE] = "LevelNames/CrumblingBridge",
        [GameState.LevelName.NUCLEARPLANT] = "LevelNames/NuclearPlant",
        [GameState.LevelName.TRONLEVEL] = "LevelNames/TronLevel",
        [GameState.LevelName.SPACELEVEL] = "LevelNames/SpaceLevel",
        [GameState.LevelName.BALLROOM] = "LevelNames/TheBallroom",
        [GameState.LevelName.ROLLERCOASTER] = "LevelNames/Rollercoaster",
        [GameState.LevelName.METRO] = "LevelNames/Metro",
    };

    /// <summary>The unlock's name line.</summary>
    public string UpperString => GetTextStrings(true);

    /// <summary>The line under the name.</summary>
    public string LowerString => GetTextStrings(false);

    /// <summary>"For player" and the earner's name; empty without a name.</summary>
    public string SteamNameString => GetSteamNameString();

    /// <summary>The upper (name) line when <paramref name="UpperOrLower"/> is set, else the lower line.</summary>
    public string GetTextStrings(bool UpperOrLower)
    {
        int character = (int)AssociatedCharacter;
        // Guards both character tables, whose index is the number minus 1; 0 or 13 would fall
        // outside them.
        bool known = character is >= 1 and <= 12;
        // Character 3 with outfit number 4 reads row 2, slot 2, which is
        // "UnlockableText/SheepGlasses". An unknown character gives the literal bug text for a
        // character unlock but an empty name for an outfit, as does an outfit number without a
        // slot. Those fallbacks skip translation. The lower lines depend on the type alone, so
        // they appear even when the name is not found, and other unlock types give empty text for
        // both lines.
        return unlockType switch
        {
            UnlockType.Character => UpperOrLower
                ? known ? LocalizedTerms.Translate(CharacterTerms[character - 1]) : "No Character. You found a bug"
                : LocalizedTerms.Translate("UnlockableText/Character Unlock Lower Text"),
            UnlockType.Outfit => UpperOrLower
                ? known && OutfitSlot(OutfitMaskNumber) is int slot
                    ? LocalizedTerms.Translate(OutfitTerms[character - 1][slot]) : string.Empty
                : LocalizedTerms.Translate("UnlockableText/Outfit Unlock Lower Text"),
            UnlockType.Level => UpperOrLower
                ? LevelTerms.TryGetValue(AssociatedLevel, out var term) ? LocalizedTerms.Translate(term) : "no Level?"
                : LocalizedTerms.Translate("UnlockableText/Level Unlock Lower Text"),
            _ => string.Empty,
        };
    }

    /// <summary>
    /// Checks the name first, so a null or empty one yields no text at all instead of a "for
    /// player" label with nobody after it.
    /// </summary>
    public string GetSteamNameString() => string.IsNullOrEmpty(DisplayName)
        ? string.Empty
        : LocalizedTerms.Translate("UnlockableText/ForPlayer") + " " + DisplayName;

    /// <summary>Reports the unlock to the analytics layer with the earner's total play time.</summary>
    public void SendUnlockedAnalytic()
    {
        var session = GameNotices.Session;
        // Null when the session has no total for this local player number; kept apart from the
        // plain number below because the outfit report must tell "no total" from a total of 0.
        var total = session.TotalMatchTimeOf(forPlayerLocalNumber);
        // The analytics calls take a plain number, so a missing total is reported as 0 seconds
        // played.
        float played = total ?? 0f;
        // Unlock types other than these three send nothing.
        switch (unlockType)
        {
            case UnlockType.Level:
                AnalyticEvent.LevelUnlockedEvent(AssociatedLevel, played);
                break;
            case UnlockType.Outfit:
                // The session's outfit count is sent only when the player has a total. Without
                // one, both figures go out as 0, even if the session counts 5 outfits.
                AnalyticEvent.OutfitUnlocked(AssociatedCharacter, OutfitMaskNumber,
                    total is null ? 0 : session.OutfitsUnlockedCount, played);
                break;
            case UnlockType.Character:
                AnalyticEvent.CharacterUnlockedEvent(AssociatedCharacter, played);
                break;
        }
    }

    /// <summary>
    /// Outfit numbers are single bits, and the slot is the bit's position: 4 gives 2. Zero,
    /// combined bits such as 3, and higher bits such as 16 give null, which GetTextStrings turns
    /// into an empty name instead of an index error.
    /// </summary>
    private static int? OutfitSlot(int part) => part switch
    {
        1 => 0,
        2 => 1,
        4 => 2,
        8 => 3,
        _ => null,
    };

    /// <summary>Whether the character is one of the twelve playable animals.</summary>
    internal static bool IsPlayable(Animals animal) => animal is >= Animals.CLUCKETT and <= Animals.TURTLE;
}
