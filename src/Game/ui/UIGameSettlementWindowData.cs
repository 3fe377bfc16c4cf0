using System.Globalization;
using System.Text;
using Engine.Core;
using Game.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Ui;

/// <summary>One player of the match settlement list.</summary>
public sealed record CharInfo(Animals animalType, string charUserName, string charUserID, string titleIndex,
    int netWorkNumber, float score, Color characterColor, IReadOnlyList<string> outfitsNameList);

/// <summary>What the match settlement window shows: the match's players with their scores and the winner.</summary>
public sealed record UIGameSettlementWindowData(int playerNumber, IReadOnlyList<CharInfo> charInfos, Animals winnerAnimal,
    GameState.GameMode mode)
{
    public const string TitleTerm = "Settlement/Title";

    public const string WinnerTerm = "Settlement/Winner";

    /// <summary>The window's title.</summary>
    public static string Title => LocalizedTerms.Translate(TitleTerm);

    /// <summary>One line per player, highest score first, the winner's marked.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        foreach (var info in charInfos.OrderByDescending(i => i.score))
        {
            if (text.Length > 0)
            {
                text.Append('\n');
            }

            var name = string.IsNullOrEmpty(info.charUserName) ? info.animalType.ToString() : info.charUserName;
            text.Append(name).Append("   ").Append(info.score.ToString("0", CultureInfo.InvariantCulture));
            if (info.animalType == winnerAnimal)
            {
                text.Append("   ").Append(LocalizedTerms.Translate(WinnerTerm));
            }
        }

        return text.ToString();
    }
}
