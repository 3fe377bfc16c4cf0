namespace PyxoSDK;

/// <summary>The native side of one SDK bridge: it takes commands by name with JSON text and sends callbacks.</summary>
public abstract class PyxoClient
{
    /// <summary>Sends a command; the synchronous answer, or null.</summary>
    public abstract string? invoke(string apiName, string jsonStr);

    /// <summary>Whether the native side handles the command.</summary>
    public abstract bool isSupport(string apiName);

    /// <summary>From then on every callback goes as an engine message to that object and method.</summary>
    public abstract bool setCallbackDefault(string callbackFuncName, string callbackObjectName);

    /// <summary>
    /// Whether the SDK's own login screen is in front of the game. On a phone that screen is another app and the game
    /// loses focus; a native side that draws in the game's window says so here.
    /// </summary>
    public virtual bool IsOwnScreenInFront => false;
}
