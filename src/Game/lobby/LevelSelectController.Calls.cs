/*
 * Registers the lobby's remote calls while the class's static fields are initialised, and holds
 * the sending half of many of them plus the checks on arrival. An Rpc method hands RunClientRpc a
 * wire id, a writer for the arguments and an action for the local side. On a receiving machine the
 * registered lambda reads the arguments in the order the writer put them and passes them to a
 * handler. OnReceived handlers test raw values first and then call the OnRpc method that the local
 * action uses, so both paths end in the same code. Calls whose work the server has already done
 * pass an empty local action and go through OnClientOnly on arrival.
 */
using System.Globalization;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Lobby.Portals;
using Game.Net;
using Animals = Game.Character.Character.Animals;

namespace Game.Lobby;

// The controller's commands and client calls under their fixed wire ids, and what a machine does with a received
// one. Indices, animals and numbers from the wire are checked before they index a table.
public partial class LevelSelectController
{
    /// <summary>
    /// C# evaluates arguments from left to right, so the net id is read before the flag. The sender
    /// has to write them in that order, and swapping the reads would shift the rest of the payload.
    /// The same holds for each registration below that reads several values.
    /// </summary>
    public static readonly uint CmdCreateCursorForPlayerId = RegisterCommand(nameof(CmdCreateCursorForPlayer), 0x43b2e89c,
        static (c, r) => c.OnCmdCreateCursorForPlayer(r.ReadNetId(), r.ReadBool()));

    public static readonly uint CmdSetTreehouseGrowStateId = RegisterCommand(nameof(CmdSetTreehouseGrowState), 0xcf474702,
        static (c, r) => c.DoSetTreehouseGrowState(ClampedInt(r.ReadPackedUInt32())));

    /// <summary>
    /// A null string from the reader becomes an empty one here, so the handler needs no null check.
    /// </summary>
    public static readonly uint CmdSetTreehouseOutfitIndexId = RegisterCommand(nameof(CmdSetTreehouseOutfitIndex), 0x2869da53,
        static (c, r) => c.TrySetInitialTreehouseOutfitIndex(r.ReadString() ?? string.Empty));

    public static readonly uint RpcHandleCustomGameStartEventId = RegisterRpc(nameof(RpcHandleCustomGameStartEvent), 0x3587b8f5,
        static (c, r) => c.OnRpcHandleCustomGameStartEvent(r.ReadString() ?? string.Empty, r.ReadInt32(), r.ReadBool()));

    public static readonly uint RpcLockVotesId = RegisterRpc(nameof(RpcLockVotes), 0xba363e2c,
        static (c, _) => c.OnClientOnly(c.LockAllVotes));

    /// <summary>
    /// The id is read before the authority test, outside the deferred action, so the payload is
    /// consumed even where the action does not run.
    /// </summary>
    public static readonly uint RpcTurnOffArrowId = RegisterRpc(nameof(RpcTurnOffArrow), 0xa9331ae9,
        static (c, r) =>
        {
            var id = r.ReadInt32();
            c.OnClientOnly(() => c.PortalOf(id)?.turnOffAnArrow());
        });

    public static readonly uint RpcRemoveCameraTargetLevelPortalId = RegisterRpc(nameof(RpcRemoveCameraTargetLevelPortal),
        0x486427c4, static (c, r) =>
        {
            var id = r.ReadInt32();
            c.OnClientOnly(() => c.FramePortal(id, false));
        });

    public static readonly uint RpcAddCameraTargetLevelPortalId = RegisterRpc(nameof(RpcAddCameraTargetLevelPortal),
        0xe609942b, static (c, r) =>
        {
            var id = r.ReadInt32();
            c.OnClientOnly(() => c.FramePortal(id, true));
        });

    /// <summary>
    /// The call carries no arguments. A machine without a main camera ignores it.
    /// </summary>
    public static readonly uint RpcClearCameraTransformTargetsId = RegisterRpc(nameof(RpcClearCameraTransformTargets),
        0xd84d6236, static (c, _) => c.OnClientOnly(() => c.MainCamera?.ClearTransformTargets()));

    public static readonly uint RpcMagicSmokePoofId = RegisterRpc(nameof(RpcMagicSmokePoof), 0x7ce999ea,
        static (c, r) => c.OnRpcMagicSmokePoof(r.ReadVector3(), r.ReadColor(), ClampedInt(r.ReadPackedUInt32())));

    /// <summary>
    /// Two net ids travel: first the character, then its lobby player. The second may be 0, which
    /// OnReceivedResetCharacter takes as "no player".
    /// </summary>
    public static readonly uint RpcResetCharacterId = RegisterRpc(nameof(RpcResetCharacter), 0xbd6a518c,
        static (c, r) => c.OnReceivedResetCharacter(r.ReadNetId(), r.ReadNetId()));

    /// <summary>
    /// The slot travels as a packed unsigned number and the animal as a plain int; both reach the
    /// handler raw, because they are range-checked there and not in the lambda.
    /// </summary>
    public static readonly uint RpcPlayerPickedCharacterId = RegisterRpc(nameof(RpcPlayerPickedCharacter), 0x05606236,
        static (c, r) => c.OnReceivedPlayerPicked(r.ReadPackedUInt32(), r.ReadInt32(), r.ReadColor(), r.ReadBool()));

    public static readonly uint RpcStartCountDownId = RegisterRpc(nameof(RpcStartCountDown), 0x9163ff01,
        static (c, r) => c.OnReceivedStartCountDown(r.ReadPackedUInt32(), r.ReadInt32()));

    /// <summary>
    /// There is no OnClientOnly here, so hiding runs on whichever machine receives the call;
    /// RpcCountDownHide gives the local side the same action.
    /// </summary>
    public static readonly uint RpcCountDownHideId = RegisterRpc(nameof(RpcCountDownHide), 0x10ef5a01,
        static (c, _) => c.CountDownStart?.Hide(false));

    public static readonly uint RpcRemoveStartViewId = RegisterRpc(nameof(RpcRemoveStartView), 0x67fc4151,
        static (c, _) => c.ChangeStartView(false));

    public static readonly uint RpcAddStartViewId = RegisterRpc(nameof(RpcAddStartView), 0x46e05df8,
        static (c, _) => c.ChangeStartView(true));

    public static readonly uint RpcRemovePlayerId = RegisterRpc(nameof(RpcRemovePlayer), 0x958d2bf7,
        static (c, r) => c.OnReceivedRemovePlayer(r.ReadPackedUInt32()));

    public static readonly uint RpcSetTreeHouseGrowStateId = RegisterRpc(nameof(RpcSetTreeHouseGrowState), 0x760dd10c,
        static (c, r) => c.OnRpcSetTreeHouseGrowState(ClampedInt(r.ReadPackedUInt32())));

    public static readonly uint RpcSetTreehouseOutfitIndexId = RegisterRpc(nameof(RpcSetTreehouseOutfitIndex), 0x69f1c5bd,
        static (c, r) => c.ApplyTreehouseOutfitIndex(r.ReadString() ?? string.Empty));

    public static readonly uint RpcPlayMusicId = RegisterRpc(nameof(RpcPlayMusic), 0x813fb91f,
        static (c, r) => c.PostSound(r.ReadString() ?? string.Empty));

    public static readonly uint RpcPlaySoundId = RegisterRpc(nameof(RpcPlaySound), 0x81919409,
        static (c, r) => c.PostSound(r.ReadString() ?? string.Empty));

    public static readonly uint RpcSetGameModeId = RegisterRpc(nameof(RpcSetGameMode), 0x0b7f7985,
        static (c, r) => c.OnReceivedSetGameMode(r.ReadInt32()));

    public static readonly uint RpcSetNextLevelId = RegisterRpc(nameof(RpcSetNextLevel), 0x713e5181,
        static (c, r) => c.OnRpcSetNextLevel(GeneratedNetworkCode.ReadPlayedSnapshotInfo(r)));

    /// <summary>The countdown display of the vote.</summary>
    public ILevelCountdown? CountDownStart;

    /// <summary>The match id of the custom game last started.</summary>
    [NonSerializedData]
    public string lastMatchId = string.Empty;

    /// <summary>
    /// The write order of match id, level and flag must match the reads in
    /// RpcHandleCustomGameStartEventId.
    /// </summary>
    public virtual void RpcHandleCustomGameStartEvent(string matchId, int level, bool isUgcMap) => RunClientRpc(
        RpcHandleCustomGameStartEventId, w =>
        {
            w.WriteString(matchId);
            w.WriteInt32(level);
            w.WriteBool(isUgcMap);
        }, () => OnRpcHandleCustomGameStartEvent(matchId, level, isUgcMap));

    // The server ran these itself; a bare controller (no network) is its own server.
    public void RpcLockVotes() => RunClientRpc(RpcLockVotesId, null, static () => { });

    public virtual void RpcTurnOffArrow(int targetPortalID) =>
        RunClientRpc(RpcTurnOffArrowId, w => w.WriteInt32(targetPortalID), static () => { });

    public virtual void RpcRemoveCameraTargetLevelPortal(int targetPortalID) =>
        RunClientRpc(RpcRemoveCameraTargetLevelPortalId, w => w.WriteInt32(targetPortalID), static () => { });

    public void RpcAddCameraTargetLevelPortal(int targetPortalID) =>
        RunClientRpc(RpcAddCameraTargetLevelPortalId, w => w.WriteInt32(targetPortalID), static () => { });

    public void RpcClearCameraTransformTargets() =>
        RunClientRpc(RpcClearCameraTransformTargetsId, null, static () => { });

    public virtual void RpcCountDownHide() => RunClientRpc(RpcCountDownHideId, null, () => CountDownStart?.Hide(false));

    public void RpcPlayMusic(string music) => RunClientRpc(RpcPlayMusicId, w => w.WriteString(music), () => PostSound(music));

    public virtual void RpcPlaySound(string sound) => RunClientRpc(RpcPlaySoundId, w => w.WriteString(sound), () => PostSound(sound));

    /// <summary>
    /// The local action also goes through OnReceivedSetGameMode, so an undefined mode is refused on
    /// the calling machine just as on a receiving one.
    /// </summary>
    public void RpcSetGameMode(GameState.GameMode gameMode) =>
        RunClientRpc(RpcSetGameModeId, w => w.WriteInt32((int)gameMode), () => OnReceivedSetGameMode((int)gameMode));

    public virtual void RpcSetNextLevel(PlayedSnapshotInfo nextLevelInfo) => RunClientRpc(RpcSetNextLevelId,
        w => GeneratedNetworkCode.WritePlayedSnapshotInfo(w, nextLevelInfo), () => OnRpcSetNextLevel(nextLevelInfo));

    private static uint RegisterCommand(string name, uint id, Action<LevelSelectController, NetworkReader> invoke) =>
        RemoteCallRegistry.RegisterCommand(name, invoke, NetworkChannels.Reliable, id);

    private static uint RegisterRpc(string name, uint id, Action<LevelSelectController, NetworkReader> invoke) =>
        RemoteCallRegistry.RegisterClientRpc(name, invoke, NetworkChannels.Reliable, id);

    /// <summary>
    /// Caps instead of casting directly: 4294967295 becomes 2147483647, where an unchecked cast
    /// would give -1. Handlers therefore get a number that is zero or above.
    /// </summary>
    private static int ClampedInt(uint value) => (int)Math.Min(value, int.MaxValue);

    /// <summary>
    /// Resolves the net id to this machine's object and leaves the cursor to a routine. An id that
    /// resolves to nothing still starts the routine, with null for the player object.
    /// </summary>
    private void OnCmdCreateCursorForPlayer(NetworkInstanceId lobbyPlayerId, bool showCursor)
    {
        var found = GameObject.World.GetModule<NetworkModule>()?.FindLocalObject(lobbyPlayerId);
        StartRoutine(createCursorForPlayer(found?.GameObject, showCursor));
    }

    /// <summary>
    /// Keeps the machine with authority from repeating work it did before it sent the call.
    /// </summary>
    private void OnClientOnly(Action action)
    {
        if (!hasAuthority)
        {
            action();
        }
    }

    private void LockAllVotes()
    {
        foreach (var portal in portals)
        {
            portal.LockVotes();
        }
    }

    /// <summary>
    /// Compares as int, so a number from the wire is never turned into an enum value. An unknown id
    /// matches no portal and gives null, which the callers treat as nothing to do.
    /// </summary>
    private LevelPortal? PortalOf(int portalId) => portals.Find(p => (int)p.PortalID == portalId);

    /// <summary>
    /// Needs both the portal's camera area and a main camera; if either is missing, the camera's
    /// targets stay as they are.
    /// </summary>
    private void FramePortal(int portalId, bool add)
    {
        if (PortalOf(portalId)?.CameraArea is not { } area || MainCamera is not { } camera)
        {
            return;
        }

        if (add)
        {
            camera.AddTarget(area);
        }
        else
        {
            camera.RemoveTarget(area);
        }
    }

    private void ChangeStartView(bool add)
    {
        if (StartViewBounds is not { } view || MainCamera is not { } camera)
        {
            return;
        }

        if (add)
        {
            camera.AddTarget(view);
        }
        else
        {
            camera.RemoveTarget(view);
        }
    }

    /// <summary>
    /// Turns the two net ids into objects for OnRpcResetCharacter. The character must exist here
    /// and pass IsTreehouseCharacter, so that a call cannot move some other object. The player is
    /// optional: id 0 or an id not found gives null, and then the character alone is reset.
    /// </summary>
    private void OnReceivedResetCharacter(NetworkInstanceId characterId, NetworkInstanceId lobbyPlayerId)
    {
        var module = GameObject.World.GetModule<NetworkModule>();
        if (module?.FindLocalObject(characterId)?.GetComponent<Character.Character>() is not { } character
            || !IsTreehouseCharacter(character))
        {
            _log.Warning(nameof(RpcResetCharacter) + " dropped: net id " + characterId + " is no lobby character here");
            return;
        }

        var player = lobbyPlayerId.Value == 0 ? null : module.FindLocalObject(lobbyPlayerId)?.GameObject;
        OnRpcResetCharacter(character.GameObject, player);
    }

    /// <summary>
    /// The slot is compared unsigned before the cast to int. With four entries, 0 to 3 pass and 4
    /// is dropped, and so is 4294967295, which as an int would be -1 and slip under an upper bound.
    /// </summary>
    private void OnReceivedPlayerPicked(uint slot, int animal, Color color, bool couch)
    {
        if (slot >= (uint)JoinedPlayers.Length || !IsAnimal(animal))
        {
            _log.Warning(nameof(RpcPlayerPickedCharacter) + " dropped: slot " + slot.ToString(CultureInfo.InvariantCulture)
                + ", animal " + animal.ToString(CultureInfo.InvariantCulture) + " out of range");
            return;
        }

        OnRpcPlayerPickedCharacter((int)slot, (Animals)animal, color, couch);
    }

    /// <summary>
    /// Same slot rule as for a pick, so the cast to int below cannot overflow.
    /// </summary>
    private void OnReceivedRemovePlayer(uint slot)
    {
        if (slot >= (uint)JoinedPlayers.Length)
        {
            _log.Warning(nameof(RpcRemovePlayer) + " dropped: slot " + slot.ToString(CultureInfo.InvariantCulture) + " out of range");
            return;
        }

        OnRpcRemovePlayer((int)slot);
    }

    /// <summary>
    /// Only a defined TimerMessage goes on to the display. The count is not refused but capped by
    /// ClampedInt.
    /// </summary>
    private void OnReceivedStartCountDown(uint countFrom, int message)
    {
        if (!Enum.IsDefined((TimerMessage)message))
        {
            _log.Warning(nameof(RpcStartCountDown) + " dropped: message " + message.ToString(CultureInfo.InvariantCulture));
            return;
        }

        OnRpcStartCountDown(ClampedInt(countFrom), (TimerMessage)message);
    }

    /// <summary>
    /// Casting an int to an enum succeeds for undefined numbers too, hence the test before the mode
    /// reaches the shared settings.
    /// </summary>
    private void OnReceivedSetGameMode(int mode)
    {
        if (!Enum.IsDefined((GameState.GameMode)mode))
        {
            _log.Warning(nameof(RpcSetGameMode) + " dropped: mode " + mode.ToString(CultureInfo.InvariantCulture));
            return;
        }

        _log.Info("Setting game mode " + (GameState.GameMode)mode);
        GameSettings.GetInstance().gameMode = (GameState.GameMode)mode;
    }
}
