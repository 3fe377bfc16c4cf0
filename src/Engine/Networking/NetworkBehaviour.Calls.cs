namespace Engine.Networking;

public abstract partial class NetworkBehaviour
{
    /// <summary>
    /// Starts a command (client → server). <see cref="RemoteCallRoute.RunHere"/> on the server: run the body at
    /// once. <see cref="RemoteCallRoute.Send"/>: write the arguments to <paramref name="writer"/>, then call
    /// <see cref="EndCommand"/>. <see cref="RemoteCallRoute.Dropped"/>: refused here, and logged.
    /// </summary>
    protected RemoteCallRoute BeginCommand(uint commandId, out NetworkWriter writer)
    {
        var info = RemoteCallRegistry.Get(RemoteCallKind.Command, commandId);
        writer = null!;
        var module = Identity.Module;
        if (module is null || !module.IsClientActive)
        {
            (module?.Log ?? NetworkModule.OrphanLog).Error("Command function " + info.Name + " called on server.");
            return RemoteCallRoute.Dropped;
        }

        if (module.IsServerActive)
        {
            return RemoteCallRoute.RunHere;
        }

        if (!HasAuthority)
        {
            module.Log.Warning("Trying to send command " + info.Name + " for object " + Identity + " without authority.");
            return RemoteCallRoute.Dropped;
        }

        writer = module.BeginCall(RemoteCallKind.Command, info, NetId);
        return RemoteCallRoute.Send;
    }

    /// <summary>Sends the command begun with <see cref="BeginCommand"/>.</summary>
    protected void EndCommand(NetworkWriter writer) => Identity.Module?.EndCommand(writer);

    /// <summary>
    /// Starts a call on all clients (server → every ready client, the host's own included). True: write the
    /// arguments to <paramref name="writer"/>, then call <see cref="EndClientRpc"/>. False: refused here (logged).
    /// </summary>
    protected bool BeginClientRpc(uint rpcId, out NetworkWriter writer)
    {
        var info = RemoteCallRegistry.Get(RemoteCallKind.ClientRpc, rpcId);
        writer = null!;
        var module = Identity.Module;
        if (module is null || !module.IsServerActive)
        {
            (module?.Log ?? NetworkModule.OrphanLog).Error("RPC Function " + info.Name + " called on client.");
            return false;
        }

        writer = module.BeginCall(RemoteCallKind.ClientRpc, info, NetId);
        return true;
    }

    /// <summary>Sends the call begun with <see cref="BeginClientRpc"/>.</summary>
    protected void EndClientRpc(NetworkWriter writer) => Identity.Module?.EndClientRpc(writer);
}
