using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Game.Core;
using Game.Net;
using GameEvent;

namespace Game.Level.Scenery;

/// <summary>
/// Gives every player's character a beam to the scenery's target point at the first phase of the match: the
/// machine with authority names the characters, every machine makes the beams.
/// </summary>
public class BeamParticleAssigner : NetworkBehaviour, IGameEventListener
{
    private static readonly uint RpcSpawnBeamsId = RemoteCallRegistry.RegisterClientRpc<BeamParticleAssigner>(
        nameof(RpcSpawnBeams), static (a, r) => a.SpawnBeamFor(r.ReadNetId()));

    /// <summary>The beam template.</summary>
    public GameObject? BeamParticlePrefab;

    /// <summary>The point every beam points at.</summary>
    public Transform? ParticleTarget;

    /// <summary>The beams were handed out.</summary>
    [NonSerializedData]
    public bool setup;

    /// <summary>The beams this machine made.</summary>
    public List<BeamParticles> Beams { get; } = [];

    private uint SpawnedId => GetComponent<NetworkIdentity>()?.NetId.Value ?? 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        LiveComponents<BeamParticleAssigner>.Join(this);
    }

    protected override void OnDisable()
    {
        LiveComponents<BeamParticleAssigner>.Leave(this);
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        GameEventManager.ChangeListener<StartPhaseEvent>(this, true);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        GameEventManager.RemoveListenerFromAll(this);
        base.OnDestroy();
    }

    /// <inheritdoc />
    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is not StartPhaseEvent || setup)
        {
            return;
        }

        if (SpawnedId == 0 || HasAuthority)
        {
            var match = LobbyManagerManager.LobbyOf(GameObject.World)?.CurrentGameController as IMatchQueue;
            foreach (var player in match?.PlayerQueue ?? [])
            {
                if (player?.CharacterInstance is { IsDestroyed: false } character)
                {
                    RpcSpawnBeams(character);
                }
            }
        }

        setup = true;
    }

    /// <summary>Makes a beam for <paramref name="character"/> on every machine; unspawned, here.</summary>
    public void RpcSpawnBeams(Game.Character.Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (SpawnedId == 0 || !character.IsNetworked)
        {
            SpawnBeam(character);
            return;
        }

        ClientRpc(RpcSpawnBeamsId, w => w.WriteNetId(character.NetId));
    }

    private void SpawnBeamFor(NetworkInstanceId id)
    {
        if (GameObject.World.GetModule<NetworkModule>()?.FindLocalObject(id)?.GetComponent<Game.Character.Character>()
            is { } character)
        {
            SpawnBeam(character);
        }
    }

    private void SpawnBeam(Game.Character.Character character)
    {
        if (BeamParticlePrefab is null)
        {
            return;
        }

        var go = Instantiate(BeamParticlePrefab, character.Transform);
        go.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        if (go.GetComponent<BeamParticles>() is { } beam)
        {
            beam.SetTarget(ParticleTarget);
            beam.SetCharacter(character);
            Beams.Add(beam);
        }
    }
}
