using Engine.Core;
using Engine.Networking;
using Animals = Game.Character.Character.Animals;

namespace Game.Players;

// The pick cursor's own synced fields, after the base's eleven: the taken object (bit 2048), the animal whose
// sprites it shows (4096) and its render layer (8192), in a layer of their own.
public partial class PickCursor
{
    private SyncVar<NetworkInstanceId> _pickedPiece = null!;
    private SyncVar<int> _playerAnimal = null!;
    private SyncVar<uint> _onLayer = null!;
    private GameObject? _pickedObject;

    /// <summary>The object of the item block this cursor took; sent as its network identity.</summary>
    public GameObject? pickedPiece
    {
        get
        {
            if (_pickedObject is { IsDestroyed: false } local)
            {
                return local;
            }

            return _pickedPiece.Value.Value != 0 && GameObject.World.GetModule<NetworkModule>() is { } module
                ? module.FindLocalObject(_pickedPiece.Value)?.GameObject
                : null;
        }
        set
        {
            _pickedObject = value;
            _pickedPiece.Value = value?.GetComponent<NetworkIdentity>()?.NetId ?? default;
        }
    }

    /// <summary>The animal whose cursor sprites to show; <see cref="Animals.NONE"/> shows the plain cursor.</summary>
    public Animals PlayerAnimal
    {
        get => (Animals)_playerAnimal.Value;
        set => _playerAnimal.Value = (int)value;
    }

    /// <summary>The render layer of the cursor's objects.</summary>
    public int onLayer
    {
        get => (int)_onLayer.Value;
        set => _onLayer.Value = (uint)value;
    }

    private void DeclarePickState()
    {
        SyncVars.BeginLayer();
        _pickedPiece = AddSyncVar(NetworkCodecs.NetId);
        _playerAnimal = AddSyncVar(NetworkCodecs.Int32);
        _onLayer = AddSyncVar(NetworkCodecs.PackedUInt);
    }
}
