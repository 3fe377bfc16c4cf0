/*
 * Binds the cursor's remote operations and its eleven synced variables to the networking layer. An
 * operation here has up to three parts: a static id registered with a handler that reads the
 * arguments, a public Cmd or Rpc method that writes them, and a private handler where more than
 * forwarding is needed. DeclareSyncedState has to run before a property is used, because the
 * properties read and write the variables it creates. Most calls repeat an operation on the
 * machines without authority, through Mirror. The two seat look-ups work the other way round:
 * FindOwnerOnSpawn starts them, and their answers act only where HasAuthority is true.
 */
using Engine.Core;
using Engine.Networking;
using Game.Core;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Players;

// The cursor's synced state (dirty bits 1 to 1024 in this order), its commands (owner → server) and its calls
// (server → every client). Every state operation runs locally first; on the owner's machine it sends its command,
// the server turns it into the call and the other machines run the same operation, which the owner ignores.
public partial class Cursor
{
    /// <summary>
    /// The ids are made once, by static initialisers, and the static lambdas capture nothing: the
    /// target cursor arrives as c and the payload as r. A lambda must read the same types in the
    /// same order as the matching Cmd or Rpc method writes them; here that is one packed int on
    /// both sides.
    /// </summary>
    private static readonly uint CmdSetLocalPlayerIDId = RemoteCallRegistry.RegisterCommand<Cursor>(
        nameof(CmdSetLocalPlayerID), static (c, r) => c.OnCmdSetLocalPlayerID(r.ReadPackedInt32()));

    private static readonly uint CmdGetLocalControllerId = RemoteCallRegistry.RegisterCommand<Cursor>(
        nameof(CmdGetLocalController), static (c, r) => c.OnCmdGetLocalController(r.ReadPackedInt32()));

    private static readonly uint CmdSetSpritesId = RemoteCallRegistry.RegisterCommand<Cursor>(
        nameof(CmdSetSprites), static (c, r) => c.OnCmdSetSprites((Animals)r.ReadPackedInt32()));

    /// <summary>
    /// This command has no matching call. Its handler just assigns the synced variable, and the new
    /// value reaches the other machines as state.
    /// </summary>
    private static readonly uint CmdSetWaitingForInventoryId = RemoteCallRegistry.RegisterCommand<Cursor>(
        nameof(CmdSetWaitingForInventory), static (c, r) => c.WaitingForInventory = r.ReadBool());

    /// <summary>
    /// Enable, like the other commands without arguments, ignores the reader, and its handler only
    /// forwards to the matching Rpc method.
    /// </summary>
    private static readonly uint CmdEnableId = RemoteCallRegistry.RegisterCommand<Cursor>(
        nameof(CmdEnable), static (c, _) => c.RpcEnable());

    internal static readonly uint CmdDisableId = RemoteCallRegistry.RegisterCommand<Cursor>(
        nameof(CmdDisable), static (c, r) => c.RpcDisable(r.ReadBool(), r.ReadBool()));

    private static readonly uint CmdFreezeId = RemoteCallRegistry.RegisterCommand<Cursor>(
        nameof(CmdFreeze), static (c, _) => c.RpcFreeze());

    private static readonly uint CmdUnfreezeId = RemoteCallRegistry.RegisterCommand<Cursor>(
        nameof(CmdUnfreeze), static (c, _) => c.RpcUnfreeze());

    private static readonly uint CmdPauseId = RemoteCallRegistry.RegisterCommand<Cursor>(
        nameof(CmdPause), static (c, _) => c.RpcPause());

    private static readonly uint CmdUnpauseId = RemoteCallRegistry.RegisterCommand<Cursor>(
        nameof(CmdUnpause), static (c, _) => c.RpcUnpause());

    private static readonly uint CmdHideId = RemoteCallRegistry.RegisterCommand<Cursor>(
        nameof(CmdHide), static (c, _) => c.RpcHide());

    /// <summary>
    /// Neither look-up call goes through Mirror, since that would skip the owner, the one machine
    /// that has to act on them. The handlers do their own authority test instead.
    /// </summary>
    private static readonly uint RpcFindLocalPlayerId = RemoteCallRegistry.RegisterClientRpc<Cursor>(
        nameof(RpcFindLocalPlayer), static (c, r) => c.OnRpcFindLocalPlayer(r.ReadPackedInt32()));

    private static readonly uint RpcGetLocalControllerId = RemoteCallRegistry.RegisterClientRpc<Cursor>(
        nameof(RpcGetLocalController), static (c, r) => c.OnRpcGetLocalController(r.ReadPackedInt32()));

    private static readonly uint RpcSetSpritesId = RemoteCallRegistry.RegisterClientRpc<Cursor>(
        nameof(RpcSetSprites), static (c, r) => c.Mirror(() => c.SetSprites((Animals)r.ReadPackedInt32())));

    private static readonly uint RpcEnableId = RemoteCallRegistry.RegisterClientRpc<Cursor>(
        nameof(RpcEnable), static (c, _) => c.Mirror(c.Enable));

    private static readonly uint RpcDisableId = RemoteCallRegistry.RegisterClientRpc<Cursor>(
        nameof(RpcDisable), static (c, r) =>
        {
            // The two flags are read in the order RpcDisable writes them, sound first. Both are
            // bools, so swapping the reads would raise no error and would only exchange their
            // meanings.
            bool sound = r.ReadBool();
            bool book = r.ReadBool();
            c.Mirror(() => c.Disable(sound, book));
        });

    private static readonly uint RpcFreezeId = RemoteCallRegistry.RegisterClientRpc<Cursor>(
        nameof(RpcFreeze), static (c, _) => c.Mirror(c.Freeze));

    private static readonly uint RpcUnfreezeId = RemoteCallRegistry.RegisterClientRpc<Cursor>(
        nameof(RpcUnfreeze), static (c, _) => c.Mirror(c.Unfreeze));

    private static readonly uint RpcPauseId = RemoteCallRegistry.RegisterClientRpc<Cursor>(
        nameof(RpcPause), static (c, _) => c.Mirror(c.Pause));

    private static readonly uint RpcUnpauseId = RemoteCallRegistry.RegisterClientRpc<Cursor>(
        nameof(RpcUnpause), static (c, _) => c.Mirror(() => c.Unpause()));

    private static readonly uint RpcHideId = RemoteCallRegistry.RegisterClientRpc<Cursor>(
        nameof(RpcHide), static (c, _) => c.Mirror(c.Hide));

    /// <summary>
    /// These stay null until DeclareSyncedState fills them, despite the null! initialisers, so
    /// touching a property earlier throws a NullReferenceException.
    /// </summary>
    private SyncVar<int> _networkNumber = null!;
    private SyncVar<int> _localNumber = null!;
    private SyncVar<bool> _findPlayerOnSpawn = null!;
    private SyncVar<bool> _findControllerOnSpawn = null!;
    private SyncVar<bool> _waitingForInventory = null!;
    private SyncVar<bool> _disabled = null!;
    private SyncVar<bool> _paused = null!;
    private SyncVar<bool> _scoreboard = null!;
    private SyncVar<bool> _frozen = null!;
    private SyncVar<Color> _cursorColor = null!;
    private SyncVar<int> _cursorAnimal = null!;

    /// <summary>The network number of the owning player (1 to 5).</summary>
    public int networkNumber
    {
        get => _networkNumber.Value;
        set => _networkNumber.Value = value;
    }

    /// <summary>The owner's seat number on the owner's machine; 0 = no seat.</summary>
    public int localNumber
    {
        get => _localNumber.Value;
        set => _localNumber.Value = value;
    }

    /// <summary>When the cursor starts on its owner's machine, look up the owner's seat.</summary>
    public bool FindPlayerOnSpawn
    {
        get => _findPlayerOnSpawn.Value;
        set => _findPlayerOnSpawn.Value = value;
    }

    /// <summary>When the cursor starts on its owner's machine, attach the owner's controller.</summary>
    public bool FindControllerOnSpawn
    {
        get => _findControllerOnSpawn.Value;
        set => _findControllerOnSpawn.Value = value;
    }

    /// <summary>The owner is waiting for the book.</summary>
    public bool WaitingForInventory
    {
        get => _waitingForInventory.Value;
        set => _waitingForInventory.Value = value;
    }

    /// <summary>The dirty bit of <see cref="FindControllerOnSpawn"/>, which a subclass field may share.</summary>
    protected uint FindControllerOnSpawnBit => _findControllerOnSpawn.DirtyBit;

    /// <summary>
    /// Assigning this or the other state properties only changes the synced variable. It sends no
    /// command and runs no operation such as Disable or Enable.
    /// </summary>
    protected bool disabled
    {
        get => _disabled.Value;
        set => _disabled.Value = value;
    }

    protected bool paused
    {
        get => _paused.Value;
        set => _paused.Value = value;
    }

    protected bool scoreboard
    {
        get => _scoreboard.Value;
        set => _scoreboard.Value = value;
    }

    protected bool frozen
    {
        get => _frozen.Value;
        set => _frozen.Value = value;
    }

    protected Color cursorColor
    {
        get => _cursorColor.Value;
        set => _cursorColor.Value = value;
    }

    /// <summary>
    /// Kept as an int in the synced variable and cast on each access, so the numeric values of
    /// Animals are what the machines exchange and must agree between them.
    /// </summary>
    protected Animals cursorAnimal
    {
        get => (Animals)_cursorAnimal.Value;
        set => _cursorAnimal.Value = (int)value;
    }

    /// <summary>
    /// The action passed to Command does the same as the handler registered for the id, and the
    /// writer supplies the argument that handler reads. A change to one of the three has to be made
    /// in the others too.
    /// </summary>
    public void CmdSetLocalPlayerID(int id) => Command(CmdSetLocalPlayerIDId, () => OnCmdSetLocalPlayerID(id), w => w.WritePackedInt32(id));

    public void CmdGetLocalController(int id) => Command(CmdGetLocalControllerId, () => OnCmdGetLocalController(id), w => w.WritePackedInt32(id));

    public void CmdSetSprites(Animals animal) => Command(CmdSetSpritesId, () => OnCmdSetSprites(animal), w => w.WritePackedInt32((int)animal));

    public void CmdSetWaitingForInventory(bool waiting) =>
        Command(CmdSetWaitingForInventoryId, () => WaitingForInventory = waiting, w => w.WriteBool(waiting));

    /// <summary>
    /// With no arguments there is nothing to write, so RpcEnable itself serves as the action and
    /// the writer is left out.
    /// </summary>
    public void CmdEnable() => Command(CmdEnableId, RpcEnable);

    /// <summary>
    /// The flags travel twice in the same order: from here to the command handler, which reads them
    /// and passes them to RpcDisable, and from there to the receiving machines.
    /// </summary>
    public void CmdDisable(bool sound, bool showNotebookSprite) =>
        Command(CmdDisableId, () => RpcDisable(sound, showNotebookSprite), w =>
        {
            w.WriteBool(sound);
            w.WriteBool(showNotebookSprite);
        });

    public void CmdFreeze() => Command(CmdFreezeId, RpcFreeze);

    public void CmdUnfreeze() => Command(CmdUnfreezeId, RpcUnfreeze);

    public void CmdPause() => Command(CmdPauseId, RpcPause);

    public void CmdUnpause() => Command(CmdUnpauseId, RpcUnpause);

    public void CmdHide() => Command(CmdHideId, RpcHide);

    public void RpcFindLocalPlayer(int id) => ClientRpc(RpcFindLocalPlayerId, w => w.WritePackedInt32(id));

    public void RpcGetLocalController(int id) => ClientRpc(RpcGetLocalControllerId, w => w.WritePackedInt32(id));

    public void RpcSetSprites(Animals animal) => ClientRpc(RpcSetSpritesId, w => w.WritePackedInt32((int)animal));

    /// <summary>
    /// Only sends the call. Enable itself runs in the receiving handler, and there only on copies
    /// without authority, so calling this directly does not enable the owner's cursor.
    /// </summary>
    public void RpcEnable() => ClientRpc(RpcEnableId);

    public void RpcDisable(bool sound, bool showNotebookSprite) => ClientRpc(RpcDisableId, w =>
    {
        w.WriteBool(sound);
        w.WriteBool(showNotebookSprite);
    });

    public void RpcFreeze() => ClientRpc(RpcFreezeId);

    public void RpcUnfreeze() => ClientRpc(RpcUnfreezeId);

    public void RpcPause() => ClientRpc(RpcPauseId);

    public void RpcUnpause() => ClientRpc(RpcUnpauseId);

    public void RpcHide() => ClientRpc(RpcHideId);

    // Declared in wire order: the dirty bits are 1, 2, 4, ... 1024.
    private void DeclareSyncedState()
    {
        _networkNumber = AddSyncVar(NetworkCodecs.PackedInt);
        _localNumber = AddSyncVar(NetworkCodecs.PackedInt);
        _findPlayerOnSpawn = AddSyncVar(NetworkCodecs.Bool);
        // Fourth in the order, so its dirty bit is 8 (1, 2, 4, 8), which is what
        // FindControllerOnSpawnBit returns. A variable inserted above would move this bit and
        // those after it, and machines with a different order would misread each other's state.
        _findControllerOnSpawn = AddSyncVar(NetworkCodecs.Bool);
        _waitingForInventory = AddSyncVar(NetworkCodecs.Bool);
        _disabled = AddSyncVar(NetworkCodecs.Bool);
        _paused = AddSyncVar(NetworkCodecs.Bool);
        _scoreboard = AddSyncVar(NetworkCodecs.Bool);
        _frozen = AddSyncVar(NetworkCodecs.Bool);
        // White is given as the starting value, so a cursor whose colour has not been set yet is
        // drawn from white rather than from a default colour.
        _cursorColor = AddSyncVar(NetworkCodecs.Color, Color.White);
        // Uses the plain Int32 codec, while CmdSetSprites and RpcSetSprites send the animal as a
        // packed int. The two encodings are separate, so each reader has to match its own writer.
        _cursorAnimal = AddSyncVar(NetworkCodecs.Int32);
    }

    // The spawn-time look-ups on the owner's machine.
    private void FindOwnerOnSpawn()
    {
        // The player look-up is requested before the controller look-up because
        // OnRpcGetLocalController prefers the LocalPlayer that the first answer sets.
        if (FindPlayerOnSpawn)
        {
            GameLog.Info(GameObject.Name + " Finding player " + localNumber);
            CmdSetLocalPlayerID(localNumber);
        }

        if (FindControllerOnSpawn)
        {
            GameLog.Info(GameObject.Name + " Finding controller " + localNumber);
            CmdGetLocalController(localNumber);
        }

        // Sent whatever the two flags say, and nothing here waits for the look-ups to be answered,
        // so a listener should not count on LocalPlayer being set.
        GameEventManager.SendEvent(new NetworkCursorSpawnedEvent(this));
    }

    private void OnCmdSetLocalPlayerID(int id)
    {
        // Stores the number in the synced variable and also passes it in the call, so the owner's
        // handler need not wait for the synced value to arrive.
        localNumber = id;
        RpcFindLocalPlayer(id);
    }

    private void OnCmdGetLocalController(int id) => RpcGetLocalController(id);

    private void OnCmdSetSprites(Animals animal) => RpcSetSprites(animal);

    private void OnRpcFindLocalPlayer(int id)
    {
        // Only the owner has the seat to find. An id outside the range, such as 0 for no seat,
        // returns here and leaves LocalPlayer as it was.
        if (!HasAuthority || !IsSeatNumber(id))
        {
            return;
        }

        LocalPlayer = PlayerManager.GetInstance().GetPlayer(id);
        // GetPlayer's result has already replaced LocalPlayer, even if it is null. Only a seat
        // that was found gets the link back to this cursor.
        if (LocalPlayer is { } seat)
        {
            seat.PlayerCursor = this;
        }
    }

    private void OnRpcGetLocalController(int id)
    {
        if (!HasAuthority)
        {
            return;
        }

        // A seat already held wins over the id: with LocalPlayer set to seat 2, an id of 3 still
        // attaches seat 2's controller. The id counts only when there is no seat yet, and an id of
        // 0 then gives null, so nothing is attached.
        var seat = LocalPlayer ?? (IsSeatNumber(id) ? PlayerManager.GetInstance().GetPlayer(id) : null);
        // The owner's copy of a cursor spawned by the server (a party box's) comes without its seat: it takes the
        // seat whose controller it listens to, so that it points with that seat's own mouse and keys, as the seat's
        // cursor does on the machine that made it, and never with the touch controller's last touch.
        LocalPlayer ??= seat;
        // A null seat, or a seat without a controller, ends the look-up quietly. In the second
        // case the seat assigned above is kept.
        if (seat?.UseController is { } controller)
        {
            controller.AddReceiver(this);
            InitControllerButtons(controller);
        }
    }

    // A peer's number that names no seat of this machine is ignored rather than looked up.
    private static bool IsSeatNumber(int id) => id >= 1 && id <= PlayerManager.MaxPlayers;

    // The owner already ran the operation; the other copies repeat it.
    private void Mirror(Action operation)
    {
        // Running the operation again on the owner would repeat its effects, and could undo a
        // newer local change when the call arrives late.
        if (!HasAuthority)
        {
            operation();
        }
    }
}
