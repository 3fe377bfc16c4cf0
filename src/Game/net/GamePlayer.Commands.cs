/*
 * Carries a game player's requests to the server and the server's calls to all clients. A public
 * Cmd method hands Send its server work and a writer for the arguments; a public Rpc method does
 * the same through Call. An unspawned copy runs the work at once, while a spawned one goes by the
 * id its static field got at registration, whose handler reads the arguments back in the order
 * written. Cursor and character assignment run in two stages: the OnCmd method sets the server's
 * copy and hands over authority, then its Rpc has the clients' copies link the same object by net
 * id.
 */
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Players;
using GameEvent;
using GamePhase = Game.Match.GameControl.GamePhase;

namespace Game.Net;

// The game player's 16 commands and 5 calls on all clients. The registered handlers run what a remote connection
// sent: its arguments are the phone's claims, so those are bounded, and the commands that hand authority over an
// object (only the server's own phase machine issues them) are refused from a remote connection.
public partial class GamePlayer
{
    /// <summary>The handicap range a remote connection may set, in percent.</summary>
    public const int MinHandicap = 10;

    public const int MaxHandicap = 100;

    /// <summary>
    /// Unsigned to match the packed value it is compared with.
    /// </summary>
    private const uint MaxLocalNumber = 4;

    /// <summary>
    /// An undefined phase is logged by TryPhase and leaves InPhase as it was. The value is read as
    /// a signed 32-bit integer because CmdSetInPhase writes it so; the two must change together.
    /// </summary>
    private static readonly uint CmdSetInPhaseId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdSetInPhase), static (p, r) =>
        {
            if (p.TryPhase(r.ReadInt32(), nameof(CmdSetInPhase), out var phase))
            {
                p.InPhase = phase;
            }
        });

    /// <summary>
    /// Seats 1 to 4 are taken; 0 or 5 is logged and localNumber stays unchanged. The range test
    /// comes before the cast, so the conversion to int can't overflow.
    /// </summary>
    private static readonly uint CmdSetPlayerNumberId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdSetPlayerNumber), static (p, r) =>
        {
            var number = r.ReadPackedUInt32();
            if (number is < 1 or > MaxLocalNumber)
            {
                p.Refuse(nameof(CmdSetPlayerNumber) + " " + number);
                return;
            }

            p.localNumber = (int)number;
        });

    /// <summary>
    /// Refuses without reading the arguments. The server's own call doesn't come through here: it
    /// runs OnCmdAssignCursor from the work passed to Send.
    /// </summary>
    private static readonly uint CmdAssignCursorId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdAssignCursor), static (p, _) => p.Refuse(nameof(CmdAssignCursor)));

    private static readonly uint CmdRemoveCursorId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdRemoveCursor), static (p, _) => p.Refuse(nameof(CmdRemoveCursor)));

    private static readonly uint CmdAssignCharacterId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdAssignCharacter), static (p, _) => p.Refuse(nameof(CmdAssignCharacter)));

    private static readonly uint CmdSetPlayerNameId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdSetPlayerName), static (p, r) => p.OnCmdSetPlayerName(r.ReadString() ?? string.Empty));

    /// <summary>
    /// Clamped while still unsigned: 5 becomes 10, 250 becomes 100, and a value above the int range
    /// becomes 100 instead of turning negative in the cast.
    /// </summary>
    private static readonly uint CmdSetPlayerHandicapId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdSetPlayerHandicap), static (p, r) =>
            p.Handicap = (int)Math.Clamp(r.ReadPackedUInt32(), (uint)MinHandicap, (uint)MaxHandicap));

    private static readonly uint CmdSetSceneInitDoneId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdSetSceneInitDone), static (p, r) => p.OnCmdSetSceneInitDone(r.ReadBool()));

    private static readonly uint CmdSetupStartDoneId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdSetupStartDone), static (p, _) => p.OnCmdSetupStartDone());

    private static readonly uint CmdSetInitializedByLocalPlayerId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdSetInitializedByLocalPlayer), static (p, _) => p.InitializedByLocalPlayer = true);

    private static readonly uint CmdSetCurrentFreePlayPhaseId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdSetCurrentFreePlayPhase), static (p, r) =>
        {
            if (p.TryPhase(r.ReadInt32(), nameof(CmdSetCurrentFreePlayPhase), out var phase))
            {
                p.currentFreePlayPhase = phase;
            }
        });

    /// <summary>
    /// The server's only work is to pass the removal on to all clients with RpcRemovePlayer.
    /// </summary>
    private static readonly uint CmdRemovePlayerId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdRemovePlayer), static (p, _) => p.RpcRemovePlayer());

    /// <summary>
    /// Remote and local presses enter through different methods, OnRemoteResultsButton here and
    /// OnLocalResultsButton in CmdRetryButton, but both get the same final work.
    /// </summary>
    private static readonly uint CmdRetryButtonId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdRetryButton), static (p, _) => p.OnRemoteResultsButton(nameof(CmdRetryButton), OnCmdRetryButton));

    private static readonly uint CmdLobbyButtonId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdLobbyButton), static (p, _) => p.OnRemoteResultsButton(nameof(CmdLobbyButton), p.OnCmdLobbyButton));

    private static readonly uint CmdPassLeaderboardDataId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdPassLeaderboardData), static (p, _) => p.Refuse(nameof(CmdPassLeaderboardData)));

    private static readonly uint CmdLeaderboardUploadedId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdLeaderboardUploaded), static (p, _) => p.OnCmdLeaderboardUploaded());

    /// <summary>
    /// Goes through OnRemoteUserID, which compares the id with the approved one; the server's own
    /// call goes straight to OnCmdUserID.
    /// </summary>
    private static readonly uint CmdUserIDId = RemoteCallRegistry.RegisterCommand<GamePlayer>(
        nameof(CmdUserID), static (p, r) => p.OnRemoteUserID(r.ReadString() ?? string.Empty));

    /// <summary>
    /// C# evaluates arguments from left to right, so the three reads follow the order of
    /// WriteObjectAndNumbers: net id, network number, local number. The cap at int.MaxValue keeps a
    /// large number from becoming negative in the cast.
    /// </summary>
    private static readonly uint RpcAssignCursorId = RemoteCallRegistry.RegisterClientRpc<GamePlayer>(
        nameof(RpcAssignCursor), static (p, r) =>
            p.OnRpcAssignCursor(r.ReadNetId(), (int)Math.Min(r.ReadPackedUInt32(), int.MaxValue), r.ReadPackedUInt32()));

    private static readonly uint RpcRemoveCursorId = RemoteCallRegistry.RegisterClientRpc<GamePlayer>(
        nameof(RpcRemoveCursor), static (p, r) => p.OnRpcRemoveCursor((int)Math.Min(r.ReadPackedUInt32(), int.MaxValue)));

    private static readonly uint RpcAssignCharacterId = RemoteCallRegistry.RegisterClientRpc<GamePlayer>(
        nameof(RpcAssignCharacter), static (p, r) =>
            p.OnRpcAssignCharacter(r.ReadNetId(), (int)Math.Min(r.ReadPackedUInt32(), int.MaxValue), r.ReadPackedUInt32()));

    private static readonly uint RpcRemovePlayerId = RemoteCallRegistry.RegisterClientRpc<GamePlayer>(
        nameof(RpcRemovePlayer), static (p, _) => p.OnRpcRemovePlayer());

    private static readonly uint RpcKillPlayerId = RemoteCallRegistry.RegisterClientRpc<GamePlayer>(
        nameof(RpcKillPlayer), static (p, r) => p.OnRpcKillPlayer(r.ReadString() ?? string.Empty));

    public void CmdSetInPhase(GamePhase phase) =>
        Send(CmdSetInPhaseId, () => InPhase = phase, w => w.WriteInt32((int)phase));

    /// <summary>
    /// The server's own call takes the number as given, capped only to fit an int; the 1 to 4 range
    /// is tested in the registered handler.
    /// </summary>
    public void CmdSetPlayerNumber(uint number) =>
        Send(CmdSetPlayerNumberId, () => localNumber = (int)Math.Min(number, int.MaxValue), w => w.WritePackedUInt32(number));

    public void CmdAssignCursor(GameObject? cursorObj, uint networkNumber, uint localNumber) =>
        Send(CmdAssignCursorId, () => OnCmdAssignCursor(cursorObj, networkNumber, localNumber),
            w => WriteObjectAndNumbers(w, cursorObj, networkNumber, localNumber));

    public void CmdRemoveCursor() => Send(CmdRemoveCursorId, OnCmdRemoveCursor);

    public void CmdAssignCharacter(GameObject? characterObj, uint networkNumber, uint localNumber) =>
        Send(CmdAssignCharacterId, () => OnCmdAssignCharacter(characterObj, networkNumber, localNumber),
            w => WriteObjectAndNumbers(w, characterObj, networkNumber, localNumber));

    public void CmdSetPlayerName(string newPlayerName) =>
        Send(CmdSetPlayerNameId, () => OnCmdSetPlayerName(newPlayerName), w => w.WriteString(newPlayerName));

    /// <summary>
    /// Only the handler for remote connections applies MinHandicap and MaxHandicap; a value set by
    /// the server itself is kept, up to int.MaxValue.
    /// </summary>
    public void CmdSetPlayerHandicap(uint newHandicap) =>
        Send(CmdSetPlayerHandicapId, () => Handicap = (int)Math.Min(newHandicap, int.MaxValue), w => w.WritePackedUInt32(newHandicap));

    public void CmdSetSceneInitDone(bool done) =>
        Send(CmdSetSceneInitDoneId, () => OnCmdSetSceneInitDone(done), w => w.WriteBool(done));

    public void CmdSetupStartDone() => Send(CmdSetupStartDoneId, OnCmdSetupStartDone);

    public void CmdSetInitializedByLocalPlayer() =>
        Send(CmdSetInitializedByLocalPlayerId, () => InitializedByLocalPlayer = true);

    public void CmdSetCurrentFreePlayPhase(GamePhase phase) =>
        Send(CmdSetCurrentFreePlayPhaseId, () => currentFreePlayPhase = phase, w => w.WriteInt32((int)phase));

    public void CmdRemovePlayer() => Send(CmdRemovePlayerId, RpcRemovePlayer);

    public void CmdRetryButton() => Send(CmdRetryButtonId, () => OnLocalResultsButton(nameof(CmdRetryButton), OnCmdRetryButton));

    public void CmdLobbyButton() => Send(CmdLobbyButtonId, () => OnLocalResultsButton(nameof(CmdLobbyButton), OnCmdLobbyButton));

    public void CmdPassLeaderboardData(string noCoinsListJson, string allCoinsListJson, string metadataJson) =>
        Send(CmdPassLeaderboardDataId, () => OnLocalPassLeaderboardData(noCoinsListJson, allCoinsListJson, metadataJson), w =>
        {
            w.WriteString(noCoinsListJson);
            w.WriteString(allCoinsListJson);
            w.WriteString(metadataJson);
        });

    public void CmdLeaderboardUploaded() => Send(CmdLeaderboardUploadedId, OnCmdLeaderboardUploaded);

    public void CmdUserID(string id) => Send(CmdUserIDId, () => OnCmdUserID(id), w => w.WriteString(id));

    /// <summary>
    /// The local work gets the object itself as well as its id: an unspawned object has no id to be
    /// found by. Over the network only the id travels.
    /// </summary>
    public void RpcAssignCursor(GameObject? cursorObj, uint networkNumber, uint localNumber) =>
        Call(RpcAssignCursorId, () => OnRpcAssignCursor(NetIdOf(cursorObj), (int)networkNumber, localNumber, cursorObj),
            w => WriteObjectAndNumbers(w, cursorObj, networkNumber, localNumber));

    public void RpcRemoveCursor(int number) =>
        Call(RpcRemoveCursorId, () => OnRpcRemoveCursor(number), w => w.WritePackedUInt32((uint)number));

    public void RpcAssignCharacter(GameObject? characterObj, uint networkNumber, uint localNumber) =>
        Call(RpcAssignCharacterId, () => OnRpcAssignCharacter(NetIdOf(characterObj), (int)networkNumber, localNumber, characterObj),
            w => WriteObjectAndNumbers(w, characterObj, networkNumber, localNumber));

    public void RpcRemovePlayer() => Call(RpcRemovePlayerId, OnRpcRemovePlayer);

    public void RpcKillPlayer(string deathCause) =>
        Call(RpcKillPlayerId, () => OnRpcKillPlayer(deathCause), w => w.WriteString(deathCause));

    // A command: off the network (a copy that was never spawned) this copy is the server's and takes it at once.
    private void Send(uint id, Action serverWork, Action<NetworkWriter>? arguments = null)
    {
        // The pattern covers both a missing identity and one whose net id is still 0.
        if (_identity is not { NetId.Value: not 0 })
        {
            serverWork();
            return;
        }

        Command(id, serverWork, arguments);
    }

    // A call on all clients: off the network it runs here.
    private void Call(uint id, Action clientWork, Action<NetworkWriter>? arguments = null)
    {
        // The work passed in runs only in this branch. On a spawned copy ClientRpc gets just the
        // id and the arguments, so the handler registered under that id must do the same work.
        if (_identity is not { NetId.Value: not 0 })
        {
            clientWork();
            return;
        }

        ClientRpc(id, arguments);
    }

    /// <summary>
    /// Shared by the cursor and character assignments, as commands and as calls. A change of order
    /// or width here must be repeated in both Rpc handlers that read it.
    /// </summary>
    private static void WriteObjectAndNumbers(NetworkWriter w, GameObject? obj, uint networkNumber, uint localNumber)
    {
        w.WriteNetId(NetIdOf(obj));
        w.WritePackedUInt32(networkNumber);
        w.WritePackedUInt32(localNumber);
    }

    /// <summary>
    /// A null object, or one without a network identity, is written as the Invalid id instead of
    /// failing.
    /// </summary>
    private static NetworkInstanceId NetIdOf(GameObject? go) =>
        go?.GetComponent<NetworkIdentity>() is { } identity ? identity.NetId : NetworkInstanceId.Invalid;

    /// <summary>
    /// The out value is set even when the method returns false, so callers must use it only on
    /// true. The command name serves the log line alone.
    /// </summary>
    private bool TryPhase(int value, string command, out GamePhase phase)
    {
        phase = (GamePhase)value;
        if (Enum.IsDefined(phase))
        {
            return true;
        }

        Refuse(command + " " + value);
        return false;
    }

    /// <summary>
    /// Only logs; the caller itself has to leave the state untouched.
    /// </summary>
    private void Refuse(string what) =>
        GameLog.Warning("[GamePlayer] " + what + " from a remote connection refused for player " + networkNumber);

    /// <summary>
    /// Setting the name also sets the player's colour. Network numbers start at 1 and the colour
    /// array at 0, so player 3 gets entry 2; a number outside the array keeps the colour it had.
    /// </summary>
    private void OnCmdSetPlayerName(string name)
    {
        playerName = name;
        var colors = GameSettings.GetInstance().PlayerColors;
        if (networkNumber >= 1 && networkNumber <= colors.Length)
        {
            PlayerColor = colors[networkNumber - 1];
        }
    }

    private void OnCmdSetSceneInitDone(bool done)
    {
        GameLog.Info("Scene Init " + (done ? string.Empty : "not ") + "done for net player " + networkNumber);
        SceneInitDone = done;
    }

    /// <summary>
    /// The command has no argument, so it can only raise the flag; unlike SceneInitDone, it has no
    /// way here to lower it again.
    /// </summary>
    private void OnCmdSetupStartDone()
    {
        GameLog.Info("Setup Start done for net player " + networkNumber);
        SetupStartDone = true;
    }

    private void OnCmdUserID(string id)
    {
        GameLog.Info("CmdUserID:" + id);
        userID = id;
    }

    // A phone names its own persona id; the server keeps the id the connection was approved with.
    private void OnRemoteUserID(string id)
    {
        // The id is replaced only when the connection, the lobby and an approved id are all found
        // and the two ids differ; otherwise the one received goes on to OnCmdUserID.
        if (_identity?.ConnectionToClient is { } connection && LobbyHere?.ApprovedUserId(connection) is { } approved
            && id != approved)
        {
            GameLog.Warning("[GamePlayer] CmdUserID of player " + networkNumber + " names another user id; the approved id is kept");
            id = approved;
        }

        GameLog.Info("[GamePlayer] player " + networkNumber + " plays as user " + id);
        OnCmdUserID(id);
    }

    /// <summary>
    /// A null or destroyed object, or one without a Cursor, ends the command before anything
    /// changes, and no client is told.
    /// </summary>
    private void OnCmdAssignCursor(GameObject? cursorObj, uint number, uint local)
    {
        if (cursorObj is not { IsDestroyed: false } || cursorObj.GetComponent<Cursor>() is not { } cursor)
        {
            return;
        }

        cursor.networkNumber = (int)Math.Min(number, int.MaxValue);
        // Compares the exact type, so a class derived from PartyPickCursor would take the other
        // branch. The party pick cursor has its own slot and leaves CursorInstance, cursorNetID
        // and the authority alone, so a player can hold both cursors at once.
        if (cursor.GetType() == typeof(PartyPickCursor))
        {
            PartyPickCursor = (PartyPickCursor)cursor;
        }
        else
        {
            CursorInstance = cursor;
            GiveAuthority(cursorObj);
            cursorNetID = NetIdOf(cursorObj);
            cursor.CmdSetLocalPlayerID((int)Math.Min(local, int.MaxValue));
            BindToControl(cursor);
        }

        // Sent for both kinds of cursor; OnRpcAssignCursor sorts them again by the same exact type
        // test.
        RpcAssignCursor(cursorObj, number, local);
    }

    /// <summary>
    /// Takes back the cursor in CursorInstance only; the party pick cursor stays. Without a cursor
    /// nothing is sent, so a second call does nothing.
    /// </summary>
    private void OnCmdRemoveCursor()
    {
        if (CursorInstance is not { } cursor)
        {
            return;
        }

        cursor.networkNumber = 0;
        cursor.CmdSetLocalPlayerID(0);
        // Authority is removed only where some connection holds it; a cursor that was never
        // spawned or handed over skips this.
        if (cursor.GameObject.GetComponent<NetworkIdentity>() is { ClientAuthorityOwner: not null } identity)
        {
            identity.RemoveClientAuthority();
        }

        // Off the network this runs OnRpcRemoveCursor at once, which clears CursorInstance itself.
        // The steps above therefore work on the local variable, and clearing the property again
        // does no harm.
        RpcRemoveCursor(networkNumber);
        CursorInstance = null;
    }

    /// <summary>
    /// Follows the path of the cursor command, but also marks the character as picked. An object
    /// that is null, destroyed or without a Character ends it with nothing changed and no call to
    /// the clients.
    /// </summary>
    private void OnCmdAssignCharacter(GameObject? characterObj, uint number, uint local)
    {
        if (characterObj is not { IsDestroyed: false } || characterObj.GetComponent<Character.Character>() is not { } character)
        {
            return;
        }

        character.networkNumber = (int)Math.Min(number, int.MaxValue);
        CharacterInstance = character;
        BindToControl(character);
        GiveAuthority(characterObj);
        characterNetID = NetIdOf(characterObj);
        character.CmdSetLocalPlayerID((int)Math.Min(local, int.MaxValue));
        character.CmdSetPicked(true);
        RpcAssignCharacter(characterObj, number, local);
    }

    /// <summary>
    /// Does nothing when the player has no client connection, when the object isn't spawned (net id
    /// 0), or when this connection already owns it, so assigning the same object again is harmless.
    /// </summary>
    private void GiveAuthority(GameObject obj)
    {
        if (_identity?.ConnectionToClient is { } connection && obj.GetComponent<NetworkIdentity>() is { } identity
            && identity.NetId.Value != 0 && identity.ClientAuthorityOwner != connection)
        {
            identity.AssignClientAuthority(connection);
        }
    }

    /// <summary>
    /// Takes effect only on the machine where this player is local and has a control. The assign
    /// methods can therefore call it on every copy, and another machine's player never gets this
    /// machine's input.
    /// </summary>
    private void BindToControl(Input.InputReceiver receiver)
    {
        if (IsLocalPlayer && Control is { } control)
        {
            control.AddReceiver(receiver);
        }
    }

    /// <summary>
    /// The object at hand comes first; the search by id serves calls that arrived over the network,
    /// where obj is null.
    /// </summary>
    private GameObject? Resolve(NetworkInstanceId id, GameObject? local) => local ?? FindLocal(id);

    /// <summary>
    /// The number is tested first, so a copy with another network number returns before any lookup.
    /// An id that finds no object, or one without a Cursor, is dropped without a log line or a
    /// retry.
    /// </summary>
    private void OnRpcAssignCursor(NetworkInstanceId id, int number, uint local, GameObject? obj = null)
    {
        if (number != networkNumber || Resolve(id, obj)?.GetComponent<Cursor>() is not { } cursor)
        {
            return;
        }

        cursor.AssociatedGamePlayer = this;
        if (cursor.GetType() == typeof(PartyPickCursor))
        {
            PartyPickCursor = (PartyPickCursor)cursor;
            return;
        }

        CursorInstance = cursor;
        BindToControl(cursor);
    }

    /// <summary>
    /// Besides the copy's own reference it clears the one held by the local seat, which exists only
    /// where LocalPlayer is set; otherwise the seat would keep pointing at a cursor that was taken
    /// away.
    /// </summary>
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
    /// Links both ways: the character learns its player and the player its character. The colour is
    /// copied as it stands at this moment, so PlayerColor should be set before the character is
    /// assigned.
    /// </summary>
    private void OnRpcAssignCharacter(NetworkInstanceId id, int number, uint local, GameObject? obj = null)
    {
        if (number != networkNumber || Resolve(id, obj)?.GetComponent<Character.Character>() is not { } character)
        {
            return;
        }

        character.associatedGamePlayer = this;
        character.PlayerColor = PlayerColor;
        CharacterInstance = character;
        BindToControl(character);
    }

    /// <summary>
    /// Removes nothing itself: it raises an event with the network number on each machine, and
    /// listeners such as VersusControl react to it.
    /// </summary>
    private void OnRpcRemovePlayer() => GameEventManager.SendEvent(new GamePlayerRemovedEvent(networkNumber));

    /// <summary>
    /// A player without a character on this machine ignores the call.
    /// </summary>
    private void OnRpcKillPlayer(string cause) => CharacterInstance?.KillCharacter(cause, false, 0, false);
}
