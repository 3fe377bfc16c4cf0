using System.Numerics;
using Engine.Core;

namespace Engine.Networking;

/// <summary>
/// Carries the position of an object that its owner moves: the machine with authority sends its position to the
/// server at most <see cref="SendRate"/> times a second and nothing while the object stands still; the server
/// relays each position to every client on the unreliable channel (the newest replaces a lost one), and the copies
/// without authority glide towards it. When the object comes to rest, its resting position follows once more on
/// the reliable channel, so a lost last update cannot leave a copy short of it. The spawn message carries the position the server holds, so a client that
/// joins late starts where the object is.
/// </summary>
public class NetworkTransform : NetworkBehaviour
{
    /// <summary>Most position updates a second, from the owner and from the server alike.</summary>
    public float SendRate = 20f;

    /// <summary>Moves smaller than this (world units) are not sent.</summary>
    public float minimumMove = 0.001f;

    /// <summary>How fast a copy closes the gap to the newest position, per second; 0 snaps at once.</summary>
    public float smoothing = 20f;

    private static readonly uint CmdMoveId = RemoteCallRegistry.RegisterCommand<NetworkTransform>(
        nameof(CmdMove), static (t, r) => t.OnCmdMove(r.ReadVector2()), NetworkChannels.Unreliable);

    private static readonly uint RpcMoveId = RemoteCallRegistry.RegisterClientRpc<NetworkTransform>(
        nameof(RpcMove), static (t, r) => t.OnRpcMove(r.ReadVector2()), NetworkChannels.Unreliable);

    private static readonly uint CmdRestId = RemoteCallRegistry.RegisterCommand<NetworkTransform>(
        nameof(CmdRest), static (t, r) => t.OnCmdRest(r.ReadVector2()));

    private static readonly uint RpcRestId = RemoteCallRegistry.RegisterClientRpc<NetworkTransform>(
        nameof(RpcRest), static (t, r) => t.OnRpcMove(r.ReadVector2()));

    private Vector2 _sent;
    private Vector2 _target;
    private bool _hasTarget;
    private readonly PoseSendGate _gate = new();
    private double _lastRelay = double.NegativeInfinity;
    private bool _moving;
    private bool _relayPending;
    private Vector2 _pending;

    /// <summary>The newest position received from the owner.</summary>
    public Vector2 TargetPosition => _target;

    private CachedComponent<NetworkIdentity> _identityLookup;

    private bool Spawned => _identityLookup.Get(GameObject) is { NetId.Value: not 0 };

    /// <summary>The owner's position to the server (runs at once on the host).</summary>
    public void CmdMove(Vector2 position)
    {
        switch (BeginCommand(CmdMoveId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdMove(position);
                break;
            case RemoteCallRoute.Send:
                w.WriteVector2(position);
                EndCommand(w);
                break;
        }
    }

    /// <summary>The owner's resting position to the server, reliably (runs at once on the host).</summary>
    public void CmdRest(Vector2 position)
    {
        switch (BeginCommand(CmdRestId, out var w))
        {
            case RemoteCallRoute.RunHere:
                OnCmdRest(position);
                break;
            case RemoteCallRoute.Send:
                w.WriteVector2(position);
                EndCommand(w);
                break;
        }
    }

    /// <summary>The server's relay of the owner's position to every client.</summary>
    public void RpcMove(Vector2 position) => Relay(RpcMoveId, position);

    /// <summary>The server's relay of the owner's resting position to every client, reliably.</summary>
    public void RpcRest(Vector2 position) => Relay(RpcRestId, position);

    // The position travels only in the spawn message and by the relay: no change block ever carries it.
    public override bool OnSerialize(NetworkWriter writer, bool initialState)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (initialState)
        {
            writer.WriteVector2(Transform.Position2D);
            return true;
        }

        writer.WritePackedUInt32(0);
        return false;
    }

    public override void OnDeserialize(NetworkReader reader, bool initialState)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (initialState)
        {
            var position = reader.ReadVector2();
            if (PoseSendGate.IsFinite(position))
            {
                Place(position);
                _target = position;
                _hasTarget = true;
            }
        }
        else if (reader.ReadPackedUInt32() != 0)
        {
            throw new NetworkReadException("a networked transform has no synchronised fields");
        }
    }

    public override void OnStartAuthority()
    {
        _sent = Transform.Position2D;
        _gate.Restart();
    }

    protected override void LateUpdate()
    {
        if (!Spawned)
        {
            return;
        }

        if (HasAuthority)
        {
            SendIfMoved(Time.UnscaledDeltaTime);
        }
        else if (_hasTarget)
        {
            Glide(Time.UnscaledDeltaTime);
        }

        if (_relayPending && IsServer && Time.UnscaledTime - _lastRelay + 1e-4 >= 1.0 / SendRate)
        {
            _relayPending = false;
            _lastRelay = Time.UnscaledTime;
            RpcMove(_pending);
        }
    }

    private void SendIfMoved(float dt)
    {
        if (!_gate.IntervalPassed(dt, 1f / SendRate))
        {
            return;
        }

        var position = Transform.Position2D;
        if (!PoseSendGate.Moved(position, _sent, minimumMove))
        {
            if (_moving)
            {
                // Still for a whole interval after moving: the resting place travels once, reliably.
                _moving = false;
                _gate.Restart();
                CmdRest(_sent);
            }

            return;
        }

        _moving = true;
        _gate.Restart();
        _sent = position;
        CmdMove(position);
    }

    private void Glide(float dt)
    {
        var position = Transform.Position2D;
        if (position == _target)
        {
            return;
        }

        var next = smoothing <= 0f ? _target : Vector2.Lerp(position, _target, MathF.Min(1f, smoothing * dt));
        if (!PoseSendGate.Moved(next, _target, minimumMove))
        {
            next = _target;
        }

        Place(next);
    }

    private void OnCmdMove(Vector2 position)
    {
        if (!PoseSendGate.IsFinite(position))
        {
            return;
        }

        Take(position);

        // A sender faster than the rate is thinned here: the newest position waits for the next relay slot.
        _pending = position;
        _relayPending = true;
        if (Time.UnscaledTime - _lastRelay + 1e-4 >= 1.0 / SendRate)
        {
            _relayPending = false;
            _lastRelay = Time.UnscaledTime;
            RpcMove(position);
        }
    }

    private void OnCmdRest(Vector2 position)
    {
        if (!PoseSendGate.IsFinite(position))
        {
            return;
        }

        Take(position);
        _relayPending = false;
        RpcRest(position);
    }

    // The server's own copy follows the owner too, so its spawn messages start late joiners in the right place.
    private void Take(Vector2 position)
    {
        if (!HasAuthority)
        {
            _target = position;
            _hasTarget = true;
        }
    }

    private void Relay(uint id, Vector2 position)
    {
        if (BeginClientRpc(id, out var w))
        {
            w.WriteVector2(position);
            EndClientRpc(w);
        }
    }

    private void OnRpcMove(Vector2 position)
    {
        if (HasAuthority || !PoseSendGate.IsFinite(position))
        {
            return;
        }

        _target = position;
        _hasTarget = true;
    }

    private void Place(Vector2 position) => Transform.Position = new Vector3(position, Transform.Position.Z);
}
