using Engine.Core;
using Game.Core;
using Game.Framework;
using Game.Net;
using GameFramework.UI;
using GameFramework.Util;

/// <summary>
/// Asks the publisher SDK for a login once a second while the device has no network, outside online play (a match
/// or a reconnect has its own recovery). Once a login window exists the login is the window's, and it only logs.
/// The first listener survives scene loads.
/// </summary>
public sealed class NetWorkListener : Behaviour
{
    private float _timer;

    /// <summary>Whether the window system holds a login window; tests without windows answer it themselves.</summary>
    /// <remarks>Each world may be given its own; one given none asks its UI.</remarks>
    internal static Func<bool> LoginWindowExists
    {
        get => WorldSingletons.Current.Get<ListenerHooks>()?.LoginWindowExists ?? s_defaultLoginWindowExists;
        set => WorldSingletons.Current.GetOrMake(static () => new ListenerHooks()).LoginWindowExists = value;
    }

    private static readonly Func<bool> s_defaultLoginWindowExists =
        static () => WindowSystem.HasWindow(UIWindowId.UILoginWindow);

    /// <summary>The current world's first listener.</summary>
    public static NetWorkListener? instance => SceneSingleton.Current<NetWorkListener>();

    protected override void Start()
    {
        var held = WorldSingletons.Of(GameObject.World);
        if (held.Get<NetWorkListener>() is not null)
        {
            return;
        }

        held.Set(this);
        DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        if (LobbyManager.instance is { } lobby && (lobby.isInOnlineGame || lobby.isReconect))
        {
            return;
        }

        _timer += Time.DeltaTime;
        if (_timer < 1f)
        {
            return;
        }

        _timer = 0f;
        if (!NetworkChecker.IsNotInternet)
        {
            return;
        }

        if (LoginWindowExists())
        {
            GFLog.Info("登录界面中，跳过断网触发登录");
            return;
        }

        PyxoSDK.PyxoSDK.invoke("login", null, null);
        GFLog.Info("断网了 Login");
    }

    protected override void OnDestroy() => WorldSingletons.Of(GameObject.World).Release(this);

    private sealed class ListenerHooks
    {
        public Func<bool>? LoginWindowExists { get; set; }
    }
}

/// <summary>The publisher's activity hook on the scene; it has nothing to do at start.</summary>
public sealed class PyxoActivity : Behaviour
{
    protected override void Start()
    {
    }
}
