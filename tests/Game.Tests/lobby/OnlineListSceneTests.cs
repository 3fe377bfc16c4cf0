/*
 * Plays the online list showcase up to its kick confirmation and then acts on the list directly.
 * The first half checks the rows, the vote and the question being asked; the second cancels, mutes
 * and removes a player, and checks that the rest close the gap.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Core;
using Game.Lobby;
using Game.Net;
using Game.Net.Debug;
using Game.Showcases;
using Game.Tests.Core;

namespace Game.Tests.Lobby;

/// <summary>The online player list's page and row templates, through the showcase scene that uses them.</summary>
public sealed class OnlineListSceneTests : AssetWorldTest
{
    [Fact]
    public void The_templates_list_three_players_close_up_on_a_leave_and_ask_before_a_kick()
    {
        _world.Scenes.LoadScene("showcase-online-list");
        var driver = EngineObject.FindObjectOfType<OnlineListShowcase>()!;
        // The bound is inclusive, so a confirmFrame of 10 means 11 steps and the confirmation has
        // been reached when the loop ends.
        for (var i = 0; i <= driver.confirmFrame; i++)
        {
            _world.Step(1f / 60);
        }

        var list = driver.list!;
        var rows = list.OnlinePlayerUis;
        Assert.Equal(3, list.GetNumOnlinePlayerUIs());
        // Rows are indexed by network number minus one, slots by place on the page: players 1, 3
        // and 4 sit in slots 1, 0 and 2.
        Assert.Equal([list.SlotPositions[1], list.SlotPositions[0], list.SlotPositions[2]],
            new[] { 1, 3, 4 }.Select(n => rows[n - 1]!.Transform.Parent));
        var kai = rows[2]!;
        Assert.Equal("<color=#ff0000>Kai</color>", kai.PlayerName!.buttonText!.Value);
        Assert.Equal("(1/2)", kai.KickCountText!.Value);
        Assert.True(kai.KickCountText.Enabled);
        Assert.Equal(LobbyManager.ConnectionQuality.SLOW, rows[3]!.ConnectionBars!.Quality);
        Assert.IsType<ConnectionQualityBars>(rows[3]!.ConnectionBars);
        Assert.Same(kai.lobbyPlayer, list.lobbyPlayerUpForKick);
        // The expected question is built from the same term and name, so the check holds in
        // whichever language is loaded.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture,
            LocalizedTerms.Translate(OnlinePlayerUISystem.KickTerm), kai.lobbyPlayer!.playerName), list.AreYouSureMessage!.buttonText!.Value);
        Assert.All(new[] { kai.MuteButton, kai.KickButton, kai.ReportButton },
            b => Assert.Contains(b!, list.inventoryPage!.pickableOnPage));

        // Cancel through the page's own button, then the first player leaves: the others move up.
        list.AreYouSureNo!.OnAccept(null);
        Assert.Null(list.lobbyPlayerUpForKick);
        kai.MuteButton!.OnAccept(null);
        Assert.True(kai.lobbyPlayer!.Muted);
        list.RemovePlayer(3);
        _world.Step(1f / 60);
        // Player 1 moves from slot 1 to 0 and player 4 from 2 to 1, while their row indices stay 0
        // and 3.
        Assert.Equal([list.SlotPositions[0], list.SlotPositions[1]], new[] { 1, 4 }.Select(n => rows[n - 1]!.Transform.Parent));
        // With two players left, one vote is enough; with three, the count above read (1/2).
        Assert.All(new[] { 1, 4 }, n => Assert.Equal(1, rows[n - 1]!.votesRequired));
    }
}
