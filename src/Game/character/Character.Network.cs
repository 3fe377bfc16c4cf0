using Engine.Core;
using Engine.Networking;

namespace Game.Character;

// The character's replicated state and its standing in the networking layer. Only the server's writes of
// these variables travel; an authority client writes its own copy and sends the command that makes the server
// write the same value.
public partial class Character
{
    /// <summary>This machine has authority over the character (simulates it and relays its effects).</summary>
    public bool hasAuthority = true;

    private readonly CharacterSyncVars _sync;

    public int networkNumber
    {
        get => _sync.NetworkNumber.Value;
        set => _sync.NetworkNumber.Value = value;
    }

    public int localNumber
    {
        get => _sync.LocalNumber.Value;
        set => _sync.LocalNumber.Value = value;
    }

    public bool picked
    {
        get => _sync.Picked.Value;
        set => _sync.Picked.Value = value;
    }

    public bool FindPlayerOnSpawn
    {
        get => _sync.FindPlayerOnSpawn.Value;
        set => _sync.FindPlayerOnSpawn.Value = value;
    }

    public int flipSpriteX
    {
        get => _sync.FlipSpriteX.Value;
        set => _sync.FlipSpriteX.Value = value;
    }

    public AnimState currentAnim
    {
        get => _sync.CurrentAnim.Value;
        set => _sync.CurrentAnim.Value = value;
    }

    public SecondaryAnimState secondaryAnim
    {
        get => _sync.SecondaryAnim.Value;
        set => _sync.SecondaryAnim.Value = value;
    }

    public bool isExtraCorpse
    {
        get => _sync.IsExtraCorpse.Value;
        set => _sync.IsExtraCorpse.Value = value;
    }

    public Animals AnimalType
    {
        get => _sync.AnimalType.Value;
        set => _sync.AnimalType.Value = value;
    }

    public Color playerColor
    {
        get => _sync.PlayerColor.Value;
        set => _sync.PlayerColor.Value = value;
    }

    public int LastFlagID
    {
        get => _sync.LastFlagID.Value;
        set => _sync.LastFlagID.Value = value;
    }

    public bool WantsToRetry
    {
        get => _sync.WantsToRetry.Value;
        set => _sync.WantsToRetry.Value = value;
    }

    public bool onGround
    {
        get => _sync.OnGround.Value;
        set => _sync.OnGround.Value = value;
    }

    public bool dying
    {
        get => _sync.Dying.Value;
        set => _sync.Dying.Value = value;
    }

    public bool dead
    {
        get => _sync.Dead.Value;
        set => _sync.Dead.Value = value;
    }

    public bool success
    {
        get => _sync.Success.Value;
        set => _sync.Success.Value = value;
    }

    /// <summary>
    /// The character is an object of the networking layer. A character that the networking layer has not spawned (local
    /// tests, the character test scene) is its own server and only client: commands run at once and client calls run here.
    /// </summary>
    public bool IsNetworked => GetComponent<NetworkIdentity>() is { NetId.Value: not 0 };

    /// <summary>The networking layer's log of this character's machine, for the pickup and relay errors.</summary>
    private NetworkLog NetLog =>
        GameObject.World.GetModule<NetworkModule>()?.Log ?? CharacterNetLog;

    private static NetworkLog CharacterNetLog { get; } = new("Character");

    public override void OnStartServer() => hasAuthority = HasAuthority;

    public override void OnStartClient() => hasAuthority = HasAuthority;

    public override void OnStartAuthority() => hasAuthority = true;

    public override void OnStopAuthority() => hasAuthority = false;
}
