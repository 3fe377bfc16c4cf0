using Engine.Core;
using Game.Match;

namespace Game.Character;

// The corpse a ghost leaves where it died: spawned by the server, linked on every machine.
public partial class Character
{
    /// <summary>This ghost's corpse, once linked.</summary>
    public Character? extraCorpse;

    /// <summary>On a corpse: the ghost it belongs to.</summary>
    public Character? soul;

    /// <summary>The server has spawned this character's corpse; it is not linked here yet.</summary>
    public bool waitingForExtraCorpse;

    /// <summary>Server: spawns the corpse this ghost leaves where it died, then every machine links it.</summary>
    partial void ServerSpawnExtraCorpse()
    {
        if (Net.LobbyManager.instance?.CurrentGameController?.CharacterPrefab is not { } template)
        {
            return;
        }

        var go = Instantiate(template, Transform.Position, 0f);
        go.Name = AnimalType.ToString();
        if (go.GetComponent<Character>() is { } corpse)
        {
            SetUpCorpse(corpse);
        }

    }

    /// <summary>Every machine: the server has spawned the corpse; link it once it exists here.</summary>
    partial void RemoteOnExtraCorpseSpawned()
    {
        waitingForExtraCorpse = true;
        TryLinkExtraCorpse();
    }

    /// <summary>Server: removes the ghost's corpse.</summary>
    partial void ServerClearExtraCorpse()
    {
        if (extraCorpse is { } corpse)
        {
            Destroy(corpse.GameObject);
        }

        extraCorpse = null;
    }

    /// <summary>Forgets the corpse (nothing sends this; the corpse's own destruction reaches every machine).</summary>
    public void RpcClearExtraCorpse(System.Numerics.Vector3 smokePosition) => extraCorpse = null;

    /// <summary>Links the corpse spawned for this ghost, once it exists on this machine.</summary>
    public void TryLinkExtraCorpse()
    {
        if (!waitingForExtraCorpse)
        {
            return;
        }

        var corpse = CharactersModule.For(this).Characters.FirstOrDefault(c => c != this && c.isExtraCorpse
            && c.networkNumber == networkNumber && !c.IsDestroyed);
        if (corpse is null)
        {
            return;
        }

        SetUpCorpse(corpse);
        corpse.DeadColliderSwitch(true, true);
        corpse.soul = this;
        corpse.hasJetpack = hasJetpack;
        hasJetpack = false;
        extraCorpse = corpse;
        waitingForExtraCorpse = false;
    }

    private void SetUpCorpse(Character corpse)
    {
        corpse.associatedGamePlayer = associatedGamePlayer;
        corpse.GameObject.Name = AnimalType.ToString();
        corpse.AnimalType = AnimalType;
        corpse.networkNumber = networkNumber;
        corpse.localNumber = localNumber;
        corpse.FindPlayerOnSpawn = false;
        corpse.picked = true;
        corpse.isExtraCorpse = true;
        corpse.Enable(false);
        corpse.PositionCharacter(Transform.Position.X, Transform.Position.Y, Transform.Position.Z, false);
        corpse.dying = true;
        corpse.dead = true;
    }
}
