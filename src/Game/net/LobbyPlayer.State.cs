using Engine.Core;
using Engine.Networking;
using Animals = Game.Character.Character.Animals;

namespace Game.Net;

// The game's block of synchronised state. It travels after the layer's slot and ready flag with its own packed mask;
// the dirty bit of a variable is 1 shifted left by its position in declaration order, so the order is the wire form.
public partial class LobbyPlayer
{
    private SyncVar<bool> _lockedForLoad = null!;
    private SyncVar<NetworkInstanceId> _characterNetId = null!;
    private SyncVar<NetworkInstanceId> _cursorNetId = null!;
    private SyncVar<string> _userId = null!;
    private SyncVar<string> _avatarTitleIndex = null!;
    private SyncVar<int> _playerNodeId = null!;
    private SyncVar<bool> _isHost = null!;
    private SyncVar<int> _hostIndex = null!;
    private SyncVar<int> _levelUnlockInt = null!;
    private SyncVar<string> _gsid = null!;
    private SyncVar<string> _platformUniqueId = null!;
    private SyncVar<SocialPlatform> _platform = null!;
    private SyncVar<bool> _hasVerifiedSocialAccount = null!;
    private SyncVar<int> _networkNumber = null!;
    private SyncVar<int> _localNumber = null!;
    private SyncVar<Animals> _pickedAnimal = null!;
    private SyncVar<string> _followPartical = null!;
    private SyncVar<Status> _playerStatus = null!;
    private SyncVar<Color> _playerColor = null!;
    private SyncList<int> _outfits = null!;
    private SyncVar<ulong> _steamId = null!;
    private SyncVar<LobbyManager.ConnectionQuality> _connectionQuality = null!;
    private SyncVar<int> _handicap = null!;
    private SyncVar<string> _playerName = null!;
    private SyncVar<string> _playerNameNew = null!;
    private SyncVar<int> _kickTime = null!;
    private SyncVar<bool> _mainUser = null!;
    private SyncVar<double> _skillMean = null!;
    private SyncVar<double> _skillStdDev = null!;
    private SyncVar<bool> _initializedByLocalPlayer = null!;

    /// <summary>The game block (its own mask), after the layer's own fields.</summary>
    public SyncVarSet GameState { get; private set; } = null!;

    /// <summary>A level vote has started; the player may not unpick.</summary>
    public bool LockedForLoad { get => _lockedForLoad.Value; set => _lockedForLoad.Value = value; }

    /// <summary>The network id of the assigned character.</summary>
    public NetworkInstanceId characterNetID { get => _characterNetId.Value; set => _characterNetId.Value = value; }

    /// <summary>The network id of the assigned lobby cursor.</summary>
    public NetworkInstanceId cursorNetID { get => _cursorNetId.Value; set => _cursorNetId.Value = value; }

    /// <summary>The player's account persona id.</summary>
    public string userID { get => _userId.Value; set => _userId.Value = value; }

    /// <summary>The player's avatar title index.</summary>
    public string avatarTitleIndex { get => _avatarTitleIndex.Value; set => _avatarTitleIndex.Value = value; }

    /// <summary>The node id from the layer's match information (16 bits).</summary>
    public ushort playerNodeID { get => (ushort)_playerNodeId.Value; set => _playerNodeId.Value = value; }

    /// <summary>The owning machine hosts the session.</summary>
    public bool IsHost { get => _isHost.Value; set => _isHost.Value = value; }

    /// <summary>The room owner's slot index.</summary>
    public int hostIndex { get => _hostIndex.Value; set => _hostIndex.Value = value; }

    /// <summary>Bit set of the levels the player has unlocked.</summary>
    public int levelUnlockInt { get => _levelUnlockInt.Value; set => _levelUnlockInt.Value = value; }

    /// <summary>The player's game-service id.</summary>
    public string GSID { get => _gsid.Value; set => _gsid.Value = value; }

    /// <summary>The player's id on its platform.</summary>
    public string platformUniqueID { get => _platformUniqueId.Value; set => _platformUniqueId.Value = value; }

    /// <summary>The social platform the player reports.</summary>
    public SocialPlatform platform { get => _platform.Value; set => _platform.Value = value; }

    /// <summary>The platform account is verified.</summary>
    public bool hasVerifiedSocialAccount
    {
        get => _hasVerifiedSocialAccount.Value;
        set => _hasVerifiedSocialAccount.Value = value;
    }

    /// <summary>
    /// The player's network number (lobby slot + 1, 1 to 5); before the server has set it, slot + 1 of a networked
    /// copy, else 0.
    /// </summary>
    public int networkNumber
    {
        get => _networkNumber.Value != 0 ? _networkNumber.Value : (Slot >= 0 ? Slot + 1 : 0);
        set => _networkNumber.Value = value;
    }

    /// <summary>The seat number (1 to 4) on the owning machine; 0 until known.</summary>
    public int localNumber { get => _localNumber.Value; set => _localNumber.Value = value; }

    /// <summary>The animal the player runs with; <c>NONE</c> when none.</summary>
    public Animals PickedAnimal { get => _pickedAnimal.Value; set => _pickedAnimal.Value = value; }

    /// <summary>The name of the trail that follows the character.</summary>
    public string followPartical { get => _followPartical.Value; set => _followPartical.Value = value; }

    /// <summary>What the player is doing (the synchronised value itself).</summary>
    public Status playerStatus { get => _playerStatus.Value; set => _playerStatus.Value = value; }

    /// <summary>The slot's player colour.</summary>
    public Color PlayerColor { get => _playerColor.Value; set => _playerColor.Value = value; }

    /// <summary>The character's outfit choices; entry 3 is the skin, −1 for none.</summary>
    public SyncList<int> characterOutfitsList => _outfits;

    /// <summary>Platform user id of a Steam player.</summary>
    public ulong SteamID { get => _steamId.Value; set => _steamId.Value = value; }

    /// <summary>Carried on the wire but never changed; the quality travels in its own message.</summary>
    public LobbyManager.ConnectionQuality ConnectionQuality
    {
        get => _connectionQuality.Value;
        set => _connectionQuality.Value = value;
    }

    /// <summary>The handicap in percent, 10 to 100.</summary>
    public int handicap { get => _handicap.Value; set => _handicap.Value = value; }

    /// <summary>The displayed name.</summary>
    public string playerName { get => _playerName.Value; set => _playerName.Value = value; }

    /// <summary>The name the player announced; the displayed name follows it.</summary>
    public string playerNameNEW { get => _playerNameNew.Value; set => _playerNameNew.Value = value; }

    /// <summary>The player's idle-kick time in seconds.</summary>
    public int kickTime { get => _kickTime.Value; set => _kickTime.Value = value; }

    /// <summary>This is the first seat of its phone.</summary>
    public bool MainUser { get => _mainUser.Value; set => _mainUser.Value = value; }

    /// <summary>The player's skill mean.</summary>
    public double SkillMean { get => _skillMean.Value; set => _skillMean.Value = value; }

    /// <summary>The player's skill standard deviation.</summary>
    public double SkillStdDev { get => _skillStdDev.Value; set => _skillStdDev.Value = value; }

    /// <summary>The owning machine has finished initialising this lobby player.</summary>
    public bool InitializedByLocalPlayer
    {
        get => _initializedByLocalPlayer.Value;
        set => _initializedByLocalPlayer.Value = value;
    }

    // Declared in wire order: the dirty bits are 0x1, 0x2, ... 0x20000000.
    private void DeclareSyncedState()
    {
        var s = GameState = SyncVars.AppendBlock();
        _lockedForLoad = s.Add(NetworkCodecs.Bool);
        _characterNetId = s.Add(NetworkCodecs.NetId);
        _cursorNetId = s.Add(NetworkCodecs.NetId);
        _userId = s.Add(NetworkCodecs.String, string.Empty);
        _avatarTitleIndex = s.Add(NetworkCodecs.String, string.Empty);
        _playerNodeId = s.Add(NetworkCodecs.PackedInt);
        _isHost = s.Add(NetworkCodecs.Bool);
        _hostIndex = s.Add(NetworkCodecs.PackedInt);
        _levelUnlockInt = s.Add(NetworkCodecs.PackedInt);
        _gsid = s.Add(NetworkCodecs.String, string.Empty);
        _platformUniqueId = s.Add(NetworkCodecs.String, string.Empty);
        _platform = s.Add(NetworkCodecs.Enum<SocialPlatform>());
        _hasVerifiedSocialAccount = s.Add(NetworkCodecs.Bool);
        _networkNumber = s.Add(NetworkCodecs.PackedInt);
        _localNumber = s.Add(NetworkCodecs.PackedInt);
        _pickedAnimal = s.Add(NetworkCodecs.Enum<Animals>());
        _followPartical = s.Add(NetworkCodecs.String, string.Empty);
        _playerStatus = s.Add(NetworkCodecs.Enum<Status>());
        _playerColor = s.Add(NetworkCodecs.Color, Color.White);
        _outfits = s.AddList(NetworkCodecs.PackedInt);
        _steamId = s.Add(NetworkCodecs.PackedUInt64);
        _connectionQuality = s.Add(NetworkCodecs.Enum<LobbyManager.ConnectionQuality>());
        _handicap = s.Add(NetworkCodecs.PackedInt, 100);
        _playerName = s.Add(NetworkCodecs.String, string.Empty);
        _playerNameNew = s.Add(NetworkCodecs.String, string.Empty);
        _kickTime = s.Add(NetworkCodecs.PackedInt);
        _mainUser = s.Add(NetworkCodecs.Bool);
        _skillMean = s.Add(NetworkCodecs.Double);
        _skillStdDev = s.Add(NetworkCodecs.Double);
        _initializedByLocalPlayer = s.Add(NetworkCodecs.Bool);
    }
}
