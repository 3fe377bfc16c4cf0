namespace Engine.Networking;

/// <summary>What the caller of a command must do after <c>BeginCommand</c>.</summary>
public enum RemoteCallRoute
{
    /// <summary>The call was refused on this machine (logged); do nothing.</summary>
    Dropped,

    /// <summary>This machine is the server: run the method body here at once; nothing is sent.</summary>
    RunHere,

    /// <summary>Write the arguments in order to the writer and call <c>EndCommand</c>.</summary>
    Send,
}
