/*
 * Pins the exact bytes of the shared vote state, both as a change message and as a full state, and
 * the numbers that name its calls and lists. NewState builds a state object in the current world,
 * Changes writes what has changed since the last write, and Packed supplies the expected form of
 * large numbers. Expected bytes are written out by hand, so a change of field order, mask bit or
 * number format fails here before machines disagree about it.
 */
using Engine.Core;
using Engine.Networking;
using Game.Hud;
using Game.Net;

namespace Game.Tests.Hud;

/// <summary>The shared vote state's wire form: its change mask, the packed rows and the fixed call numbers.</summary>
public sealed class TwitchVoteStateWireTests
{
    /// <summary>
    /// A world must be current before this is called, as both callers see to.
    /// </summary>
    private static TwitchChatClientState NewState()
    {
        var go = new GameObject("State");
        go.AddComponent<NetworkIdentity>();
        return go.AddComponent<TwitchChatClientState>();
    }

    /// <summary>
    /// Writes the change form and then clears the dirty bits, so each call reports only what was
    /// set since the one before.
    /// </summary>
    private static byte[] Changes(TwitchChatClientState state)
    {
        var writer = new NetworkWriter();
        state.OnSerialize(writer, initialState: false);
        state.SyncVars.ClearDirty();
        return writer.ToArray();
    }

    private static byte[] Packed(uint value)
    {
        var writer = new NetworkWriter();
        writer.WritePackedUInt32(value);
        return writer.ToArray();
    }

    [Fact]
    public void Each_field_has_its_dirty_bit_and_a_change_of_the_voter_count_alone_writes_mask_8_and_the_count()
    {
        using var world = new World(new Engine.Scenes.AssetDatabase(Engine.Scenes.AssetDatabase.DiscoverRoot()!));
        world.MakeCurrent();
        var state = NewState();
        state.ResetRows(8);
        // Throws away the bytes for the new rows, so the next write holds the voter count alone.
        Changes(state);

        state.NetworkNumberOfVotes = 300;
        // 8 is the mask. The packed form of 300 takes two bytes: 241 for the range that starts at
        // 240, then 300 - 240 = 60.
        Assert.Equal(new byte[] { 8, 241, 60 }, Changes(state));
        Assert.Equal(new byte[] { 0 }, Changes(state));

        state.ResetRows(8);
        // Resetting rows that were already empty still sets bit 1. Only the mask is compared,
        // because the row changes follow it.
        Assert.Equal(1u, (uint)Changes(state)[0]);
        state.NetworkshowTwitchVoteWidget = true;
        Assert.Equal(new byte[] { 2, 1 }, Changes(state));
        state.NetworkchannelName = "abc";
        Assert.Equal(4, Changes(state)[0]);
        state.playersWithTwitchItem.Add(3);
        // After mask 16 comes the list length as two bytes, low byte first, and then player 3.
        Assert.Equal(new byte[] { 16, 1, 0, 3 }, Changes(state));
    }

    [Fact]
    public void An_empty_row_travels_as_0xFFFFFFFF_with_no_votes_and_reads_back_as_minus_one()
    {
        var writer = new NetworkWriter();
        VoteState.Codec.Write(writer, VoteState.Empty);
        // The index -1 is written as an unsigned number, which makes it the largest packed value;
        // votes and flag take one byte each.
        Assert.Equal([.. Packed(0xFFFFFFFF), 0, 0], writer.ToArray());
        Assert.Equal(VoteState.Empty,
            VoteState.Codec.Read(new NetworkReader(writer.ToArray())));

        writer = new NetworkWriter();
        VoteState.Codec.Write(writer, new(35, 3, true));
        Assert.Equal(new byte[] { 35, 3, 1 }, writer.ToArray());
    }

    [Fact]
    public void The_full_state_holds_rows_flag_channel_count_and_players_in_that_order()
    {
        using var world = new World(new Engine.Scenes.AssetDatabase(Engine.Scenes.AssetDatabase.DiscoverRoot()!));
        world.MakeCurrent();
        var state = NewState();
        state.ResetRows(2);
        state.SyncListVoteStates[0] = new(18, 4, true);
        state.NetworkshowTwitchVoteWidget = true;
        state.NetworkchannelName = "ch";
        state.NetworkNumberOfVotes = 4;
        state.playersWithTwitchItem.Add(2);
        var writer = new NetworkWriter();
        state.OnSerialize(writer, initialState: true);
        // The full state has no mask. It reads: length 2, row (18, 4, true), the empty row, flag
        // 1, a text of length 2, count 4, and a list of length 1 holding player 2.
        Assert.Equal([2, 0, 18, 4, 1, .. Packed(0xFFFFFFFF), 0, 0, 1, 2, 0, (byte)'c', (byte)'h', 4, 1, 0, 2], writer.ToArray());

        // The copy gets no ResetRows, so its two rows can only come from the bytes.
        var copy = NewState();
        copy.OnDeserialize(new NetworkReader(writer.ToArray()), initialState: true);
        Assert.Equal([new(18, 4, true), VoteState.Empty], copy.SyncListVoteStates);
        Assert.True(copy.showTwitchVoteWidget);
        Assert.Equal("ch", copy.channelName);
        Assert.Equal(4, copy.NumberOfVotes);
        Assert.Equal([2], copy.playersWithTwitchItem);
    }

    /// <summary>
    /// The numbers are literals here because they are what travels; the last two belong to the
    /// synced lists and not to calls.
    /// </summary>
    [Fact]
    public void The_four_calls_keep_their_fixed_numbers()
    {
        Assert.Equal(0x91FE7429u, TwitchChatClientState.RpcUserVotedMessageId);
        Assert.Equal(0x9BAE6D5Fu, TwitchChatClientState.RpcClearUserVotedMessagesId);
        Assert.Equal(0xA67A5721u, TwitchChatClientState.RpcDistributeVoteIntoPartyBoxId);
        Assert.Equal(0xEBC277A2u, TwitchChatClientState.RpcUserPlacedTwitchPieceId);
        Assert.Equal(0x0C63B2C2u, TwitchChatClientState.kListSyncListVoteStates);
        Assert.Equal(0xF54DB9C1u, TwitchChatClientState.kListplayersWithTwitchItem);
    }
}
