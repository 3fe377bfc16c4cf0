/*
 * Checks the wording players see by loading a real language table from the assets and comparing
 * finished texts. UseTable points LocalizedTerms.Source at that table, and the board, banner and
 * results then take their words from it. That source is static, so the class remembers it before a
 * test and puts it back in Dispose. The remaining tests cover the helpers that decide which name
 * is shown and how fiftieths turn into points.
 */
using System.Text.Json;
using Engine.Scenes;
using Engine.Core;
using Game.Core;
using Game.Hud;
using Game.Match;
using Game.Tests.Core;
using Game.Ui;
using Animals = Game.Character.Character.Animals;
using Type = Game.Core.PointBlock.pointBlockType;

namespace Game.Tests.HeadsUp;

/// <summary>
/// The points board, the winner banner and the match results in the shipped languages: one name per animal (the
/// join sign's), scores in points, and every word from the player's language.
/// </summary>
public sealed class BoardNamesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this initializer reads the source before
    /// the test body can replace it.
    /// </summary>
    private readonly Func<string, string?>? _previous = LocalizedTerms.Source;

    public void Dispose() => LocalizedTerms.Source = _previous;

    private static void UseTable(string code)
    {
        var path = Path.Combine(AssetDatabase.DiscoverRoot()!, "texts", code + ".json");
        using var texts = JsonDocument.Parse(File.ReadAllText(path));
        var table = texts.RootElement.GetProperty("terms").EnumerateObject()
            .ToDictionary(t => t.Name, t => t.Value.GetString()!);
        // A term missing from the table gives null instead of throwing. The dictionary holds its
        // own strings, so it stays usable after the JSON document is disposed.
        LocalizedTerms.Source = table.GetValueOrDefault;
    }

    /// <summary>
    /// Tests for ideographs from U+4E00 to U+9FFF; full-width punctuation such as ！ lies outside
    /// the range and does not count.
    /// </summary>
    private static bool HasChinese(string text) => text.Any(c => c is >= '\u4e00' and <= '\u9fff');

    [Theory]
    [InlineData("en", "Chicken", "Success", "Failed", "You're the", "Super",
        "Super Chicken!\nChicken   2.8 pts   Winner!\nRaccoon   0 pts")]
    [InlineData("zh", "小鸡", "成功", "失败", "你是", "超级", "超级小鸡\n小鸡   2.8分   胜利！\n浣熊   0分")]
    public void The_board_the_banner_and_the_results_name_the_animal_as_the_join_sign_does(string code, string chicken,
        string success, string fail, string line1, string line2, string results)
    {
        using var f = new BoardFixture(maxScore: 100);
        // Set before the lines, the banner and the results are made, so they get this language
        // whenever they look a term up.
        UseTable(code);
        f.Players([Animals.CLUCKETT, Animals.RACCOON]);
        f.DrawRound(new PointBlock(Type.win, 1), new PointBlock(Type.first, 1));
        var banner = EngineObject.Instantiate(f.World.Assets.Load<GameObject>("prefabs/hud/messages/WinMessage"))
            .GetComponent<WinMessage>()!;
        banner.SetWinnerNameSprite(Game.Character.Character.GetLocalizedAnimal(Animals.CLUCKETT, false), Animals.CLUCKETT,
            false, WinMessage.YoureTheName(""));
        // The raccoon is passed in first but expected last, so the results must order the rows
        // themselves. The chicken's 140 fiftieths read as 140 / 50 = 2.8 points.
        var settlement = new UIGameSettlementWindowData(2,
        [
            new CharInfo(Animals.RACCOON, "", "", "", 2, 0f, Color.White, []),
            new CharInfo(Animals.CLUCKETT, "", "", "", 1, 140f, Color.White, []),
        ], Animals.CLUCKETT, GameState.GameMode.PARTY);

        Assert.Equal(chicken, Game.Character.Character.GetLocalizedAnimal(Animals.CLUCKETT, false)); // the join sign's
        var (won, lost) = (f.Board.playerScoreLines[0], f.Board.playerScoreLines[1]);
        Assert.Equal((chicken, success, fail), (won.animalName!.Value, won.winOrFailText!.Value, lost.winOrFailText!.Value));
        Assert.Equal((line1, line2, chicken), (banner.youreTheText!.Value, banner.zarnishText!.Value, banner.characterNameText!.Value));
        Assert.Equal(results, settlement.Describe());
        // The Chinese rows must contain ideographs, so the search for untranslated words makes
        // sense for English alone.
        if (code == "en")
        {
            Assert.DoesNotContain(new[] { won.winOrFailText.Value, lost.winOrFailText.Value, banner.youreTheText.Value,
                banner.zarnishText.Value, settlement.Describe(), UIGameSettlementWindowData.Title }, HasChinese);
        }
    }

    [Theory]
    [InlineData("en", "Mo", "Mo is the", "Mo (Raccoon)   0 pts")]
    [InlineData("zh", "Mo", "Mo是", "Mo (浣熊)   0分")]
    [InlineData("en", "  ", "You're the", "Raccoon   0 pts")]
    public void A_named_player_leads_the_banner_and_keeps_the_animal_beside_the_name_in_the_results(string code,
        string name, string line1, string row)
    {
        UseTable(code);
        // The winner is the chicken while the one row is the raccoon's, so no winner mark follows
        // the score. Row 0 of the description is the headline, hence index 1 below.
        var settlement = new UIGameSettlementWindowData(1,
            [new CharInfo(Animals.RACCOON, name, "", "", 2, 0f, Color.White, [])], Animals.CLUCKETT, GameState.GameMode.PARTY);

        Assert.Equal(line1, WinMessage.YoureTheName(name));
        Assert.Equal(row, settlement.Describe().Split('\n')[1]);
    }

    // Local seats share their machine's name; a name shows only where no other player of the match has it.
    [Theory]
    [InlineData("guest-ac31ca8e", new[] { "guest-ac31ca8e", "guest-ac31ca8e" }, "")]
    [InlineData("guest-ac31ca8e ", new[] { "guest-ac31ca8e ", " guest-ac31ca8e" }, "")]
    [InlineData("Guest4821", new[] { "Guest4821", "Guest1177" }, "Guest4821")]
    [InlineData(" Ann ", new[] { " Ann ", "Ann 2", "Bo" }, "Ann")]
    [InlineData("", new[] { "", "" }, "")]
    [InlineData("Mo", new[] { "Mo" }, "Mo")]
    public void A_name_shows_only_when_no_other_player_in_the_match_has_it(string name, string[] match, string shown)
    {
        // The match list includes the player's own name, so one occurrence is allowed and a second
        // hides it. Names are compared trimmed and whole: " guest-ac31ca8e" clashes with
        // "guest-ac31ca8e ", while "Ann 2" does not clash with "Ann".
        Assert.Equal(shown, PlayerNames.Shown(name, match));
    }

    [Theory]
    [InlineData("Ann", 0, "Ann")]
    [InlineData("Ann", 1, "Ann 2")]
    [InlineData("", 1, "")] // never a bare " 2"
    [InlineData(null, 2, "")]
    [InlineData(null, 0, "")]
    public void A_later_seat_adds_its_number_to_a_room_nickname_and_stays_unnamed_without_one(string? nickname, int seat,
        string name)
    {
        // Seats count from 0: seat 0 keeps the plain nickname and seat 1 becomes "Ann 2".
        Assert.Equal(name, Game.Net.LobbyPlayer.SeatName(nickname, seat));
    }

    [Fact]
    public void A_couch_match_names_its_seats_by_their_animals()
    {
        UseTable("en");
        string[] names = ["guest-ac31ca8e", "guest-ac31ca8e"];
        var settlement = new UIGameSettlementWindowData(2,
        [
            new CharInfo(Animals.SHEEP, PlayerNames.Shown(names[0], names), "", "", 1, 280f, Color.White, []),
            new CharInfo(Animals.CHAMELEON, PlayerNames.Shown(names[1], names), "", "", 2, 50f, Color.White, []),
        ], Animals.SHEEP, GameState.GameMode.PARTY);

        // With the shared guest name suppressed the row falls back to the animal, and 280 / 50
        // gives 5.6 points.
        Assert.Equal("Sheep   5.6 pts   Winner!", settlement.Describe().Split('\n')[1]);
        Assert.DoesNotContain("guest", settlement.Describe(), StringComparison.Ordinal);
        Assert.Equal("You're the", WinMessage.YoureTheName(PlayerNames.Shown(names[0], names)));
    }

    // The rules' "Points to Win" counts whole points of 50 fiftieths; the results count the same points.
    [Theory]
    [InlineData(140f, "2.8")]
    [InlineData(100f, "2")]
    [InlineData(0f, "0")]
    [InlineData(1f, "0.02")]
    [InlineData(-25f, "-0.5")]
    public void Scores_show_in_the_points_the_rules_count_to_win(float fiftieths, string points)
    {
        Assert.Equal(points, UIGameSettlementWindowData.PointsText(fiftieths));
        // The rules' text takes an int, so the two are compared at whole points, here 100 and 0; a
        // row such as 140 leaves a remainder of 40 and is skipped.
        if (fiftieths % 50f == 0f)
        {
            Assert.Equal(points, GameSettings.GetPointLimitValueString((int)fiftieths));
        }
    }
}
