using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;

namespace Game.Framework.Hosting;

/// <summary>
/// The control panel scene's connect button: initialises the hosting agent wrapper with the panel's address fields
/// and reports the answer to the panel.
/// </summary>
public sealed class SDKConnectButton : Behaviour
{
    [SerializeField]
    public SDKController? controller;

    private Action? _listener;

    /// <summary>The connect attempt in flight, if any.</summary>
    public Task? Connecting { get; private set; }

    protected override void Awake()
    {
        _listener = () => Connecting = ConnectAsync();
        GetComponent<Button>()?.OnClick.AddListener(_listener);
    }

    protected override void OnDestroy()
    {
        if (_listener is not null)
            GetComponent<Button>()?.OnClick.RemoveListener(_listener);
    }

    private async Task ConnectAsync()
    {
        if (controller is null)
            return;
        bool connected;
        try
        {
            connected = await MultiplayerSDK.Instance.Initialize(controller.inputIp?.Value ?? "", controller.inputPort?.Value ?? "");
        }
        catch (InvalidOperationException ex)
        {
            Log.Error("[SDKConnectButton] " + ex.Message);
            connected = false;
        }

        if (connected)
            controller.OnSDKConnected();
        else
            controller.OnSDKConnectFailed();
    }
}
