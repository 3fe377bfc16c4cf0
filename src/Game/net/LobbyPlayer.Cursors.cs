/*
 * Gives a lobby player its cursor and passes the link on to other machines. On the server
 * OnCmdAssignCursor numbers the cursor, hands over authority, stores its id and sends
 * RpcAssignCursor, whose receivers look the cursor up by id and link it. Setting CursorInstance on
 * a copy with authority sends CmdSetCursorInstance; where that is announced further,
 * WaitForCursorInstance copes with a cursor that has not reached a machine yet. FindLobbyObjects
 * makes the links from the stored ids when a non-local copy initialises. Code that must not
 * announce writes the field cursorInstance, not the property.
 */
using System.Collections;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Players;

namespace Game.Net;

// The lobby player's cursor. The server's treehouse spawns it with the owning phone's authority and assigns it;
// every machine then links it, and the owner announces it through the cursor-instance command. Phones may not
// assign or remove cursors themselves.
public partial class LobbyPlayer
{
    /// <summary>Unscaled seconds a machine looks for an announced cursor before giving up.</summary>
    public const float CursorLookupSeconds = 20f;

    private static readonly uint CmdSetCursorInstanceId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetCursorInstance), static (p, r) => p.OnCmdSetCursorInstance(r.ReadNetId()));

    internal static readonly uint CmdAssignCursorId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdAssignCursor), static (p, _) => p.Refuse(nameof(CmdAssignCursor)));

    private static readonly uint CmdRemoveCursorId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdRemoveCursor), static (p, _) => p.Refuse(nameof(CmdRemoveCursor)));

    private static readonly uint RpcSetCursorInstanceId = RemoteCallRegistry.RegisterClientRpc<LobbyPlayer>(
        nameof(RpcSetCursorInstance), static (p, r) => p.OnRpcSetCursorInstance(r.ReadNetId()));

    /// <summary>
    /// Reads id, player number and seat number in the order RpcAssignCursor writes them; the last
    /// two are both packed integers, so a swap would read without an error.
    /// </summary>
    private static readonly uint RpcAssignCursorId = RemoteCallRegistry.RegisterClientRpc<LobbyPlayer>(
        nameof(RpcAssignCursor), static (p, r) => p.OnRpcAssignCursor(r.ReadNetId(), (int)r.ReadPackedUInt32(), r.ReadPackedUInt32()));

    private static readonly uint RpcRemoveCursorId = RemoteCallRegistry.RegisterClientRpc<LobbyPlayer>(
        nameof(RpcRemoveCursor), static (p, r) => p.OnRpcRemoveCursor((int)r.ReadPackedUInt32()));

    /// <summary>The assigned cursor on this machine; setting it on the owning copy tells the server.</summary>
    public Cursor? CursorInstance
    {
        get => cursorInstance;
        set
        {
            cursorInstance = value;
            // The field is already set when the command goes out, and a null value is sent as the
            // Invalid id rather than skipped, so that a removal is announced too.
            if (_identity is { HasAuthority: true })
            {
                CmdSetCursorInstance(value is null ? NetworkInstanceId.Invalid : value.NetId);
            }
        }
    }

    /// <summary>
    /// Links the character and cursor named by the synchronised ids, when this machine has them, and gives a local
    /// seat's controller to them.
    /// </summary>
    public void FindLobbyObjects()
    {
        // Character and cursor are looked up apart from each other, so one that is missing here
        // does not hold up the other and leaves its old link in place.
        if (FindCharacter(characterNetID.Value) is { } character)
        {
            character.associatedLobbyPlayer = this;
            characterInstance = character;
            GiveSeatController(character);
        }

        if (FindCursor(cursorNetID) is { } cursor)
        {
            cursor.AssociatedLobbyPlayer = this;
            cursorInstance = cursor;
            cursor.Transform.SetParent(Transform);
            GiveSeatController(cursor);
        }
    }

    public void CmdSetCursorInstance(NetworkInstanceId id) =>
        Command(CmdSetCursorInstanceId, () => OnCmdSetCursorInstance(id), w => w.WriteNetId(id));

    public void CmdAssignCursor(GameObject? cursorObj, uint networkNumber, uint localNumber) =>
        Command(CmdAssignCursorId, () => OnCmdAssignCursor(cursorObj, networkNumber, localNumber), w =>
        {
            w.WriteNetId(NetIdOf(cursorObj));
            w.WritePackedUInt32(networkNumber);
            w.WritePackedUInt32(localNumber);
        });

    public void CmdRemoveCursor() => Command(CmdRemoveCursorId, OnCmdRemoveCursor);

    public void RpcSetCursorInstance(NetworkInstanceId id) => ClientRpc(RpcSetCursorInstanceId, w => w.WriteNetId(id));

    public void RpcAssignCursor(GameObject? cursorObj, int networkNumber, uint localNumber) => ClientRpc(RpcAssignCursorId, w =>
    {
        w.WriteNetId(NetIdOf(cursorObj));
        w.WritePackedUInt32((uint)networkNumber);
        w.WritePackedUInt32(localNumber);
    });

    public void RpcRemoveCursor(int networkNumber) => ClientRpc(RpcRemoveCursorId, w => w.WritePackedUInt32((uint)networkNumber));

    /// <summary>
    /// Looks for the cursor with the id once a frame for <see cref="CursorLookupSeconds"/> of unscaled time and
    /// links it when found.
    /// </summary>
    public IEnumerator WaitForCursorInstance(NetworkInstanceId id)
    {
        var budget = CursorLookupSeconds;
        while (true)
        {
            // The frame's time is taken off before the look, so the last look happens with a
            // budget of zero or more; at 0.05 seconds a frame that makes about 400 looks.
            budget -= GameObject.World.Time.UnscaledDeltaTime;
            if (budget < 0f)
            {
                GameLog.Error("RpcSetCursorInstance: Could not find local object with id " + id);
                yield break;
            }

            if (FindCursor(id) is { } cursor)
            {
                // The field is written directly because the property would send the announcement
                // again from a copy with authority.
                cursorInstance = cursor;
                GiveSeatController(cursor);
                yield break;
            }

            yield return null;
        }
    }

    private static NetworkInstanceId NetIdOf(GameObject? go) =>
        go?.GetComponent<NetworkIdentity>() is { } identity ? identity.NetId : NetworkInstanceId.Invalid;

    // The server passes the announcement on only for its own seat's cursor.
    private void OnCmdSetCursorInstance(NetworkInstanceId id)
    {
        if (HasAuthority)
        {
            RpcSetCursorInstance(id);
        }
    }

    /// <summary>
    /// Held back until this copy has initialised; Update releases the waiting actions through
    /// RunIf(Initialized).
    /// </summary>
    private void OnRpcSetCursorInstance(NetworkInstanceId id) => RunAfterInitialized(() =>
    {
        if (id.IsEmpty)
        {
            cursorInstance = null;
            return;
        }

        StartRoutine(WaitForCursorInstance(id));
    });

    private void OnCmdAssignCursor(GameObject? cursorObj, uint number, uint local)
    {
        if (cursorObj is not { IsDestroyed: false } || cursorObj.GetComponent<Cursor>() is not { } cursor)
        {
            return;
        }

        cursor.networkNumber = (int)Math.Min(number, int.MaxValue);
        CursorInstance = cursor;
        // Authority is assigned only when the player has a client connection that does not own the
        // cursor already.
        if (Identity.ConnectionToClient is { } connection && cursor.Identity.ClientAuthorityOwner != connection)
        {
            cursor.Identity.AssignClientAuthority(connection);
        }

        // Stored for FindLobbyObjects, which links the cursor from this id on a copy that
        // initialises later.
        cursorNetID = cursor.NetId;
        cursor.CmdSetLocalPlayerID((int)Math.Min(local, int.MaxValue));
        RpcAssignCursor(cursorObj, cursor.networkNumber, local);
    }

    private void OnRpcAssignCursor(NetworkInstanceId id, int number, uint local) => RunAfterInitialized(() =>
    {
        // The number is the one given to the cursor, so only a player whose networkNumber equals
        // it takes the cursor.
        if (number != networkNumber)
        {
            return;
        }

        if (FindCursor(id) is not { } cursor)
        {
            GameLog.Warning("Warning: cursorObj is null");
            return;
        }

        cursor.AssociatedLobbyPlayer = this;
        // On the owning copy the property also sends CmdSetCursorInstance back to the server.
        CursorInstance = cursor;
        cursor.Transform.SetParent(Transform);
        GiveSeatController(cursor);
        RefreshCameraSelectionLocalOnly();
    });

    private void OnCmdRemoveCursor()
    {
        if (cursorInstance is not { } cursor)
        {
            return;
        }

        cursor.networkNumber = 0;
        cursor.CmdSetLocalPlayerID(0);
        if (cursor.Identity.ClientAuthorityOwner is not null)
        {
            cursor.Identity.RemoveClientAuthority();
        }

        // The player's own number is sent: the cursor's was set to 0 above, and a receiver, say
        // player 3, compares the number with its own.
        RpcRemoveCursor(networkNumber);
        CursorInstance = null;
    }

    private void OnRpcRemoveCursor(int number)
    {
        if (number != networkNumber)
        {
            return;
        }

        CursorInstance = null;
        if (LocalPlayer is { } seat)
        {
            seat.PlayerCursor = null;
        }
    }

    /// <summary>
    /// Gives null for an empty id, a world without a network module, an unknown or destroyed
    /// object, or one without a Cursor, so callers need just one test.
    /// </summary>
    private Cursor? FindCursor(NetworkInstanceId id) =>
        !id.IsEmpty && NetModule?.FindLocalObject(id) is { IsDestroyed: false } found ? found.GetComponent<Cursor>() : null;

    /// <summary>
    /// Input is wired only on the local player's copy with a seat and a controller; otherwise the
    /// call does nothing, which lets the linking code call it on any machine.
    /// </summary>
    private void GiveSeatController(Input.InputReceiver receiver)
    {
        if (IsLocalPlayer && LocalPlayer?.UseController is { } controller)
        {
            controller.AddReceiver(receiver);
        }
    }
}
