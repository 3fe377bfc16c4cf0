using System.Numerics;
using Engine.Networking;

namespace Game.Lobby;

// The block's synced state (dirty bits 1 to 128 in this order) and its show command and call.
public partial class PickableBlock
{
    private static readonly uint CmdEnableId = RemoteCallRegistry.RegisterCommand<PickableBlock>(
        nameof(CmdEnable), static (b, r) => b.OnCmdEnable(r.ReadBool()));

    private static readonly uint RpcEnableId = RemoteCallRegistry.RegisterClientRpc<PickableBlock>(
        nameof(RpcEnable), static (b, r) => b.OnRpcEnable(r.ReadBool()));

    private SyncVar<bool> _visible = null!;
    private SyncVar<bool> _inLobby = null!;
    private SyncVar<bool> _inPartybox = null!;
    private SyncVar<string> _spriteLayer = null!;
    private SyncVar<Vector3> _startPosition = null!;
    private SyncVar<bool> _findPartyBox = null!;
    private SyncVar<bool> _useStartPosition = null!;
    private SyncVar<bool> _isTwitchItem = null!;

    /// <summary>The block is shown: colliders, art and label on.</summary>
    public bool Visible
    {
        get => _visible.Value;
        set
        {
            _visible.Value = value;
            Wake();
        }
    }

    /// <summary>The block belongs to the treehouse book.</summary>
    public bool InLobby
    {
        get => _inLobby.Value;
        set => _inLobby.Value = value;
    }

    public bool InPartybox
    {
        get => _inPartybox.Value;
        set => _inPartybox.Value = value;
    }

    /// <summary>The sorting layer of the block's art.</summary>
    public string spriteLayer
    {
        get => _spriteLayer.Value;
        set => _spriteLayer.Value = value;
    }

    public Vector3 StartPosition
    {
        get => _startPosition.Value;
        set => _startPosition.Value = value;
    }

    public bool FindPartyBox
    {
        get => _findPartyBox.Value;
        set => _findPartyBox.Value = value;
    }

    public bool UseStartPosition
    {
        get => _useStartPosition.Value;
        set => _useStartPosition.Value = value;
    }

    public bool isTwitchItem
    {
        get => _isTwitchItem.Value;
        set => _isTwitchItem.Value = value;
    }

    /// <summary>Asks the server to show or hide the block on every machine.</summary>
    public void CmdEnable(bool enable) => Command(CmdEnableId, () => OnCmdEnable(enable), w => w.WriteBool(enable));

    public void RpcEnable(bool enable) => ClientRpc(RpcEnableId, w => w.WriteBool(enable));

    private void OnCmdEnable(bool enable)
    {
        Visible = enable;
        RpcEnable(enable);
    }

    private void OnRpcEnable(bool enable)
    {
        if (!HasAuthority)
        {
            Enable(enable);
        }
    }

    // The state the copy starts with is read without change hooks; the block looks at it again.
    public override void OnStartClient() => Wake();

    private void DeclareSyncedState()
    {
        // A copy's showing may arrive from the server without the setter; it wakes a resting block all the same.
        _visible = AddSyncVar(NetworkCodecs.Bool, hook: (_, _) => Wake());
        _inLobby = AddSyncVar(NetworkCodecs.Bool);
        _inPartybox = AddSyncVar(NetworkCodecs.Bool);
        _spriteLayer = AddSyncVar(NetworkCodecs.String, "Default");
        _startPosition = AddSyncVar(NetworkCodecs.Vector3);
        _findPartyBox = AddSyncVar(NetworkCodecs.Bool);
        _useStartPosition = AddSyncVar(NetworkCodecs.Bool);
        _isTwitchItem = AddSyncVar(NetworkCodecs.Bool);
    }
}
