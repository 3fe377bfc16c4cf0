/*
 * Polls the main profile on a timer and shows the first unlock rule that matches. The rules run in
 * a fixed order: the old mansion, the next level, a character, then an outfit, so an earlier match
 * hides later ones. Nothing is stored between refreshes.
 */
using System.Collections;
using Engine.Core;
using Game.Core;
using Animals = Game.Character.Character.Animals;
using Levels = Game.Core.GameState.LevelName;

namespace Game.Save.Viewer;

/// <summary>Names the next thing the player is about to unlock, refreshed every <see cref="UpdateInterval"/> seconds.</summary>
public sealed class StatsNextUnlock : StatReader
{
    // The level that opens each character, in the order they are asked about.
    private static readonly (Levels Level, Animals Animal, string Name)[] CharacterLevels =
    [
        (Levels.OLDMANSION, Animals.SQUIRREL, "Squirrel"), (Levels.PYRAMID, Animals.CHAMELEON, "Chameleon"),
        (Levels.METALPLANT, Animals.ROBOT, "Robot Bunny"), (Levels.ICEBERG, Animals.ELEPHANT, "Elephant"),
        (Levels.JUNGLETEMPLE, Animals.MONKEY, "Monkey"), (Levels.CRUMBLINGBRIDGE, Animals.SNAKE, "Snake"),
        (Levels.NUCLEARPLANT, Animals.HIPPO, "Hippo"), (Levels.METRO, Animals.TURTLE, "Turtle"),
    ];

    public float UpdateInterval = 1f;

    protected override void Start()
    {
        // Finds the label first; without it Reload would do nothing.
        base.Start();
        StartRoutine(Refresh());
    }

    private IEnumerator Refresh()
    {
        while (true)
        {
            // The wait comes first, so this routine fills the label only after one interval.
            yield return new WaitForSeconds(UpdateInterval);
            Reload();
        }
    }

    public override string getValue()
    {
        var data = Profile;
        var played = data.GetStat<StatCountArray>("LevelsPlayed");
        var levels = data.GetStat<StatBoolArray>("LevelsUnlocked");
        var characters = data.GetStat<StatBoolArray>("CharactersUnlocked");
        // A missing table reads as not played and not open.
        bool Played(Levels level) => Element(played, (int)level) >= 1;
        bool Open(Levels level) => Element(levels, (int)level);

        // This rule does not wait for the games counters checked below.
        if (Played(Levels.FARM) && Played(Levels.ROOFTOPS) && !Open(Levels.OLDMANSION))
        {
            return nameof(Levels.OLDMANSION);
        }

        if (CountOf(data, "GamesSinceLastLevelUnlocked") >= 3)
        {
            for (var level = Levels.ROOFTOPS; level <= Levels.ROLLERCOASTER; level++)
            {
                // Each level leads to the next enum number, except PIER, which jumps to
                // JUNGLETEMPLE. Reordering the enum would change the chain.
                var next = level == Levels.PIER ? Levels.JUNGLETEMPLE : level + 1;
                if (level != Levels.BLANKLEVEL && Played(level) && Open(level) && !Open(next))
                {
                    return next.ToString();
                }
            }
        }

        if (CountOf(data, "GamesSinceLastCharacterLevelUnlocked") >= 3)
        {
            foreach (var (level, animal, name) in CharacterLevels)
            {
                // The level must already be open while its character is still locked; table order
                // decides between several.
                if (Open(level) && !Element(characters, (int)animal))
                {
                    return name;
                }
            }
        }

        // Skips the character at index 0. With bit n−1 for outfit n, masks 0, 1 and 2 match, while
        // 3 (outfits 1 and 2) and 4 (outfit 3 alone) do not.
        if (CountOf(data, "GamesPlayed") >= 3
            && data.GetStat<StatCountArray>("OutfitsUnlocked")?.values.Skip(1).Any(mask => mask < 3) == true)
        {
            return "Possible outfit?";
        }

        return "None";
    }
}
