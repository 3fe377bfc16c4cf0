namespace Game.Sdk.Desktop;

/// <summary>What the player chose on the publisher SDK's login screen.</summary>
public enum PublisherLoginAction
{
    Cancel,
    SignIn,
    Create,
    QuickStart,
    SwitchAccount,
}

/// <summary>One choice on the login screen, with the name and password typed (empty for the others).</summary>
public readonly record struct PublisherLoginChoice(PublisherLoginAction Action, string Name = "", string Password = "");

/// <summary>A notice of the publisher's bulletin board.</summary>
public sealed record PublisherNotice(string Id, string Title, string Body, bool Read);

/// <summary>
/// The publisher SDK's own screens: the login screen, the update dialog, the bulletin board, the support screen and the toast. The SDK
/// calls them on the main thread and they answer on the main thread. The window draws them above every window
/// (<see cref="PublisherScreensView"/>); without one a scripted stand-in answers (<see cref="ScriptedPublisherScreens"/>).
/// </summary>
public abstract class PublisherScreens
{
    /// <summary>
    /// Opens the login screen with the last account's name filled in. Each choice goes to <paramref name="choose"/>;
    /// the screen waits for <see cref="LoginFailed"/> or <see cref="CloseLogin"/> after a sign-in, create or quick
    /// start, and closes itself on cancel.
    /// </summary>
    public abstract void OpenLogin(string lastName, Action<PublisherLoginChoice> choose);

    /// <summary>The last choice failed: the screen shows the text and takes the next choice.</summary>
    public abstract void LoginFailed(string textTerm);

    public abstract void CloseLogin();

    /// <summary>True while the login screen is shown.</summary>
    public abstract bool LoginOpen { get; }

    /// <summary>Asks whether to update to <paramref name="latestVersion"/>; the answer is true for update.</summary>
    public abstract void AskUpdate(string latestVersion, bool force, Action<bool> answer);

    /// <summary>Shows the notices; <paramref name="read"/> gets each one the player opens, <paramref name="closed"/> the close.</summary>
    public abstract void ShowBoard(IReadOnlyList<PublisherNotice> notices, Action<string> read, Action closed);

    /// <summary>Shows how to reach the publisher's support; <paramref name="closed"/> gets the close.</summary>
    public abstract void ShowSupport(string contact, Action closed);

    public abstract void ShowToast(string text);

    /// <summary>
    /// Shows the payment sheet of <paramref name="sheet"/> with "支付", "取消" and "失败"; the choice goes to
    /// <paramref name="choose"/> once. Screens without a sheet answer cancel.
    /// </summary>
    public virtual void ShowPay(PublisherPaySheet sheet, Action<PublisherPayChoice> choose)
    {
        ArgumentNullException.ThrowIfNull(choose);
        choose(PublisherPayChoice.Cancel);
    }
}
