using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Backend;
using Game.Core;
using Game.Sdk.Desktop;

namespace PyxoSDK;

/// <summary>
/// The platform SDK's client on the desktop, where no Android side exists: the publisher SDK's stand-in
/// (<see cref="PublisherDesktopSdk"/>) answers the commands against the backend's publisher group, and its callbacks
/// come back as engine messages to the bridge's receiving object. The stand-in is made at the first command, in the
/// world current then; it talks to the backend the host published (<see cref="BackendEndpoint"/>).
/// </summary>
public sealed class PyxoSDKClientDesktop : PyxoClient
{
    private static readonly Logger s_log = Log.For("Sdk");

    private readonly Func<PublisherDesktopOptions> _options;
    private PublisherDesktopSdk? _sdk;

    public PyxoSDKClientDesktop()
        : this(DefaultOptions)
    {
    }

    /// <summary>A client over the given options, made at its first command.</summary>
    public PyxoSDKClientDesktop(Func<PublisherDesktopOptions> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options = options;
    }

    /// <summary>Makes the SDK's screens for a world: drawn in the window, scripted (cancelling) without one.</summary>
    public static Func<World, PublisherScreens> ScreensFactory { get; set; } = static _ => new ScriptedPublisherScreens();

    /// <summary>The invoker this client answers for; the invoker hands itself over when it is made.</summary>
    public PyxoInvoker? Invoker { get; private set; }

    /// <summary>The stand-in, once the first command made it.</summary>
    public PublisherDesktopSdk? Sdk => _sdk;

    public void setInvoker(PyxoInvoker invoker) => Invoker = invoker;

    public override string? invoke(string apiName, string jsonStr)
    {
        if (!PublisherDesktopSdk.IsSupported(apiName))
        {
            s_log.Warning("SDK command " + apiName + " is not supported on the desktop");
            return null;
        }

        return Stand().Invoke(apiName, jsonStr);
    }

    public override bool isSupport(string apiName) => PublisherDesktopSdk.IsSupported(apiName);

    /// <summary>The stand-in's login screen is drawn over the game's window while it is open.</summary>
    public override bool IsOwnScreenInFront => _sdk?.Screens.LoginOpen == true;

    public override bool setCallbackDefault(string callbackFuncName, string callbackObjectName) =>
        Stand().SetCallbackDefault(callbackFuncName, callbackObjectName);

    private PublisherDesktopSdk Stand() => _sdk ??= new PublisherDesktopSdk(_options());

    private static PublisherDesktopOptions DefaultOptions()
    {
        var world = World.Current;
        return new PublisherDesktopOptions
        {
            BackendAddress = BackendEndpoint.BaseAddress ?? "",
            BackendKnown = BackendEndpoint.WhenKnown,
            DataFolder = DataPaths.PersistentDataPath,
            Version = GameSettings.GetInstance().VersionNumber,
            World = world,
            Screens = ScreensFactory(world),
        };
    }
}
