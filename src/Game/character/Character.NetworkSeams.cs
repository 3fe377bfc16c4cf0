using Engine.Core;

namespace Game.Character;

// What the client calls and commands run that belongs to the character's life, appearance and camera code. Each is
// implemented in that code's own partial file; until it is, the call only travels.
public partial class Character
{
    /// <summary>A copy without authority enables the character as its authority did.</summary>
    partial void RemoteEnable(bool playsound);

    /// <summary>A copy without authority disables the character as its authority did.</summary>
    partial void RemoteDisable(bool moveAway);

    /// <summary>The server removes the character's extra corpse, if it has one.</summary>
    partial void ServerClearExtraCorpse();

    /// <summary>The server makes the extra corpse, spawned with the player's authority.</summary>
    partial void ServerSpawnExtraCorpse();

    /// <summary>A copy without authority applies the outfits of the array.</summary>
    partial void ApplyOutfitsArray(int[] outfits);

    /// <summary>The authority makes the local seat <paramref name="seat"/> (none for 0) the character's player.</summary>
    partial void FindLocalPlayer(int seat);

    /// <summary>The authority adds the character to its seat controller's receivers.</summary>
    partial void GetLocalController(int seat);

    partial void RemoteSetLobbyCollider(bool enable);

    partial void RemoteSetBubble(int animId, bool value, Color color);

    partial void RemoteEnableAFKWarning(float timeLeft);

    partial void RemoteDisableAFKWarning();

    partial void RemoteComeBackAsGhost();

    partial void RemoteOnExtraCorpseSpawned();

    partial void RemoteComeBackAsZombie();

    partial void RemoteLoseLife();

    partial void RemoteRespawn();

    /// <summary>The agonising character joins the current game camera's targets.</summary>
    partial void AddToCameraTargets();
}
