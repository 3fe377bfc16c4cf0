using Engine.Core;

namespace Engine.Networking;

public sealed partial class NetworkModule
{
    internal bool SetAuthority(NetworkIdentity identity, NetworkConnection? connection)
    {
        var old = identity.ClientAuthorityOwner;
        if (ReferenceEquals(old, connection))
        {
            return false;
        }

        if (old is not null)
        {
            old.RemoveOwnedObject(identity);
            SendAuthority(identity, old, false);
        }

        identity.ClientAuthorityOwner = connection;
        if (connection is not null)
        {
            connection.AddOwnedObject(identity);
            SendAuthority(identity, connection, true);
        }

        var hostHas = connection is null || connection.IsLocal;
        if (hostHas != identity.HasAuthority)
        {
            identity.HasAuthority = hostHas;
            foreach (var behaviour in identity.BehaviourArray)
            {
                if (hostHas)
                {
                    behaviour.OnStartAuthority();
                }
                else
                {
                    behaviour.OnStopAuthority();
                }
            }
        }

        return true;
    }

    private void SendAuthority(NetworkIdentity identity, NetworkConnection connection, bool has)
    {
        if (connection.IsLocal)
        {
            return;
        }

        _stateWriter.Reset();
        _stateWriter.StartMessage(NetworkMessageIds.Authority);
        _stateWriter.WriteNetId(identity.NetId);
        _stateWriter.WriteBool(has);
        _stateWriter.FinishMessage();
        connection.SendBytes(_stateWriter.WrittenSpan, NetworkChannels.Reliable);
    }

    /// <summary>Spawn message: net id, prefab key or scene id, owner and local-player flags, pose, initial blocks.</summary>
    private void SendSpawn(NetworkIdentity identity, NetworkConnection connection)
    {
        var w = _stateWriter;
        w.Reset();
        var scene = identity.SceneId != 0;
        w.StartMessage(scene ? NetworkMessageIds.ObjectSpawnScene : NetworkMessageIds.ObjectSpawn);
        w.WriteNetId(identity.NetId);
        if (scene)
        {
            w.WritePackedUInt32(identity.SceneId);
        }
        else
        {
            w.WriteString(identity.AssetId);
        }

        w.WriteBool(ReferenceEquals(identity.ClientAuthorityOwner, connection));
        w.WriteBool(ReferenceEquals(identity.ConnectionToClient, connection));
        w.WriteVector3(identity.Transform.Position);
        w.WriteSingle(identity.Transform.Rotation);
        try
        {
            foreach (var behaviour in identity.BehaviourArray)
            {
                behaviour.OnSerialize(w, initialState: true);
            }

            w.FinishMessage();
        }
        catch (NetworkWriteException e)
        {
            w.AbandonMessage();
            Log.Error("spawn of " + identity + " not sent: " + e.Message);
            return;
        }

        connection.SendBytes(w.WrittenSpan, NetworkChannels.Reliable);
    }

    /// <summary>On a host the server's copy is also the client's: start it as a client object.</summary>
    private void StartOnHostClient(NetworkIdentity identity)
    {
        if (identity.IsClient)
        {
            return;
        }

        identity.IsClient = true;
        foreach (var behaviour in identity.BehaviourArray)
        {
            behaviour.OnStartClient();
        }

        if (identity.HasAuthority && identity.ClientAuthorityOwner is { IsLocal: true })
        {
            foreach (var behaviour in identity.BehaviourArray)
            {
                behaviour.OnStartAuthority();
            }
        }

        if (identity.IsLocalPlayer)
        {
            foreach (var behaviour in identity.BehaviourArray)
            {
                behaviour.OnStartLocalPlayer();
            }
        }
    }

    /// <summary>Takes an object off the network without destroying it.</summary>
    private void Unspawn(NetworkIdentity identity)
    {
        RemoveObject(identity.NetId.Value);
        identity.ClientAuthorityOwner?.RemoveOwnedObject(identity);
        identity.ClientAuthorityOwner = null;
        identity.ConnectionToClient = null;
        identity.Spawned = false;
        identity.IsServer = false;
        identity.IsClient = false;
        identity.HasAuthority = false;
        identity.IsLocalPlayer = false;
        identity.NetId = NetworkInstanceId.Invalid;
        identity.Module = null;
    }

    internal void OnIdentityDestroyed(NetworkIdentity identity)
    {
        if (!identity.Spawned || !_objects.TryGetValue(identity.NetId.Value, out var known) || known != identity)
        {
            return;
        }

        foreach (var behaviour in identity.BehaviourArray)
        {
            behaviour.OnNetworkDestroy();
        }

        if (identity.IsServer && Server is { Active: true } server)
        {
            _stateWriter.Reset();
            _stateWriter.StartMessage(NetworkMessageIds.ObjectDestroy);
            _stateWriter.WriteNetId(identity.NetId);
            _stateWriter.FinishMessage();
            // Not-ready clients too: one loading a scene may still hold a copy it kept across the change.
            server.SendBytesToAll(_stateWriter.WrittenSpan, NetworkChannels.Reliable, readyOnly: false, skipLocal: true);
            if (identity.ConnectionToClient is { } owner
                && owner.Players.TryGetValue(identity.PlayerControllerId, out var player) && player == identity)
            {
                owner.RemovePlayer(identity.PlayerControllerId, out _);
            }
        }

        Unspawn(identity);
    }

    /// <summary>
    /// Sends one update per object whose behaviours have dirty fields and whose send interval has passed: the net
    /// id, then each behaviour's change block in component order (the single byte 0 for a behaviour not sent now).
    /// The frame's updates travel together, as many to a datagram as fit, so a frame costs one send per connection
    /// rather than one per object.
    /// </summary>
    private void SendStateUpdates()
    {
        var now = World!.Time.UnscaledTime;
        if (now < _stateWalkAt)
        {
            return;
        }

        var server = Server!;
        var next = double.PositiveInfinity;
        // A behaviour that becomes dirty during the walk lowers this again through OnStateDirty.
        _stateWalkAt = double.PositiveInfinity;
        foreach (var identity in _objects.Values)
        {
            if (!identity.IsServer)
            {
                continue;
            }

            var behaviours = identity.BehaviourArray;
            var times = identity.LastSendTimes;
            ulong due = 0;
            for (var i = 0; i < behaviours.Length && i < 64; i++)
            {
                var behaviour = behaviours[i];
                if (!behaviour.SyncVars.IsDirty)
                {
                    continue;
                }

                if (now - times[i] + SendSlack >= behaviour.SendInterval)
                {
                    due |= 1UL << i;
                }
                else
                {
                    next = Math.Min(next, EarliestSend(times[i], behaviour.SendInterval));
                }
            }

            if (due == 0)
            {
                continue;
            }

            var w = _stateWriter;
            w.Reset();
            w.StartMessage(NetworkMessageIds.UpdateVars);
            w.WriteNetId(identity.NetId);
            var written = false;
            try
            {
                for (var i = 0; i < behaviours.Length; i++)
                {
                    if ((due & (1UL << i)) != 0)
                    {
                        written |= behaviours[i].OnSerialize(w, initialState: false);
                    }
                    else
                    {
                        w.WritePackedUInt32(0);
                    }
                }

                w.FinishMessage();
            }
            catch (NetworkWriteException e)
            {
                w.AbandonMessage();
                Log.Error("state of " + identity + " not sent: " + e.Message);
                written = false;
            }

            if (written)
            {
                if (_stateBatch.Length > 0 && _stateBatch.Length + w.Length > StateBatchLimit)
                {
                    FlushStateBatch(server);
                }

                _stateBatch.WriteBytes(w.WrittenSpan);
            }

            for (var i = 0; i < behaviours.Length; i++)
            {
                if ((due & (1UL << i)) != 0)
                {
                    behaviours[i].SyncVars.ClearDirty();
                    times[i] = now;
                }
            }
        }

        FlushStateBatch(server);
        _stateWalkAt = Math.Min(_stateWalkAt, next);
    }

    /// <summary>
    /// A behaviour of a server object has become dirty: the next walk for due updates need not come before its send
    /// interval has passed.
    /// </summary>
    internal void OnStateDirty(NetworkIdentity identity, int index)
    {
        if (identity.IsServer && index < 64)
        {
            _stateWalkAt = Math.Min(_stateWalkAt, EarliestSend(identity.LastSendTimes[index], identity.BehaviourArray[index].SendInterval));
        }
    }

    /// <summary>A send interval has changed: walk at the next end of frame.</summary>
    internal void ResetStateSchedule() => _stateWalkAt = double.NegativeInfinity;

    // The clock sums each frame's float seconds, so an interval's frames (five of 0.02 s for 0.1 s) may add up to a
    // hair under it: the walk takes an update as due that much early, never a frame early.
    private const double SendSlack = 1e-6;

    // The walk decides with "now - last + slack >= interval"; this bound sits a little below the time at which that
    // first holds, so a frame skipped by the bound is never one on which an update would have gone.
    private static double EarliestSend(double lastSend, float interval)
    {
        var at = lastSend + interval - SendSlack;
        return at - (Math.Abs(at) * 1e-12) - 1e-9;
    }

    // Under one datagram, so a batch goes out whole; a single bigger update goes alone and is split by the transport.
    private int StateBatchLimit => Math.Max(256, Settings.PacketSize - 64);

    private void FlushStateBatch(NetworkServer server)
    {
        if (_stateBatch.Length == 0)
        {
            return;
        }

        server.SendBytesToAll(_stateBatch.WrittenSpan, NetworkChannels.Reliable, readyOnly: true, skipLocal: true);
        _stateBatch.Reset();
    }
}
