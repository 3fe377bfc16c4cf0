using System.Numerics;
using Engine.Core;
using Engine.Networking;
using Engine.Physics;

namespace Game.Character;

/// <summary>
/// Carries a networked character's position and velocity from the machine with authority to every other machine:
/// the authority sends its pose to the server at most once per send interval, the server holds it in two
/// synchronised variables, and the copies without authority take it over.
/// </summary>
public class CharacterTransformSync : NetworkBehaviour
{
    /// <summary>Moves smaller than this are not sent.</summary>
    public float minimumMove = 0.001f;

    private readonly SyncVar<Vector2> _position;
    private readonly SyncVar<Vector2> _velocity;
    private Rigidbody2D? _body;
    private readonly PoseSendGate _gate = new();

    // The newest pose replaces any lost one, so it travels unreliably.
    private static readonly uint CmdSyncPoseId = RemoteCallRegistry.RegisterCommand<CharacterTransformSync>(
        nameof(CmdSyncPose), (s, r) => s.OnCmdSyncPose(r.ReadVector2(), r.ReadVector2()), NetworkChannels.Unreliable);

    public CharacterTransformSync()
    {
        _position = AddSyncVar(NetworkCodecs.Vector2);
        _velocity = AddSyncVar(NetworkCodecs.Vector2);
    }

    /// <summary>The last pose the server holds.</summary>
    public Vector2 SyncedPosition => _position.Value;

    private CachedComponent<NetworkIdentity> _identityLookup;

    private bool Spawned => _identityLookup.Get(GameObject) is { NetId.Value: not 0 };

    /// <summary>Sends the authority's pose to the server (runs at once on the server).</summary>
    public void CmdSyncPose(Vector2 position, Vector2 velocity) => Command(
        CmdSyncPoseId,
        (self: this, position, velocity),
        static a => a.self.OnCmdSyncPose(a.position, a.velocity),
        static (w, a) =>
        {
            w.WriteVector2(a.position);
            w.WriteVector2(a.velocity);
        });

    protected override void Awake() => _body = GetComponent<Rigidbody2D>();

    // The spawn message carries the pose the server starts with, so no copy snaps to the origin.
    public override void OnStartServer() => _position.Value = Transform.Position2D;

    protected override void LateUpdate()
    {
        if (!Spawned)
        {
            return;
        }

        if (HasAuthority)
        {
            // Measured against the pose the server holds, so a lost pose is sent again.
            var position = Transform.Position2D;
            if (_gate.Due(Time.UnscaledDeltaTime, SendInterval, position, _position.Value, minimumMove))
            {
                CmdSyncPose(position, _body?.Velocity ?? Vector2.Zero);
            }
        }
        else
        {
            PutBackPose();
        }
    }

    protected override void OnEnable() => RemotePoses.For(this).Add(this);

    protected override void OnDisable() => RemotePoses.In(GameObject.World)?.Remove(this);

    /// <summary>
    /// Before a fixed step that follows another in one frame: the server's copy without authority goes back on the
    /// pose it holds if its physics moved it, as each frame's late update puts it. The server decides what the figure
    /// touches; a client's copy only shows it and is put back once a frame.
    /// </summary>
    internal void PutBackRemotePose()
    {
        if (Spawned && !HasAuthority && IsServer)
        {
            PutBackPose();
        }
    }

    private void PutBackPose()
    {
        var position = Transform.Position2D;
        if (PoseSendGate.Moved(position, _position.Value, minimumMove))
        {
            if (_body is not null && Transform.Parent is null)
            {
                // The body's teleport moves the transform with it as one rigid move, so the colliders it carries
                // stay in step with it: a server puts every remote figure back on its pose each frame its physics
                // moved it, and the next query then need not look at each of the figure's colliders again.
                _body.Position = _position.Value;
                _body.Velocity = _velocity.Value;
            }
            else
            {
                Transform.Position = new Vector3(_position.Value, Transform.Position.Z);
                if (_body is not null)
                {
                    _body.Position = _position.Value;
                    _body.Velocity = _velocity.Value;
                }
            }
        }
    }

    private void OnCmdSyncPose(Vector2 position, Vector2 velocity)
    {
        if (!PoseSendGate.IsFinite(position) || !PoseSendGate.IsFinite(velocity))
        {
            return;
        }

        _position.Value = position;
        _velocity.Value = velocity;
    }
}
