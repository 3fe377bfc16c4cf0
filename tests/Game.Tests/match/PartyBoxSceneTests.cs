/*
 * Runs the real "partybox" scene from the asset folder and checks the box at two moments, open and
 * closed again. The scene's showcase drives the picks by itself; the test only advances frames and
 * looks. Shared game state is reset before the world is made and again after it is disposed, so
 * nothing carries over between tests.
 */
using Engine.Core;
using Engine.Scenes;
using Game.Framework;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Players;
using Game.Showcases;
using Game.Tests.Core;

namespace Game.Tests.Match;

/// <summary>The party box scene headless, over the real assets: a local host, two players, the box's own animation.</summary>
public sealed class PartyBoxSceneTests : IDisposable
{
    private readonly World _world;

    public PartyBoxSceneTests()
    {
        GameStateTestSupport.Reset();
        _world = GameComposition.CreateWorld(new AssetDatabase(AssetDatabase.DiscoverRoot()!));
        _world.Scenes.LoadScene("partybox");
    }

    public void Dispose()
    {
        _world.Dispose();
        WorldState.ForgetLobbySession();
        GameStateTestSupport.Reset();
    }

    [Fact]
    public void The_box_opens_with_its_ring_and_two_cursors_and_closes_once_both_players_hold_their_pieces()
    {
        var showcase = _world.FindObjectOfType<PartyBoxShowcase>()!;
        // Two seconds at 60 frames a second, enough for the box to be open with its cursors
        // enabled.
        Frames(120);
        var box = showcase.Box!;
        Assert.True(box.Visible);
        Assert.Equal(3, box.pieces.Count);
        Assert.All(box.pieces, b => Assert.True(b.Visible && b.InPartybox && b.Transform.Parent == box.Transform));
        // Fetched while the box is open, so the same two cursors can be checked as disabled after
        // it closes.
        var cursors = _world.FindObjectsOfType<PartyPickCursor>();
        Assert.Equal(2, cursors.Length);
        Assert.All(cursors, c => Assert.True(c.Enabled));
        Assert.True(box.boxAnimator!.GetCurrentStateInfo().IsName(PartyBox.OpenStateName));

        // Five more seconds cover both picks, the closing animation and the clearing of the
        // pieces.
        Frames(300);
        Assert.Equal([1, 2], showcase.InHand.Keys.Order());
        Assert.All(showcase.InHand.Values, Assert.NotNull);
        Assert.False(box.IsStillActive);
        Assert.Empty(box.pieces);
        Assert.All(cursors, c => Assert.False(c.Enabled));
        Assert.Equal("PartyBox_Closed", box.boxAnimator.GetCurrentStateInfo().Name);
    }

    private void Frames(int n) => _world.RunFrames(n, 1f / 60f);
}
