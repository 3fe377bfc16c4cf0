using Engine.Networking;

namespace Game.Net;

/// <summary>
/// The running kick vote as every machine sees it: its target, the yes count, the seconds left and the cooldown
/// after a vote. The hosting machine writes it through the commands; the others read it.
/// </summary>
public sealed class LobbyKickVote : NetworkBehaviour
{
    private static readonly uint CmdVoteTargetId = RemoteCallRegistry.RegisterCommand<LobbyKickVote>(
        nameof(CmdVoteTarget), static (v, r) =>
        {
            var target = r.ReadPackedInt32();
            v.OnVoteTarget(target, r.ReadPackedInt32());
        });

    private static readonly uint CmdVoteCountId = RemoteCallRegistry.RegisterCommand<LobbyKickVote>(
        nameof(CmdVoteCount), static (v, r) => v.voteCount = r.ReadPackedInt32());

    private static readonly uint CmdVoteTimerId = RemoteCallRegistry.RegisterCommand<LobbyKickVote>(
        nameof(CmdVoteTimer), static (v, r) => v.OnVoteTimer(r.ReadSingle()));

    private static readonly uint CmdVoteCDId = RemoteCallRegistry.RegisterCommand<LobbyKickVote>(
        nameof(CmdVoteCD), static (v, r) => v.voteCD = r.ReadSingle());

    private readonly SyncVar<int> _voteTargetId;
    private readonly SyncVar<int> _voteCount;
    private readonly SyncVar<float> _voteTimer;
    private readonly SyncVar<float> _voteCD;

    public LobbyKickVote()
    {
        _voteTargetId = AddSyncVar(NetworkCodecs.PackedInt);
        _voteCount = AddSyncVar(NetworkCodecs.PackedInt);
        _voteTimer = AddSyncVar(NetworkCodecs.Single);
        _voteCD = AddSyncVar(NetworkCodecs.Single);
    }

    /// <summary>The network number of the vote's target, 0 when none.</summary>
    public int voteTargetId { get => _voteTargetId.Value; set => _voteTargetId.Value = value; }

    /// <summary>Yes votes against the target.</summary>
    public int voteCount { get => _voteCount.Value; set => _voteCount.Value = value; }

    /// <summary>Seconds left in the running vote.</summary>
    public float voteTimer { get => _voteTimer.Value; set => _voteTimer.Value = value; }

    /// <summary>Seconds left of the cooldown; a vote may start only while it is negative.</summary>
    public float voteCD { get => _voteCD.Value; set => _voteCD.Value = value; }

    public void CmdVoteTarget(int targetId, int count) => Command(CmdVoteTargetId, () => OnVoteTarget(targetId, count), w =>
    {
        w.WritePackedInt32(targetId);
        w.WritePackedInt32(count);
    });

    public void CmdVoteCount(int count) => Command(CmdVoteCountId, () => voteCount = count, w => w.WritePackedInt32(count));

    public void CmdVoteTimer(float timer) => Command(CmdVoteTimerId, () => OnVoteTimer(timer), w => w.WriteSingle(timer));

    public void CmdVoteCD(float timer) => Command(CmdVoteCDId, () => voteCD = timer, w => w.WriteSingle(timer));

    private void OnVoteTarget(int targetId, int count)
    {
        voteTargetId = targetId;
        voteCount = count;
    }

    private void OnVoteTimer(float timer)
    {
        voteTimer = timer;
        voteTargetId = voteTargetId;
        voteCount = voteCount;
    }
}
