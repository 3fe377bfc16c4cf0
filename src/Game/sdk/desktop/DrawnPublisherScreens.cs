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

    // The payment sheet: a template of its own, made at the first payment.
    private PublisherPaySheetView? PaySheet() => Made(ref _paySheet, PublisherPaySheetView.Template, "the payment sheet");

    private PublisherScreensView? View() => Made(ref _view, PublisherScreensView.Template, "the publisher SDK's screens");

    // A screen's template, made in the world at its first use and kept across scene loads; none when it cannot load.
    private T? Made<T>(ref T? made, string template, string what) where T : Behaviour
    {
        if (made is { IsDestroyed: false } || world.IsDisposed)
        {
            return made;
        }

        try
        {
            var shown = EngineObject.Instantiate(world.Assets.Load<GameObject>(template));
            EngineObject.DontDestroyOnLoad(shown);
            made = shown.GetComponent<T>();
        }
        catch (AssetLoadException e)
        {
            s_log.Error(what + " could not be loaded: " + e.Message);
        }

        return made;
    }
}
