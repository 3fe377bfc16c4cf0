using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Game.Sdk.Desktop;

/// <summary>
/// The publisher SDK's screens drawn in the window (<see cref="PublisherScreensView"/>), made from their template
/// in the world at the first screen shown and kept across scene loads. Without the template every screen is
/// answered as closed, with one log line.
/// </summary>
public sealed class DrawnPublisherScreens(World world) : PublisherScreens
{
    private static readonly Logger s_log = Log.For("Sdk");
    private PublisherScreensView? _view;

    public override bool LoginOpen => _view is { IsDestroyed: false } view && view.LoginOpen;

    public override void OpenLogin(string lastName, Action<PublisherLoginChoice> choose)
    {
        if (View() is { } view)
        {
            view.OpenLogin(lastName, choose);
        }
        else
        {
            choose(new PublisherLoginChoice(PublisherLoginAction.Cancel));
        }
    }

    public override void LoginFailed(string textTerm) => View()?.LoginFailed(textTerm);

    public override void CloseLogin() => View()?.CloseLogin();

    public override void AskUpdate(string latestVersion, bool force, Action<bool> answer)
    {
        if (View() is { } view)
        {
            view.AskUpdate(latestVersion, force, answer);
        }
        else
        {
            answer(false);
        }
    }

    public override void ShowBoard(IReadOnlyList<PublisherNotice> notices, Action<string> read, Action closed)
    {
        if (View() is { } view)
        {
            view.ShowBoard(notices, read, closed);
        }
        else
        {
            closed();
        }
    }

    public override void ShowSupport(string contact, Action closed)
    {
        if (View() is { } view)
        {
            view.ShowSupport(contact, closed);
        }
        else
        {
            closed();
        }
    }

    public override void ShowToast(string text) => View()?.ShowToast(text);

    public override void ShowPay(PublisherPaySheet sheet, Action<PublisherPayChoice> choose)
    {
        ArgumentNullException.ThrowIfNull(choose);
        if (PaySheet() is { } view)
        {
            view.Show(sheet, choose);
        }
        else
        {
            choose(PublisherPayChoice.Cancel);
        }
    }

    private PublisherPaySheetView? _paySheet;

    // The payment sheet: a template of its own, made at the first payment and kept across scene loads.
    private PublisherPaySheetView? PaySheet()
    {
        if (_paySheet is { IsDestroyed: false } || world.IsDisposed)
        {
            return _paySheet;
        }

        try
        {
            var made = EngineObject.Instantiate(world.Assets.Load<GameObject>(PublisherPaySheetView.Template));
            EngineObject.DontDestroyOnLoad(made);
            _paySheet = made.GetComponent<PublisherPaySheetView>();
        }
        catch (AssetLoadException e)
        {
            s_log.Error("the payment sheet could not be loaded: " + e.Message);
        }

        return _paySheet;
    }

    private PublisherScreensView? View()
    {
        if (_view is { IsDestroyed: false } || world.IsDisposed)
        {
            return _view;
        }

        try
        {
            var made = EngineObject.Instantiate(world.Assets.Load<GameObject>(PublisherScreensView.Template));
            EngineObject.DontDestroyOnLoad(made);
            _view = made.GetComponent<PublisherScreensView>();
        }
        catch (AssetLoadException e)
        {
            s_log.Error("the publisher SDK's screens could not be loaded: " + e.Message);
        }

        return _view;
    }
}
