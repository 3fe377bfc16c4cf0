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

    /// <summary>
    /// Sends a command in one step: on the server runs <paramref name="serverWork"/> at once, else writes
    /// <paramref name="arguments"/> and sends it (or drops it where <see cref="BeginCommand"/> refuses).
    /// </summary>
    protected void Command(uint id, Action serverWork, Action<NetworkWriter>? arguments = null)
    {
        ArgumentNullException.ThrowIfNull(serverWork);
        Command(id, (serverWork, arguments), static s => s.serverWork(), static (w, s) => s.arguments?.Invoke(w));
    }

    /// <summary>
    /// <see cref="Command(uint, Action, Action{NetworkWriter})"/> for calls made every frame: the work and the
    /// writing get <paramref name="args"/> (the caller and its arguments), so static lambdas serve and a call
    /// allocates nothing.
    /// </summary>
    protected void Command<TArgs>(
        uint id, TArgs args, Action<TArgs> serverWork, Action<NetworkWriter, TArgs>? arguments = null)
    {
        ArgumentNullException.ThrowIfNull(serverWork);
        switch (BeginCommand(id, out var writer))
        {
            case RemoteCallRoute.RunHere:
                serverWork(args);
                break;
            case RemoteCallRoute.Send:
                arguments?.Invoke(writer, args);
                EndCommand(writer);
                break;
        }
    }

    /// <summary>Sends a call on all clients in one step: writes <paramref name="arguments"/> when the call may go.</summary>
    protected void ClientRpc(uint id, Action<NetworkWriter>? arguments = null) =>
        ClientRpc(id, arguments, static (w, write) => write?.Invoke(w));

    /// <summary>
    /// <see cref="ClientRpc(uint, Action{NetworkWriter})"/> for calls made every frame: the writing gets
    /// <paramref name="args"/>, so a static lambda serves and a call allocates nothing.
    /// </summary>
    protected void ClientRpc<TArgs>(uint id, TArgs args, Action<NetworkWriter, TArgs>? arguments)
    {
        if (BeginClientRpc(id, out var writer))
        {
            arguments?.Invoke(writer, args);
            EndClientRpc(writer);
        }
    }

    /// <summary>
    /// Sends a call to one client only (server → <paramref name="target"/>), for what that client alone may read;
    /// the client runs it as it runs a call on all clients. Refused (logged) off the server.
    /// </summary>
    protected void TargetRpc(uint id, NetworkConnection target, Action<NetworkWriter>? arguments = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (BeginClientRpc(id, out var writer))
        {
            arguments?.Invoke(writer);
            Identity.Module?.EndTargetRpc(writer, target);
        }
    }
}
