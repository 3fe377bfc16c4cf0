/*
 * Checks what removing a piece does to the pieces glued to it or resting on it, to its smoke and
 * to the message announcing the removal. A placed piece is marked and disabled but its object
 * stays, while a carried one is destroyed outright. PlatformWithChildren builds the shared layout,
 * and a recording client keeps the sent messages so that they can be counted. The final test pins
 * down the size and content of that message when written and read back.
 */
using System.Numerics;
using Engine.Core;
using Game.Net;
using Game.Pieces;
using NetworkReader = Engine.Networking.NetworkReader;
using NetworkWriter = Engine.Networking.NetworkWriter;

using Game.Tests.Core;
using Game.Tests.Net;

namespace Game.Tests.Pieces;

public sealed class PieceRemovalTests : IDisposable
{
    private readonly PieceWorld _level = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void RemovingAPlatformDetachesLoosePiecesHidesAttachmentsAndSendsOneRemoval()
    {
        var (platform, glued, resting) = PlatformWithChildren();
        var client = RecordingClient.Install(lobby => lobby.localNetworkNumber = 1);
        // A value of 4 lets the assertion below tell that the message carries this counter and not
        // a default.
        LobbyManagerManager.Instance.SceneLoadCounter = 4;

        platform.DestroySelf(false, true, true);

        Assert.Null(resting.ParentPiece);
        Assert.False(resting.markedForDestruction);
        Assert.True(resting.placed);
        Assert.True(glued.markedForDestruction);
        Assert.True(glued.disabled);
        Assert.True(glued.smokePoofused);
        // The glued piece is removed along with the platform but stays in its child list; only the
        // resting piece is let go, still placed.
        Assert.Contains(glued, platform.ChildPieces);
        Assert.True(platform.markedForDestruction);
        Assert.True(platform.disabled);
        Assert.False(platform.IsDestroyed);
        Assert.True(platform.smokePoofused);
        // Two pieces are removed but one message is sent: the glued piece goes without an
        // announcement of its own.
        var (type, message) = Assert.Single(client.Sent);
        var sent = Assert.IsType<MsgPieceDestroyed>(message);
        Assert.Equal(NetMsgTypes.PieceDestroyed, type);
        Assert.Equal((platform.ID, 4, 1), (sent.BlockID, sent.SceneLoadNumber, sent.MachineNetworkNumber));
    }

    [Fact]
    public void RemovingWithChildrenLeavesThemHangingAndASecondRemovalDoesNothingMore()
    {
        var (platform, glued, resting) = PlatformWithChildren();
        var client = RecordingClient.Install(lobby => lobby.localNetworkNumber = 1);

        // Only the first argument differs from the test above. With true, both children keep their
        // parent and the glued one is not marked. The repeated call finds the platform already
        // marked and sends no second message.
        platform.DestroySelf(true, true, true);
        platform.DestroySelf(true, true, true);

        Assert.Same(platform, glued.ParentPiece);
        Assert.Same(platform, resting.ParentPiece);
        Assert.False(glued.markedForDestruction);
        Assert.True(platform.markedForDestruction);
        Assert.Single(client.Sent);
    }

    [Fact]
    public void CarriedPieceIsDestroyedOutright()
    {
        var piece = _level.Piece("Block", Vector2.Zero, foot: false);
        PieceWorld.Carry(piece);

        piece.DestroySelf(false, false, false);
        _level.Run();

        Assert.True(piece.IsDestroyed);
    }

    /// <summary>
    /// With scaling on, a side of 0.1 has a half-diagonal of about 0.07, below the limit of a
    /// tenth, so there is no smoke; a side of 0.5 gives about 0.35 and passes. With scaling off the
    /// size is not a bar.
    /// </summary>
    [Theory]
    [InlineData(true, 0.1f, false)]
    [InlineData(true, 0.5f, true)]
    [InlineData(false, 0.1f, true)]
    public void SmokeNeedsAPieceLargerThanATenthUnlessItKeepsItsOwnSize(bool scaled, float side, bool smoke)
    {
        var template = new GameObject("Smoke");
        template.SetActive(false);
        var piece = _level.Piece("Tiny", Vector2.Zero, size: new Vector2(side, side), foot: false, setUp: p =>
        {
            p.explosionSmokeDebris = template;
            p.scaleSmokeDebris = scaled;
        });
        // Placed, the body collider is on: the box around a square of side s has a half-diagonal of s / sqrt(2).
        piece.Place(1, false, true);

        // The second call must add nothing, so at most one copy is expected below.
        piece.CreateSmokePoof();
        piece.CreateSmokePoof();

        // The template's own name starts with "Smoke" too, so it has to be left out of the count.
        var copies = _level.World.AllObjects.Count(o => o != template && o.Name.StartsWith("Smoke", StringComparison.Ordinal));
        Assert.Equal(smoke ? 1 : 0, copies);
    }

    [Fact]
    public void DelayedRemovalIsAnnounced()
    {
        var piece = _level.Piece("Block", Vector2.Zero, foot: false);
        piece.Place(1, false, true);
        var client = RecordingClient.Install(lobby => lobby.localNetworkNumber = 1);

        piece.DestroySelfIn(false, false, 0.1f);
        // Two steps must end within the 0.1 second delay and the ten after them must go past it.
        // The message is sent when the removal happens, not when it is asked for.
        _level.Run(2);
        Assert.Empty(client.Sent);
        _level.Run(10);

        Assert.True(piece.markedForDestruction);
        Assert.Single(client.Sent);
    }

    [Fact]
    public void RemovalMessageIsThreePackedIntegers()
    {
        // Packed integers take fewer bytes for small values: 300 needs two, while 2 and 1 need one
        // each, four in all.
        var bytes = Game.Tests.Net.Wire.Bytes(new MsgPieceDestroyed { BlockID = 300, SceneLoadNumber = 2, MachineNetworkNumber = 1 });
        var read = Game.Tests.Net.Wire.Read<MsgPieceDestroyed>(bytes);

        Assert.Equal(4, bytes.Length);
        Assert.Equal((300, 2, 1), (read.BlockID, read.SceneLoadNumber, read.MachineNetworkNumber));
    }

    private (Placeable Platform, Placeable Glued, Placeable Resting) PlatformWithChildren()
    {
        var (platform, glued, resting) = _level.PlatformWithGluedAndResting();
        // The links are checked here so that a layout that failed to attach shows up at once and
        // not as a wrong removal result.
        Assert.Same(platform, glued.ParentPiece);
        Assert.Same(platform, resting.ParentPiece);
        var smoke = new GameObject("Smoke");
        smoke.SetActive(false);
        foreach (var piece in new[] { platform, glued, resting })
        {
            piece.explosionSmokeDebris = smoke;
        }

        return (platform, glued, resting);
    }
}
