using Engine.Networking;
using Game.Lobby;

namespace Game.Net;

// The character and outfit references of a lobby player: the owner announces its character through the server,
// which passes it to every other copy; the outfit list is the server's, replaced whole.
public partial class LobbyPlayer
{
    private static readonly uint CmdSetCharacterInstanceId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetCharacterInstance), static (p, r) => p.RpcSetCharacterInstance(r.ReadNetId()));

    internal static readonly uint CmdSetOutfitsFromArrayId = RemoteCallRegistry.RegisterCommand<LobbyPlayer>(
        nameof(CmdSetOutfitsFromArray), static (p, r) => p.OnRemoteSetOutfits(r.ReadInt32Array()));

    private static readonly uint RpcSetCharacterInstanceId = RemoteCallRegistry.RegisterClientRpc<LobbyPlayer>(
        nameof(RpcSetCharacterInstance), static (p, r) => p.OnRpcSetCharacterInstance(r.ReadNetId()));

    private static readonly uint RpcClearInstancesId = RemoteCallRegistry.RegisterClientRpc<LobbyPlayer>(
        nameof(RpcClearInstances), static (p, _) =>
        {
            p.characterInstance = null;
            p.cursorInstance = null;
        });

    /// <summary>The assigned character on this machine; setting it on the owning copy tells the others.</summary>
    public Character.Character? CharacterInstance
    {
        get => characterInstance;
        set
        {
            characterInstance = value;
            if (_identity is { HasAuthority: true })
            {
                CmdSetCharacterInstance(value is null ? NetworkInstanceId.Invalid : value.NetId);
            }
        }
    }

    public void CmdSetCharacterInstance(NetworkInstanceId id) =>
        Command(CmdSetCharacterInstanceId, () => RpcSetCharacterInstance(id), w => w.WriteNetId(id));

    public void CmdSetOutfitsFromArray(int[] outfitsArray) =>
        Command(CmdSetOutfitsFromArrayId, () => ReplaceOutfits(outfitsArray), w => w.WriteInt32Array(outfitsArray));

    public void RpcSetCharacterInstance(NetworkInstanceId id) => ClientRpc(RpcSetCharacterInstanceId, w => w.WriteNetId(id));

    public void RpcClearInstances() => ClientRpc(RpcClearInstancesId);

    private void OnRpcSetCharacterInstance(NetworkInstanceId id)
    {
        if (HasAuthority)
        {
            return;
        }

        characterInstance = id.IsEmpty
            ? null
            : NetModule?.FindLocalObject(id) is { IsDestroyed: false } found
                ? found.GetComponent<Character.Character>()
                : null;
        if (characterInstance is { } character)
        {
            GiveSeatController(character);
        }
    }

    // A remote array longer than the outfit slots, or with entries below −1 (none), is refused.
    private void OnRemoteSetOutfits(int[] outfits)
    {
        if (outfits.Length > Outfit.OutfitArrayLength || outfits.Any(static o => o < -1))
        {
            Refuse(nameof(CmdSetOutfitsFromArray) + " of " + outfits.Length + " entries");
            return;
        }

        ReplaceOutfits(outfits);
    }

    private void ReplaceOutfits(int[] outfits)
    {
        _outfits.Clear();
        foreach (var outfit in outfits)
        {
            _outfits.Add(outfit);
        }
    }
}
