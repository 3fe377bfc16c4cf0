/*
 * Registers sixteen variables, in a fixed order, with the SyncVarSet passed to the constructor,
 * and keeps the handle each Add call returns in a get-only property. Character code reads and
 * writes state through these handles, while the set they were added to is the one shared object
 * behind them. The handles never change after construction.
 */
using Engine.Core;
using Engine.Networking;

namespace Game.Character;

/// <summary>
/// The character's sixteen synchronised variables. The declaration order is the wire order and gives each its dirty
/// bit (2^(n−1) for the n-th), so it must never change.
/// </summary>
internal sealed class CharacterSyncVars
{
    /// <summary>
    /// The order of the Add calls counts, not that of the properties below. With an empty set,
    /// FlipSpriteX comes fifth and gets bit 2^4 = 16, and Success comes last with 2^15 = 32768.
    /// </summary>
    public CharacterSyncVars(SyncVarSet set)
    {
        NetworkNumber = set.Add(NetworkCodecs.PackedInt);
        LocalNumber = set.Add(NetworkCodecs.PackedInt);
        Picked = set.Add(NetworkCodecs.Bool);
        FindPlayerOnSpawn = set.Add(NetworkCodecs.Bool);
        FlipSpriteX = set.Add(NetworkCodecs.PackedInt, 1);
        CurrentAnim = set.Add(NetworkCodecs.Enum<Character.AnimState>());
        SecondaryAnim = set.Add(NetworkCodecs.Enum<Character.SecondaryAnimState>());
        IsExtraCorpse = set.Add(NetworkCodecs.Bool);
        AnimalType = set.Add(NetworkCodecs.Enum<Character.Animals>());
        PlayerColor = set.Add(NetworkCodecs.Color, Color.White);
        // Starts at -1, so a flag ID of 0 differs from the starting value.
        LastFlagID = set.Add(NetworkCodecs.PackedInt, -1);
        WantsToRetry = set.Add(NetworkCodecs.Bool);
        OnGround = set.Add(NetworkCodecs.Bool);
        Dying = set.Add(NetworkCodecs.Bool);
        Dead = set.Add(NetworkCodecs.Bool);
        Success = set.Add(NetworkCodecs.Bool);
    }

    public SyncVar<int> NetworkNumber { get; }

    public SyncVar<int> LocalNumber { get; }

    public SyncVar<bool> Picked { get; }

    public SyncVar<bool> FindPlayerOnSpawn { get; }

    public SyncVar<int> FlipSpriteX { get; }

    public SyncVar<Character.AnimState> CurrentAnim { get; }

    public SyncVar<Character.SecondaryAnimState> SecondaryAnim { get; }

    public SyncVar<bool> IsExtraCorpse { get; }

    public SyncVar<Character.Animals> AnimalType { get; }

    public SyncVar<Color> PlayerColor { get; }

    public SyncVar<int> LastFlagID { get; }

    public SyncVar<bool> WantsToRetry { get; }

    public SyncVar<bool> OnGround { get; }

    public SyncVar<bool> Dying { get; }

    public SyncVar<bool> Dead { get; }

    public SyncVar<bool> Success { get; }
}
