namespace Game.Character;

// What the client calls and commands run that belongs to the character's life, corpse, seat and camera code. Each is
// implemented in that code's own partial file.
public partial class Character
{
    /// <summary>The server removes the character's extra corpse, if it has one.</summary>
    partial void ServerClearExtraCorpse();

    /// <summary>The server makes the extra corpse, spawned with the player's authority.</summary>
    partial void ServerSpawnExtraCorpse();

    /// <summary>The authority makes the local seat <paramref name="seat"/> (none for 0) the character's player.</summary>
    partial void FindLocalPlayer(int seat);

    /// <summary>The authority adds the character to its seat controller's receivers.</summary>
    partial void GetLocalController(int seat);

    partial void RemoteComeBackAsGhost();

    partial void RemoteOnExtraCorpseSpawned();

    partial void RemoteComeBackAsZombie();

    partial void RemoteLoseLife();

    partial void RemoteRespawn();

    /// <summary>The agonising character joins the current game camera's targets.</summary>
    partial void AddToCameraTargets();
}
