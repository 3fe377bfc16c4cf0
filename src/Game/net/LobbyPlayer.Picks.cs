/*
 * Takes a character pick from the phone's request to the playable character. RequestPickCharacter
 * remembers the request and sends it; the server checks it, and OnCmdAssignCharacter marks the
 * character, moves authority and sends RpcAssignCharacter and RpcSwitchToCharacter before the pick
 * response goes out. OnRpcRequestPickResponse then finishes on the asking copy with status, server
 * notice, trail and saved outfits. A restored assignment enters at CmdAssignCharacter instead and
 * gets no pick response. The OnRemote methods check what comes off the wire, while a call made on
 * the server goes past them. requestedCharacterInstance holds the pending request,
 * characterInstance the linked character.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Players;
using Animals = Game.Character.Character.Animals;
using GameFramework.UI;

namespace Game.Net;

// Picking a character in the treehouse. The phone asks, the server decides (the first request for an animal that it
// runs wins, since the assignment marks the character picked before the next command runs), and every machine then
// links the character, hands the phone its authority and switches the player from cursor to character.
public partial class LobbyPlayer
{
    private static readonly uint CmdRequestPickCharacterId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdRequestPickCharacter), static (p, r) => p.OnRemoteRequestPick(r.ReadNetId(), (Animals)r.ReadInt32()));

    /// <summary>
    /// Three packed integers of the same kind come first, so a changed order here or in the writer
    /// would not fail but mix up character, player and seat.
    /// </summary>
    internal static readonly uint CmdAssignCharacterId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdAssignCharacter), static (p, r) => p.OnRemoteAssignCharacter(
            r.ReadPackedUInt32(), r.ReadPackedUInt32(), r.ReadPackedUInt32(), r.ReadBool()));

    private static readonly uint CmdPlayerPickedCharacterId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdPlayerPickedCharacter), static (p, r) => p.OnCmdPlayerPickedCharacter((Animals)r.ReadInt32(), r.ReadBool()));

    /// <summary>
    /// A null string is read as empty and so clears the trail instead of being refused.
    /// </summary>
    internal static readonly uint CmdParticalId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdPartical), static (p, r) => p.OnRemotePartical(r.ReadString() ?? string.Empty));

    private static readonly uint RpcRequestPickResponseId = RemoteCallRegistry.RegisterClientRpc<LobbyPlayer>(
        nameof(RpcRequestPickResponse), static (p, r) => p.OnRpcRequestPickResponse((int)r.ReadPackedUInt32(), r.ReadBool()));

    private static readonly uint RpcAssignCharacterId = RemoteCallRegistry.RegisterClientRpc<LobbyPlayer>(
        nameof(RpcAssignCharacter), static (p, r) => p.OnRpcAssignCharacter(
            r.ReadPackedUInt32(), (int)r.ReadPackedUInt32(), r.ReadPackedUInt32()));

    private static readonly uint RpcSwitchToCharacterId = RemoteCallRegistry.RegisterClientRpc<LobbyPlayer>(
        nameof(RpcSwitchToCharacter), static (p, r) => p.OnRpcSwitchToCharacter(r.ReadBool()));

    /// <summary>The common text window (a text without buttons).</summary>
    public const UIWindowId CommonTextWindowId = UIWindowId.UICommonWindow;

    /// <summary>Seconds between the warnings while a picked character's authority has not arrived.</summary>
    public const float AuthorityWaitWarningSeconds = 5f;

    /// <summary>The trail names the server accepts from a phone (template data); an empty name clears the trail.</summary>
    public string[] KnownTrails = [];

    /// <summary>The character asked for by a pending pick request, or none.</summary>
    public Character.Character? requestedCharacterInstance;

    /// <summary>An unpick was sent and is not yet confirmed.</summary>
    public bool characterUnpickRequested;

    /// <summary>The stored-setting name of the signed-in user's trail choice.</summary>
    public static string TrailSettingName(string userId) => userId + "Partical";

    /// <summary>
    /// Asks the server for a character; true when the request was sent. The host-only animal, a locked character and
    /// a second request while one (or an unpick) is pending are refused here.
    /// </summary>
    public bool RequestPickCharacter(Character.Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        GameLog.Info("测试RequestPickCharacter");
        if (character.AnimalType == Animals.HOST_USE)
        {
            GameLog.Info("客户端不能选择主机专属角色");
            return false;
        }

        if (!character.isUnlocked)
        {
            GameEventModule.Of(GameObject.World).SendEvent(new LockedCharacterPickedEvent(character.GetUnlockString()));
            return false;
        }

        // One request at a time: the response names no character, so OnRpcRequestPickResponse can
        // only match it to the single one stored.
        if (requestedCharacterInstance is not null || characterUnpickRequested)
        {
            return false;
        }

        // Stored before the command is sent: on the server a command runs at once, and the
        // response handler logs an error when it finds no stored request.
        requestedCharacterInstance = character;
        GameLog.Debug("发送选择角色请求！");
        RefreshCameraSelectionLocalOnly();
        CmdRequestPickCharacter(character.NetId, character.AnimalType);
        return true;
    }

    /// <summary>
    /// Called on the server, this skips OnRemoteRequestPick and its checks of animal and id; the
    /// tests for a treehouse and a taken animal remain.
    /// </summary>
    public void CmdRequestPickCharacter(NetworkInstanceId characterInstanceId, Animals animal) =>
        Command(CmdRequestPickCharacterId, () => OnCmdRequestPickCharacter(characterInstanceId, animal), w =>
        {
            w.WriteNetId(characterInstanceId);
            w.WriteInt32((int)animal);
        });

    /// <summary>
    /// The action uses the numbers as passed, while OnRemoteAssignCharacter replaces them with the
    /// player's own.
    /// </summary>
    public void CmdAssignCharacter(uint characterNetID, uint networkNumber, uint localNumber, bool restoreAssignment) =>
        Command(CmdAssignCharacterId, () => OnCmdAssignCharacter(characterNetID, networkNumber, localNumber, restoreAssignment), w =>
        {
            w.WritePackedUInt32(characterNetID);
            w.WritePackedUInt32(networkNumber);
            w.WritePackedUInt32(localNumber);
            w.WriteBool(restoreAssignment);
        });

    public void CmdPlayerPickedCharacter(Animals animal, bool clearOutfit) =>
        Command(CmdPlayerPickedCharacterId, () => OnCmdPlayerPickedCharacter(animal, clearOutfit), w =>
        {
            w.WriteInt32((int)animal);
            w.WriteBool(clearOutfit);
        });

    /// <summary>
    /// The action stores the name as given; the KnownTrails check applies to names off the wire, in
    /// OnRemotePartical.
    /// </summary>
    public void CmdPartical(string particalName) =>
        Command(CmdParticalId, () => followPartical = particalName, w => w.WriteString(particalName));

    public void RpcRequestPickResponse(int playerNetworkNumber, bool response) => ClientRpc(RpcRequestPickResponseId, w =>
    {
        w.WritePackedUInt32((uint)playerNetworkNumber);
        w.WriteBool(response);
    });

    public void RpcAssignCharacter(uint characterNetID, int networkNumber, uint localNumber) => ClientRpc(RpcAssignCharacterId, w =>
    {
        w.WritePackedUInt32(characterNetID);
        w.WritePackedUInt32((uint)networkNumber);
        w.WritePackedUInt32(localNumber);
    });

    /// <summary>
    /// Carries no id or player number: it acts on the characterInstance this player already has on
    /// the receiving machine, so RpcAssignCharacter has to come first.
    /// </summary>
    public void RpcSwitchToCharacter(bool restoreAssignment) =>
        ClientRpc(RpcSwitchToCharacterId, w => w.WriteBool(restoreAssignment));

    /// <summary>
    /// After a pick on the owning phone: tells the server (which shows the join indicator and, for a fresh pick,
    /// empties the outfits), sends the stored trail, shows the hot-seat prompt and hides the cursor.
    /// </summary>
    public void DoCharacterPickedEvent(Animals chosenCharacter, NetworkInstanceId cursorObjectId, bool clearOutfit)
    {
        GameLog.Info("选择了角色：" + chosenCharacter);
        GameEventModule.Of(GameObject.World).SendEvent(new PickConfirmedEvent(chosenCharacter));
        CmdPlayerPickedCharacter(chosenCharacter, clearOutfit);
        // Sent even when no trail is stored; the empty name then clears the trail the server held.
        CmdPartical(StoredTrailChoice());
        if (LobbyHere?.CurrentLevelSelectController is { } treehouse)
        {
            treehouse.ShowHotseatPrompt(this);
            treehouse.HideCursorWithoutSound(this);
        }

        PickedAnimal = chosenCharacter;
        LocalPlayer?.UseController?.AssociateCharacter(chosenCharacter, localNumber);
    }

    /// <summary>Waits for the picked character's authority, then applies the outfits saved for its animal.</summary>
    public IEnumerator ApplySavedInventoryOutfitsAfterAuthority(Character.Character character)
    {
        var waited = 0f;
        // Ends when authority arrives or the character is null or destroyed; there is no time
        // limit, only a repeated warning.
        while (character is { IsDestroyed: false } && !character.HasAuthority)
        {
            yield return null;
            waited += GameObject.World.Time.UnscaledDeltaTime;
            // The count restarts after each warning. At 0.5 seconds a frame the tenth frame gives
            // 5.0, which is not over the limit, and the eleventh gives 5.5 and warns.
            if (waited > AuthorityWaitWarningSeconds)
            {
                GameLog.Warning(Format(
                    "[LobbyPlayer.ApplySavedInventoryOutfitsAfterAuthority] waiting authority too long. networkNumber={0}, character={1}, animal={2}, hasAuthority={3}, picked={4}, status={5}",
                    networkNumber, character.GameObject.Name, character.AnimalType, character.HasAuthority, character.picked, playerStatus));
                waited = 0f;
            }
        }

        // Tested again because the loop also ends for a destroyed character; then no outfits are
        // applied and false is logged.
        var applied = character is { IsDestroyed: false }
            && Game.Lobby.OutfitController.ApplySavedInventoryOutfitsToLobbyPlayer(this, character);

        GameLog.Info(Format(
            "[LobbyPlayer.ApplySavedInventoryOutfitsAfterAuthority] done. networkNumber={0}, characterNull={1}, applied={2}, picked={3}, status={4}, characterInstanceNull={5}",
            networkNumber, character is not { IsDestroyed: false }, applied, character?.picked ?? false, playerStatus, characterInstance is null));
    }

    private static string Format(string format, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);

    private static string StoredTrailChoice()
    {
        // The trail is stored per user: the id u7 reads the setting u7Partical. A null from the
        // store is turned into an empty name.
        var userId = Framework.GameEntry.ManagerCenter?.GetManager<Data.LoginManager>()?.UserID ?? string.Empty;
        return StoredValues.Store.GetString(TrailSettingName(userId)) ?? string.Empty;
    }

    private void OnCmdRequestPickCharacter(NetworkInstanceId characterInstanceId, Animals animal)
    {
        if (LobbyHere?.CurrentLevelSelectController is not { } treehouse)
        {
            return;
        }

        // The test goes by animal, not by character id. It must come before the assignment, which
        // sets picked on the character.
        if (treehouse.IsAnimalTaken(animal))
        {
            RpcRequestPickResponse(networkNumber, false);
            return;
        }

        GameLog.Info("服务端分配角色！" + animal);
        // The player's own numbers are used, and false marks a fresh pick, so a character that is
        // not sitting jumps when it is enabled.
        OnCmdAssignCharacter(characterInstanceId.Value, (uint)networkNumber, (uint)localNumber, false);
        RpcRequestPickResponse(networkNumber, true);
    }

    // From a phone: the host-only animal is refused, and the id must name a free treehouse character of that animal.
    private void OnRemoteRequestPick(NetworkInstanceId id, Animals animal)
    {
        if (LobbyHere?.CurrentLevelSelectController is not { } treehouse)
        {
            return;
        }

        // The id and the animal are sent separately, so they are checked against each other;
        // whether the animal is still free is left to OnCmdRequestPickCharacter.
        if (animal == Animals.HOST_USE || FindCharacter(id.Value) is not { } character
            || character.AnimalType != animal || !treehouse.IsTreehouseCharacter(character))
        {
            Refuse(nameof(CmdRequestPickCharacter) + " of " + animal);
            // The refusal is answered so that the phone clears its pending request; without an
            // answer RequestPickCharacter would keep returning false there.
            RpcRequestPickResponse(networkNumber, false);
            return;
        }

        OnCmdRequestPickCharacter(id, animal);
    }

    // From a phone only a restore is taken, of a free character of the player's own animal, with its own numbers.
    private void OnRemoteAssignCharacter(uint characterNetID, uint number, uint local, bool restoreAssignment)
    {
        // A fresh pick has to go through CmdRequestPickCharacter, so restoreAssignment must be
        // true. The animal is compared with the PickedAnimal held by this copy, and NONE or
        // HOST_USE there leaves nothing to restore.
        if (!restoreAssignment || FindCharacter(characterNetID) is not { picked: false } character
            || character.AnimalType != PickedAnimal || PickedAnimal is Animals.NONE or Animals.HOST_USE
            || LobbyHere?.CurrentLevelSelectController is not { } treehouse || !treehouse.IsTreehouseCharacter(character))
        {
            Refuse(nameof(CmdAssignCharacter) + " of " + characterNetID.ToString(CultureInfo.InvariantCulture));
            return;
        }

        // The sent number and local are not used; the player's own networkNumber and localNumber
        // take their place.
        OnCmdAssignCharacter(characterNetID, (uint)networkNumber, (uint)localNumber, true);
    }

    /// <summary>
    /// restoreAssignment changes nothing in the assignment itself; it is logged and passed on with
    /// the switch, where it decides on the jump.
    /// </summary>
    private void OnCmdAssignCharacter(uint characterNetID, uint number, uint local, bool restoreAssignment)
    {
        GameLog.Warning(Format(
            "[LobbyPlayer.CmdAssignCharacter] begin self={0}, target={1}, localNumber={2}, characterNetID={3}, restore={4}, connNull={5}, currentCharacterNull={6}, picked={7}, status={8}",
            networkNumber, number, local, characterNetID, restoreAssignment, Identity.ConnectionToClient is null,
            characterInstance is null, PickedAnimal, playerStatus));
        var found = NetModule?.FindLocalObject(new NetworkInstanceId(characterNetID));
        if (found is not { IsDestroyed: false })
        {
            GameLog.Error(Format("[LobbyPlayer.CmdAssignCharacter] NetworkServer.FindLocalObject failed. self={0}, target={1}, characterNetID={2}",
                networkNumber, number, characterNetID));
        }
        else
        {
            // The field needs its qualifier because the parameter hides it. The stored id lets
            // FindLobbyObjects link the character on a copy that initialises later.
            this.characterNetID = new NetworkInstanceId(characterNetID);
            if (found.GetComponent<Character.Character>() is not { } character)
            {
                GameLog.Error("Trying to assign null character");
            }
            else
            {
                AssignFoundCharacter(character, characterNetID, (int)Math.Min(number, int.MaxValue), local);
            }
        }

        // Reached after a failed lookup too, since the branches above only log. Without a linked
        // character there is nothing to switch to, and the cursor is not disabled.
        if (characterInstance is null)
        {
            GameLog.Warning(Format(
                "[LobbyPlayer.CmdAssignCharacter] abort switch because characterInstance is null. self={0}, target={1}, picked={2}, status={3}",
                networkNumber, number, PickedAnimal, playerStatus));
            return;
        }

        cursorInstance?.CmdDisable(true, false);
        RpcSwitchToCharacter(restoreAssignment);
    }

    private void AssignFoundCharacter(Character.Character character, uint characterNetID, int number, uint local)
    {
        character.networkNumber = number;
        // Written to the field: the property would also send CmdSetCharacterInstance from a copy
        // with authority.
        characterInstance = character;
        GiveSeatController(character);
        // Later requests depend on this mark; OnRemoteAssignCharacter, for one, takes only a
        // character whose picked is false.
        character.picked = true;
        var connection = Identity.ConnectionToClient;
        // A player without a client connection leaves authority as it is, and a repeated
        // assignment to the same owner does not touch it. Otherwise the old owner is removed
        // before the new one is set.
        if (connection is not null && character.Identity.ClientAuthorityOwner != connection)
        {
            if (character.Identity.ClientAuthorityOwner is not null)
            {
                character.Identity.RemoveClientAuthority();
            }

            character.Identity.AssignClientAuthority(connection);
        }

        character.CmdSetLocalPlayerID((int)Math.Min(local, int.MaxValue));
        RpcAssignCharacter(characterNetID, number, local);
        GameLog.Warning(Format(
            "[LobbyPlayer.CmdAssignCharacter] assigned self={0}, target={1}, character={2}, animal={3}, hasAuthority={4}, ownerNull={5}",
            networkNumber, number, character.GameObject.Name, character.AnimalType, character.HasAuthority,
            character.Identity.ClientAuthorityOwner is null));
    }

    private void OnRpcRequestPickResponse(int playerNetworkNumber, bool response)
    {
        // The response can reach copies of this player on other machines as well; only the asking
        // player's own copy may act on it.
        if (!IsLocalPlayer || networkNumber != playerNetworkNumber)
        {
            return;
        }

        if (requestedCharacterInstance is not { } requested)
        {
            GameLog.Error("Server response to pick request but no character requested.");
            RefreshCameraSelectionLocalOnly();
            return;
        }

        // Null when the cursor is missing or is not a LobbyCursor; the pick still goes through,
        // only without the cursor's reaction.
        var lobbyCursor = cursorInstance as LobbyCursor;
        GameLog.Warning(Format(
            "[LobbyPlayer.RpcRequestPickResponse] response={0}, networkNumber={1}, requested={2}, animal={3}, isLocal={4}, localPlayerNull={5}, cursorNull={6}, picked={7}, status={8}",
            response, networkNumber, requested.GameObject.Name, requested.AnimalType, IsLocalPlayer, LocalPlayer is null,
            cursorInstance is null, PickedAnimal, playerStatus));
        if (response)
        {
            lobbyCursor?.OnCharacterPickConfirmed(requested);
            if (LocalPlayer is { } seat)
            {
                seat.PlayerCharacter = requested;
            }

            // Set before DoCharacterPickedEvent, whose command makes the server compare
            // playerStatus with COUCH; the status request therefore goes out first.
            PlayerStatus = Status.CHARACTER;
            DoCharacterPickedEvent(requested.AnimalType, NetId, true);
            // Started after the pick command, whose true argument empties the outfit list on the
            // server; a clear that came later could wipe the saved outfits again.
            StartRoutine(ApplySavedInventoryOutfitsAfterAuthority(requested));
        }
        else
        {
            lobbyCursor?.OnCharacterPickDenied();
        }

        // Cleared for either answer, or RequestPickCharacter would refuse the next request.
        requestedCharacterInstance = null;
        RefreshCameraSelectionLocalOnly();
    }

    private void OnRpcAssignCharacter(uint characterNetID, int number, uint local)
    {
        if (networkNumber != number)
        {
            return;
        }

        GameLog.Warning(Format(
            "[LobbyPlayer.RpcAssignCharacter] begin self={0}, localNumber={1}, characterNetID={2}, isLocal={3}, localPlayerNull={4}, currentCharacterNull={5}, picked={6}, status={7}",
            networkNumber, local, characterNetID, IsLocalPlayer, LocalPlayer is null, characterInstance is null, PickedAnimal, playerStatus));
        // Looked up once, without waiting; when the character is not on this machine, an earlier
        // link stays and this step only writes a log line.
        if (FindCharacter(characterNetID) is { } character)
        {
            character.associatedLobbyPlayer = this;
            characterInstance = character;
            character.SetOutfitsFromArray(characterOutfitsList);
            PickedAnimal = character.AnimalType;
            GiveSeatController(character);

            GameLog.Info(Format(
                "[LobbyPlayer.RpcAssignCharacter] assigned self={0}, character={1}, animal={2}, isLocal={3}, localPlayerNull={4}, associatedLobbyNull={5}",
                networkNumber, character.GameObject.Name, character.AnimalType, IsLocalPlayer, LocalPlayer is null,
                character.associatedLobbyPlayer is null));
        }
        else
        {
            GameLog.Info(Format("[LobbyPlayer.RpcAssignCharacter] Can't find object. self={0}, characterNetID={1}, picked={2}, status={3}",
                networkNumber, characterNetID, PickedAnimal, playerStatus));
        }

        var camera = Level.ZoomCamera.Current;
        // characterInstance may also be an earlier link here. A missing camera by itself is not
        // warned about; the warning is for a missing character.
        if (camera is not null && characterInstance is { } linked)
        {
            camera.AddTarget(linked);
        }
        else if (characterInstance is null)
        {
            GameLog.Warning(Format("[LobbyPlayer.RpcAssignCharacter] characterInstance null after assign. self={0}, characterNetID={1}, zoomCameraNull={2}",
                networkNumber, characterNetID, camera is null));
        }
    }

    // A couch character sits down again; any other is enabled and, for a fresh pick, jumps.
    private void OnRpcSwitchToCharacter(bool restoreAssignment)
    {
        if (characterInstance is not { } character)
        {
            return;
        }

        if (character.Sitting)
        {
            character.Unfreeze();
            character.SitDown();
        }
        else
        {
            character.Enable(true);
            if (!restoreAssignment)
            {
                character.ForceJump();
            }
        }

        // The camera trades the cursor for the character as its target; OnRpcAssignCharacter may
        // have added the character already, so AddTarget can be called twice for one pick.
        if (Level.ZoomCamera.Current is { } camera)
        {
            camera.AddTarget(character);
            if (cursorInstance is { } cursor)
            {
                camera.RemoveTarget(cursor);
            }
        }

        RefreshCameraSelectionLocalOnly();
    }

    private void OnCmdPlayerPickedCharacter(Animals animal, bool clearOutfit)
    {
        if (LobbyHere?.CurrentLevelSelectController is not { } treehouse)
        {
            return;
        }

        // The index passed is one below networkNumber: player 1 goes out as 0. The last argument
        // is true only for the status COUCH.
        treehouse.RpcPlayerPickedCharacter(networkNumber - 1, animal, PlayerColor, playerStatus == Status.COUCH);
        if (clearOutfit)
        {
            _outfits.Clear();
        }
    }

    // From a phone: only a trail the game knows, or none.
    private void OnRemotePartical(string name)
    {
        // The match is exact, case included. KnownTrails starts out empty, and until it is filled
        // each name but the empty one is refused.
        if (name.Length != 0 && Array.IndexOf(KnownTrails, name) < 0)
        {
            Refuse(nameof(CmdPartical) + " of an unknown trail");
            return;
        }

        followPartical = name;
    }

    /// <summary>
    /// Id 0 stands for no object and is not looked up; an unknown or destroyed object, or one
    /// without a Character, gives null as well.
    /// </summary>
    private Character.Character? FindCharacter(uint netId) =>
        netId != 0 && NetModule?.FindLocalObject(new NetworkInstanceId(netId)) is { IsDestroyed: false } found
            ? found.GetComponent<Character.Character>()
            : null;
}
