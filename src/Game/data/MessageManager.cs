#pragma warning disable IDE1006 // the login's stage requests keep the names the flow uses

using Game.Backend.Passport;
using Game.Framework;

namespace Game.Data;

/// <summary>The persona's inbox as the login read it (the inbox windows read it again when they open).</summary>
public sealed class MessageManager : ManagerBase
{
    /// <summary>The most messages the login reads.</summary>
    public const int LoginPage = 100;

    /// <summary>The first page of the inbox the login read, or none before it.</summary>
    public InboxPage? loginInbox;

    /// <summary>Reads the persona's inbox for the login.</summary>
    public async Task QueryAllMessageForLogin(CancellationToken cancellation) =>
        loginInbox = await PassportFeatureSDK.Inbox.ViewInbox(0, LoginPage, 0, false).WaitAsync(cancellation);

    public override void OnClear()
    {
        base.OnClear();
        loginInbox = null;
    }
}
