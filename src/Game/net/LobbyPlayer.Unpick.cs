using Engine.Networking;
using Game.Core;
using Game.Players;
using Animals = Game.Character.Character.Animals;

namespace Game.Net;

// Giving a character back. The phone turns the player into a cursor at once and sends three commands in this order:
// the reset of the character (through the treehouse), the switch to the cursor and the removal, which frees the
// character on the server and takes the phone's authority over it away.
public partial class LobbyPlayer
{
    private static readonly uint CmdRemoveCharacterId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdRemoveCharacter), static (p, _) => p.OnCmdRemoveCharacter());

    private static readonly uint CmdSwitchToCursorId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSwitchToCursor), static (p, _) => p.RpcSwitchToCursor());

    private static readonly uint CmdSendCharUnpickedId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSendCharUnpicked), static (p, r) => p.OnCmdSendCharUnpicked(r.ReadInt32()));

    private static readonly uint RpcRemoveCharacterId = RemoteCallRegistry.RegisterClientRpc<LobbyPlayer>(
        nameof(RpcRemoveCharacter), static (p, _) => p.OnRpcRemoveCharacter());

    private static readonly uint RpcSwitchToCursorId = RemoteCallRegistry.RegisterClientRpc<LobbyPlayer>(
        nameof(RpcSwitchToCursor), static (p, _) => p.SwitchToCursorImmediate());

    /// <summary>The sound posted on the lobby player when its cursor comes back.</summary>
    public const string CursorCreationSound = "UI_Lobby_Cursor_Creation_Poof";

    /// <summary>Gives the picked character back and turns the player into a cursor again (owning phone).</summary>
    public void UnpickCharacter()
    {
        if (cursorInstance is not LobbyCursor { Picked: { } picked } lobbyCursor)
        {
            return;
        }

        characterUnpickRequested = true;
        picked.PlayerColor = Engine.Core.Color.White;
        if (LocalPlayer is { } seat)
        {
            seat.PlayerCharacter?.Disable(false);
            seat.PlayerCharacter = null;
        }

        PlayerStatus = Status.CURSOR;
        RefreshCameraSelectionLocalOnly();
        SwitchToCursorImmediate();
        lobbyCursor.Enable();
        GameObject.World.GetModule<Engine.Audio.AudioModule>()?.PostEvent(CursorCreationSound, GameObject);
        CmdSendCharUnpicked((int)picked.AnimalType);
        CmdSwitchToCursor();
        CmdRemoveCharacter();
        lobbyCursor.Picked = null;
    }

    /// <summary>The character reset reached this machine: the unpick is over.</summary>
    public void OnCharUnpickedConfirmed()
    {
        characterUnpickRequested = false;
        RefreshCameraSelectionLocalOnly();
    }

    /// <summary>Frames the cursor again.</summary>
    public void SwitchToCursorImmediate()
    {
        if (cursorInstance is { } cursor)
        {
            Level.ZoomCamera.Current?.AddTarget(cursor);
        }

        RefreshCameraSelectionLocalOnly();
    }

    /// <summary>Asks the current camera to refresh its local selection lock.</summary>
    public void RefreshCameraSelectionLocalOnly()
    {
        if (LobbyHere is not null)
        {
            Level.ZoomCamera.Current?.RefreshLocalSelectionCameraLock();
        }
    }

    public void CmdRemoveCharacter() => Command(CmdRemoveCharacterId, OnCmdRemoveCharacter);

    public void CmdSwitchToCursor() => Command(CmdSwitchToCursorId, RpcSwitchToCursor);

    public void CmdSendCharUnpicked(int character) =>
        Command(CmdSendCharUnpickedId, () => OnCmdSendCharUnpicked(character), w => w.WriteInt32(character));

    public void RpcRemoveCharacter() => ClientRpc(RpcRemoveCharacterId);

    public void RpcSwitchToCursor() => ClientRpc(RpcSwitchToCursorId);

    private void OnCmdSendCharUnpicked(int character)
    {
        if (characterInstance is { } linked && LobbyHere?.CurrentLevelSelectController is { } treehouse)
        {
            treehouse.ResetCharacter(linked.GameObject, GameObject);
        }

        followPartical = string.Empty;
    }

    private void OnCmdRemoveCharacter()
    {
        if (characterInstance is not { } character)
        {
            return;
        }

        character.networkNumber = 0;
        character.CmdSetLocalPlayerID(0);
        _outfits.Clear();
        PickedAnimal = Animals.NONE;
        if (character.Identity.ClientAuthorityOwner is not null)
        {
            character.Identity.RemoveClientAuthority();
        }

        character.CmdSetPicked(false);
        RpcRemoveCharacter();
        PickedAnimal = Animals.NONE;
    }

    private void OnRpcRemoveCharacter()
    {
        if (characterInstance is { } character)
        {
            if (Level.ZoomCamera.Current is { } camera)
            {
                camera.RemoveTarget(character);
                if (cursorInstance is { } cursor)
                {
                    camera.RemoveTarget(cursor);
                }
            }

            character.associatedGamePlayer = null;
            character.associatedLobbyPlayer = null;
        }

        characterInstance = null;
    }
}
