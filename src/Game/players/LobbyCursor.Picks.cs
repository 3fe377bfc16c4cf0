using Engine.Audio;
using Engine.Core;
using Engine.Networking;
using Engine.Physics;
using Game.Core;
using Game.Framework;
using Game.Input;
using Game.Net;
using Animals = Game.Character.Character.Animals;

namespace Game.Players;

// Hovering a lobby character, asking for it, the server's answer, leaving by holding back, and the cursor's own
// commands: the puff seen by the other machines and the room owner's return to the treehouse.
public partial class LobbyCursor
{
    internal static readonly uint CmdDoDisappearEffectId = RemoteCallRegistry.RegisterCommand<LobbyCursor>(
        nameof(CmdDoDisappearEffect), static (c, _) => c.RpcDoDisappearEffect());

    internal static readonly uint CmdReturnToLobbyId = RemoteCallRegistry.RegisterCommand<LobbyCursor>(
        nameof(CmdReturnToLobby), static (c, _) => c.OnRemoteReturnToLobby());

    private static readonly uint RpcDoDisappearEffectId = RemoteCallRegistry.RegisterClientRpc<LobbyCursor>(
        nameof(RpcDoDisappearEffect), static (c, _) => c.OnRpcDoDisappearEffect());

    /// <summary>Times this machine ended the game for a return to the treehouse asked by this cursor.</summary>
    public int ReturnsToLobby { get; private set; }

    public void CmdDoDisappearEffect() => Command(CmdDoDisappearEffectId, RpcDoDisappearEffect);

    public void RpcDoDisappearEffect() => ClientRpc(RpcDoDisappearEffectId);

    /// <summary>Asks the server to end the current game and bring everyone back to the treehouse.</summary>
    public void CmdReturnToLobby() => Command(CmdReturnToLobbyId, ReturnEveryoneToLobby);

    protected override void OnTriggerEnter2D(Collider2D other) => OnTriggerStay2D(other);

    protected override void OnTriggerStay2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // A character is touched through the colliders of its body parts as well as its own.
        Hover(other.GetComponent<Character.Character>() ?? other.GetComponentInChildren<Character.Character>()
            ?? other.GetComponentInParent<Character.Character>());
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (over is { } hovered && (ReferenceEquals(other.GameObject, hovered.GameObject)
            || other.GetComponentInParent<Character.Character>() is { } owner && ReferenceEquals(owner, hovered)))
        {
            LeaveOver();
        }
    }

    /// <summary>
    /// The cursor touches a character: a free one becomes the hovered one (during the tutorial only Cluckett), and
    /// the cursor joins its list of hovering cursors.
    /// </summary>
    public void Hover(Character.Character? character)
    {
        if (character is null || character.picked)
        {
            return;
        }

        if (Tutorial is { Running: true } && character.AnimalType != Animals.CLUCKETT)
        {
            return;
        }

        if (over is not null && !ReferenceEquals(over, character))
        {
            over.HoveredCursors.Remove(this);
        }

        over = character;
        if (!character.HoveredCursors.Contains(this))
        {
            character.HoveredCursors.Add(this);
        }
    }

    public override void OnAccept()
    {
        base.OnAccept();
        manager ??= Tutorial;
        if (manager is { LocksCharacterChoice: true })
        {
            return;
        }

        if (!MayRequestPick() || AssociatedLobbyPlayer is not { } lobbyPlayer || !lobbyPlayer.RequestPickCharacter(over!))
        {
            return;
        }

        CmdDoDisappearEffect();
        GameObject.World.GetModule<AudioModule>()?.PostEvent(PickPoofSound, GameObject);
        MakeMagicSmoke(Transform, 1f, true);
        Disable(true, false);
        over = null;
        EasyTouchPannel.For(this)?.SetCharacterVisibleETC(true);
    }

    /// <summary>
    /// The cursor's own conditions for a pick: an enabled, free character hovered, nothing picked yet, no keyboard
    /// typing into a text field, no unpick pending and no full-screen computer.
    /// </summary>
    public bool MayRequestPick() =>
        over is { disabled: false, picked: false } && Picked is null
        && (LocalPlayer?.UseController is not { IsKeyboard: true } || !Controller.InputFieldIsActive)
        && AssociatedLobbyPlayer is not { characterUnpickRequested: true }
        && !Controller.FullScreenComputerIsActive;

    /// <summary>The server gave the player the character: puff, tint, lobby collider on, active, picked.</summary>
    public void OnCharacterPickConfirmed(Character.Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        MakeMagicSmoke(character.Transform, 0.6f, false);
        character.PlayerColor = CursorColor;
        character.SetLobbyCollider(true);
        character.Active = true;
        Picked = character;
        character.HoveredCursors.Clear();
    }

    /// <summary>The server refused the pick: the cursor comes back with a puff and the camera follows it again.</summary>
    public void OnCharacterPickDenied()
    {
        PickDenials++;
        MakeMagicSmoke(Transform, 1f, true);
        Enable();
        if (TreehouseHere?.MainCamera is { } camera)
        {
            camera.AddTarget(this);
        }
    }

    /// <summary>With a picked character and a lobby player, asks for the unpick (once) and says so.</summary>
    public bool TryUnpickCharacterOnBack()
    {
        if (Picked is null || AssociatedLobbyPlayer is not { } lobbyPlayer)
        {
            return false;
        }

        if (!lobbyPlayer.characterUnpickRequested)
        {
            lobbyPlayer.UnpickCharacter();
        }

        return true;
    }

    /// <summary>
    /// The end of the hold: a picked character is given up instead; otherwise the player becomes inactive and is
    /// removed, or, for the phone's only player, the lobby ends and the treehouse goes back to the main menu.
    /// </summary>
    public void leave()
    {
        if (TryUnpickCharacterOnBack())
        {
            leaveTimer = 0f;
            if (holdBIndicatorInstance is { Visible: true } ring)
            {
                ring.Hide();
            }

            return;
        }

        OnBack();
        if (over is not null && Picked is null)
        {
            LeaveOver();
        }

        if (AssociatedLobbyPlayer is not { playerStatus: LobbyPlayer.Status.CURSOR } lobbyPlayer)
        {
            return;
        }

        lobbyPlayer.PlayerStatus = LobbyPlayer.Status.INACTIVE;
        var lobby = LobbyHere;
        if (PlayerManager.GetInstance().NumPlayers > 1)
        {
            lobby?.Module.RemovePlayer((short)lobbyPlayer.localNumber);
        }
        else if (lobby is not null && TreehouseHere is { } treehouse)
        {
            if (lobby.IsHost)
            {
                lobby.Module.SendToAll(NetMsgTypes.HostEndedGame, new MsgHostEndedGame());
            }

            treehouse.TransitionToMainMenu(null);
        }

        Destroy(GameObject);
    }

    // The lobby manager of the cursor's own machine (a test process runs several).
    private static ICursorTutorial? Tutorial => GameEntry.ManagerCenter?.FindManager<ICursorTutorial>();

    private Net.LobbyManager? LobbyHere => LiveComponents<Net.LobbyManager>.FirstIn(GameObject.World) ?? Net.LobbyManager.instance;

    // The treehouse the lobby here runs, none outside one.
    private ICursorTreehouse? TreehouseHere => LobbyHere?.CurrentLevelSelectController;

    private void OnRpcDoDisappearEffect()
    {
        if (!HasAuthority)
        {
            MakeMagicSmoke(Transform, 1f, true);
        }
    }

    // From a phone: only the room owner's connection may end the game for everyone.
    private void OnRemoteReturnToLobby()
    {
        if (Identity.ClientAuthorityOwner is not { } sender || !IsRoomOwnerConnection(LobbyHere, sender))
        {
            GameLog.Warning("[LobbyCursor] " + nameof(CmdReturnToLobby) + " from a player who does not own the room refused for cursor "
                + networkNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        ReturnEveryoneToLobby();
    }

    /// <summary>The connection holds the lobby player that owns the room, by the server's own slots.</summary>
    public static bool IsRoomOwnerConnection(Net.LobbyManager? lobby, NetworkConnection sender)
    {
        if (lobby?.LobbySlots is not { Count: > 0 } slots)
        {
            return false;
        }

        var current = slots[0]?.GetComponent<LobbyPlayer>()?.hostIndex ?? 0;
        var index = LobbyManagerManager.CalculateRoomOwnerIndex(slots, current);
        return index >= 0 && index < slots.Count && slots[index]?.GetComponent<LobbyPlayer>() is { } owner
            && ReferenceEquals(owner.Identity.ClientAuthorityOwner, sender);
    }

    private void ReturnEveryoneToLobby()
    {
        ReturnsToLobby++;
        LobbyHere?.ReturnEveryoneToLobby();
    }
}
