using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Net;

namespace Game.Hud;

/// <summary>
/// The networked state of the viewers' piece vote: the host alone writes it, every machine shows it. Fields in dirty
/// bit order: the vote rows (1), the widget flag (2), the channel (4), the number of voters (8) and the players who
/// picked a voted piece this round (16).
/// </summary>
public class TwitchChatClientState : NetworkBehaviour
{
    /// <summary>The ids the two lists are known by on the network.</summary>
    public const uint kListSyncListVoteStates = 0x0C63B2C2;

    public const uint kListplayersWithTwitchItem = 0xF54DB9C1;

    /// <summary>Where the template is authored.</summary>
    public const string TemplatePath = "prefabs/hud/twitch/TwitchChatClientState";

    // The four calls keep their fixed numbers rather than the hash of their names.
    internal static readonly uint RpcUserVotedMessageId = RemoteCallRegistry.RegisterClientRpc<TwitchChatClientState>(
        nameof(RpcUserVotedMessage), static (s, r) => s.OnUserVoted(r.ReadString() ?? ""), id: 0x91FE7429);

    internal static readonly uint RpcClearUserVotedMessagesId = RemoteCallRegistry.RegisterClientRpc<TwitchChatClientState>(
        nameof(RpcClearUserVotedMessages), static (_, _) => { }, id: 0x9BAE6D5F);

    internal static readonly uint RpcDistributeVoteIntoPartyBoxId = RemoteCallRegistry.RegisterClientRpc<TwitchChatClientState>(
        nameof(RpcDistributeVoteIntoPartyBox), static (_, r) => r.ReadPackedUInt32(), id: 0xA67A5721);

    internal static readonly uint RpcUserPlacedTwitchPieceId = RemoteCallRegistry.RegisterClientRpc<TwitchChatClientState>(
        nameof(RpcUserPlacedTwitchPiece), static (_, r) =>
        {
            r.ReadStringArray();
            r.ReadVector3();
        }, id: 0xEBC277A2);

    private readonly SyncList<VoteState> _voteStates;
    private readonly SyncVar<bool> _showTwitchVoteWidget;
    private readonly SyncVar<string> _channelName;
    private readonly SyncVar<uint> _numberOfVotes;
    private readonly SyncList<int> _playersWithTwitchItem;

    public TwitchChatClientState()
    {
        _voteStates = AddSyncList(VoteState.Codec);
        _showTwitchVoteWidget = AddSyncVar(NetworkCodecs.Bool);
        _channelName = AddSyncVar(NetworkCodecs.String, "");
        _numberOfVotes = AddSyncVar(NetworkCodecs.PackedUInt);
        _playersWithTwitchItem = AddSyncList(NetworkCodecs.PackedInt);
    }

    /// <summary>The leading pieces, eight rows.</summary>
    public SyncList<VoteState> SyncListVoteStates => _voteStates;

    /// <summary>Player numbers that picked a voted piece this round.</summary>
    public SyncList<int> playersWithTwitchItem => _playersWithTwitchItem;

    public bool showTwitchVoteWidget => _showTwitchVoteWidget.Value;

    public string channelName => _channelName.Value;

    public int NumberOfVotes => unchecked((int)_numberOfVotes.Value);

    public bool NetworkshowTwitchVoteWidget
    {
        get => _showTwitchVoteWidget.Value;
        set => _showTwitchVoteWidget.Value = value;
    }

    public string NetworkchannelName
    {
        get => _channelName.Value;
        set => _channelName.Value = value ?? "";
    }

    public int NetworkNumberOfVotes
    {
        get => NumberOfVotes;
        set => _numberOfVotes.Value = unchecked((uint)value);
    }

    /// <summary>Fills the list with <paramref name="rows"/> empty rows.</summary>
    public void ResetRows(int rows)
    {
        _voteStates.Clear();
        for (int i = 0; i < rows; i++)
        {
            _voteStates.Add(VoteState.Empty);
        }
    }

    /// <summary>Every machine queues the viewer's name for the voted-viewer line.</summary>
    public void RpcUserVotedMessage(string userName) => ClientRpc(RpcUserVotedMessageId, w => w.WriteString(userName));

    public void RpcClearUserVotedMessages() => ClientRpc(RpcClearUserVotedMessagesId);

    public void RpcDistributeVoteIntoPartyBox(int numberIntoPartyBox) =>
        ClientRpc(RpcDistributeVoteIntoPartyBoxId, w => w.WritePackedUInt32(unchecked((uint)numberIntoPartyBox)));

    public void RpcUserPlacedTwitchPiece(string[] names, Vector3 position) => ClientRpc(RpcUserPlacedTwitchPieceId, w =>
    {
        w.WriteStringArray(names);
        w.WriteVector3(position);
    });

    protected override void Awake()
    {
        if (TwitchChatController.instance is { } controller)
        {
            controller.twitchChatClientState = this;
        }

        GameLog.Info("Spawned Twitch Chat ClientState...");
    }

    private void OnUserVoted(string userName) =>
        (TwitchChatController.instance ?? GameObject.World.FindObjectOfType<TwitchChatController>())?.EnqueueVotedUsername(userName);
}
