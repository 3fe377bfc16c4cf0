using System.Globalization;
using System.Text;
using Game.Core;
using Game.Match;
using Animals = Game.Character.Character.Animals;

namespace Game.Ui;

/// <summary>What the match settlement window shows: the winner, and the match's players with their scores in points.</summary>
public sealed record UIGameSettlementWindowData(int playerNumber, IReadOnlyList<CharInfo> charInfos, Animals winnerAnimal,
    GameState.GameMode mode)
{
    public const string TitleTerm = "Settlement/Title";

    public const string WinnerTerm = "Settlement/Winner";

    /// <summary>The winner caption ("超级{0}" in Chinese), the winner's animal name in place of {0}.</summary>
    public const string SuperWinnerTerm = "Settlement/SuperWinner";

    /// <summary>A player's score in points ("{0}分" in Chinese).</summary>
    public const string PointsTerm = "Settlement/Points";

    /// <summary>Scores are kept in fiftieths of a point; the window shows points, as the rules' points to win do.</summary>
    public const float FiftiethsPerPoint = 50f;

    /// <summary>The window's title.</summary>
    public static string Title => LocalizedTerms.Translate(TitleTerm);

    /// <summary>A score in fiftieths as points: whole points plainly, parts of a point with up to two decimals.</summary>
    public static string PointsText(float fiftieths) =>
        (fiftieths / FiftiethsPerPoint).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The animal's name as the join sign and the points board show it.</summary>
    public static string AnimalName(Animals animal) => Character.Character.GetLocalizedAnimal(animal, false);

    /// <summary>The winner caption, then one line per player, the winner first and then by score; the winner's marked.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        text.Append(LocalizedTerms.Translate(SuperWinnerTerm).Replace("{0}", AnimalName(winnerAnimal), StringComparison.Ordinal));
        var ordered = charInfos.OrderByDescending(i => i.animalType == winnerAnimal).ThenByDescending(i => i.score)
            .ThenByDescending(i => i.netWorkNumber);
        foreach (var info in ordered)
        {
            var animal = AnimalName(info.animalType);
            var name = string.IsNullOrWhiteSpace(info.charUserName) ? animal : info.charUserName.Trim() + " (" + animal + ")";
            text.Append('\n').Append(name).Append("   ")
                .Append(LocalizedTerms.Translate(PointsTerm).Replace("{0}", PointsText(info.score), StringComparison.Ordinal));
            if (info.animalType == winnerAnimal)
            {
                text.Append("   ").Append(LocalizedTerms.Translate(WinnerTerm));
            }
        }

        return text.ToString();
    }
}
