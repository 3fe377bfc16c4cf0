/*
 * Signs the player in and out of the publisher account and holds the current session. LoginAsync
 * tries the stored refresh token first and otherwise opens the login screen, whose choices arrive
 * in OnLoginChoice on the main thread and continue in SignInAsync or RevokeAsync on a background
 * task. EndLogin finishes a login by clearing the busy flag and answering the login callback,
 * while a refused attempt is answered without finishing it. The session sits in memory under _lock
 * and its refresh token also in the SDK's file; WithTokenAsync renews both for the commands that
 * need an access token.
 */
using System.Text.Json.Nodes;
using PyxoSDK;

namespace Game.Sdk.Desktop;

public sealed partial class PublisherDesktopSdk
{
    /// <summary>The line written as the login screen opens (the window tours wait for it).</summary>
    public const string LoginScreenOpensLine = "the login screen opens";

    /// <summary>
    /// Null while signed out; Keep sets it and RevokeAsync takes it out, both under _lock.
    /// </summary>
    private Session? _session;
    /// <summary>
    /// Stays true while the login screen is open, long after LoginAsync itself has returned, until
    /// EndLogin clears it.
    /// </summary>
    private bool _loginBusy;
    /// <summary>
    /// Set when the player picks SwitchAccount, so that the next successful sign-in answers
    /// SWITCH_SUCC instead of LOGIN_SUCC.
    /// </summary>
    private bool _switching;

    /// <summary>The signed-in account: the login data the game gets and the refresh token it never sees.</summary>
    private sealed record Session(string Uid, string Name, string Ext, string Token, string RefreshToken)
    {
        /// <summary>
        /// Builds a new object on each call, because a JsonNode can have only one parent and Answer
        /// attaches this one to its result.
        /// </summary>
        public JsonObject LoginData() => new() { ["uid"] = Uid, ["name"] = Name, ["ext"] = Ext, ["token"] = Token };
    }

    /// <summary>True while an account is signed in.</summary>
    public bool SignedIn
    {
        get
        {
            lock (_lock)
                return _session is not null;
        }
    }

    /// <summary>"login": the stored refresh token signs in without a screen; else the login screen opens.</summary>
    private async Task LoginAsync()
    {
        lock (_lock)
        {
            if (_loginBusy)
            {
                s_log.Info("login asked while a login runs; the running one answers");
                return;
            }

            _loginBusy = true;
        }

        if (!await _start!.ConfigureAwait(false) || _connection is null)
        {
            EndLogin(LoginStateCode.LOGIN_FAIL, "the SDK's service does not answer", null);
            return;
        }

        var refresh = _file.RefreshToken;
        if (refresh.Length > 0)
        {
            var reply = await _connection.RefreshAsync(refresh).ConfigureAwait(false);
            if (reply.Ok && SessionOf(reply) is { } session)
            {
                Keep(session);
                EndLogin(LoginStateCode.LOGIN_SUCC, "", session);
                return;
            }

            // These statuses say nothing about the token itself, so it stays stored for a later
            // login: 503 fails here, while 401 goes on to forget the token and open the screen. An
            // Ok reply that lacks a uid or token also goes on to the screen.
            if (reply.Status == 0 || reply.Status >= 500)
            {
                EndLogin(LoginStateCode.LOGIN_FAIL, "the SDK's service does not answer", null);
                return;
            }

            s_log.Info("the stored sign-in is no longer valid (" + reply.Code + "); the login screen opens");
            _file.Forget();
        }

        s_log.Info(LoginScreenOpensLine);
        // The queued command is finished once this is posted, so later commands run while the
        // screen is open; the result arrives through OnLoginChoice.
        OnMain(() => Screens.OpenLogin(_file.LastName, OnLoginChoice));
    }

    /// <summary>A choice on the login screen (main thread).</summary>
    private void OnLoginChoice(PublisherLoginChoice choice)
    {
        switch (choice.Action)
        {
            case PublisherLoginAction.Cancel:
                EndLogin(LoginStateCode.LOGIN_CANCEL, "the player closed the login screen", null);
                return;
            case PublisherLoginAction.SwitchAccount:
                s_log.Info("switch account: the last account is forgotten");
                // The login is not ended here: _loginBusy stays set and the player goes on
                // choosing on the same screen while the old sign-in is revoked.
                _switching = true;
                _ = Task.Run(() => RevokeAsync(forgetName: true));
                return;
        }

        // Only the name is trimmed: a name of two spaces is refused here, a password of two spaces
        // is sent on.
        if (choice.Action != PublisherLoginAction.QuickStart
            && (choice.Name.Trim().Length == 0 || choice.Password.Length == 0))
        {
            Screens.LoginFailed("PublisherSdk/EnterNameAndPassword");
            return;
        }

        s_log.Info("login screen: " + choice.Action + " (name " + choice.Name.Trim().Length + " characters, password "
            + choice.Password.Length + " characters)");
        _ = Task.Run(() => SignInAsync(choice));
    }

    private async Task SignInAsync(PublisherLoginChoice choice)
    {
        var name = choice.Name.Trim();
        // Cancel and SwitchAccount have already returned in OnLoginChoice, so the default arm
        // serves QuickStart, which sends the InstallId in place of a name and password.
        var reply = choice.Action switch
        {
            PublisherLoginAction.SignIn => await _connection!.LoginAsync(name, choice.Password).ConfigureAwait(false),
            PublisherLoginAction.Create =>
                await _connection!.CreateAccountAsync(name, choice.Password).ConfigureAwait(false),
            _ => await _connection!.QuickStartAsync(_file.InstallId).ConfigureAwait(false),
        };
        if (reply.Ok && SessionOf(reply) is { } session)
        {
            // Kept before the answer goes out, so that SignedIn is already true when the game
            // reacts to it.
            Keep(session);
            OnMain(Screens.CloseLogin);
            EndLogin(_switching ? LoginStateCode.SWITCH_SUCC : LoginStateCode.LOGIN_SUCC, "", session);
            return;
        }

        var term = ErrorTerm(reply.Code);
        s_log.Info("login screen: " + choice.Action + " refused (" + reply.Code + ")");
        // Answers directly rather than through EndLogin: the login goes on, with _loginBusy and
        // _switching unchanged, and the player can try again on the open screen.
        Answer(LoginCallback(), LoginStateCommand, LoginStateCode.LOGIN_FAIL, reply.Code, keep: true);
        OnMain(() => Screens.LoginFailed(term));
    }

    /// <summary>"logout": the refresh token is revoked and forgotten; the login callback gets 5.</summary>
    private async Task LogoutAsync()
    {
        // RevokeAsync gives no outcome back, so LOGOUT_SUCC is answered even when the service
        // could not be told.
        await RevokeAsync(forgetName: false).ConfigureAwait(false);
        s_log.Info("signed out of the publisher account");
        Answer(LoginCallback(), LoginStateCommand, LoginStateCode.LOGOUT_SUCC, "", keep: true);
    }

    /// <summary>
    /// Signs out locally first and tells the service second, so the player is signed out here
    /// whatever the service replies.
    /// </summary>
    private async Task RevokeAsync(bool forgetName)
    {
        Session? session;
        lock (_lock)
        {
            session = _session;
            _session = null;
        }

        // Has to be read before Forget runs on the same file; the file's token serves when this
        // run holds no session.
        var refresh = session?.RefreshToken ?? _file.RefreshToken;
        _file.Forget(forgetName);
        if (refresh.Length > 0 && await _start!.ConfigureAwait(false) && _connection is not null)
        {
            var token = session?.Token;
            if (token is null)
            {
                // Signed in by an earlier run: the revocation needs this account's access token first.
                var renewed = await _connection.RefreshAsync(refresh).ConfigureAwait(false);
                // Without a renewed session there is no access token to send, so the revocation is
                // given up; otherwise the renewed pair replaces both values for the logout call.
                if (SessionOf(renewed) is not { } fresh)
                {
                    return;
                }

                (token, refresh) = (fresh.Token, fresh.RefreshToken);
            }

            var reply = await _connection.LogoutAsync(refresh, token).ConfigureAwait(false);
            if (!reply.Ok)
            {
                s_log.Warning("the service did not revoke the sign-in (" + reply.Code + "); it is forgotten here");
            }
        }
    }

    /// <summary>
    /// Clears the flags before it answers, so a login asked in response is not turned away as
    /// already running.
    /// </summary>
    private void EndLogin(int code, string msg, Session? session)
    {
        lock (_lock)
        {
            _loginBusy = false;
            _switching = false;
        }

        s_log.Info("login answered " + code + (session is null ? "" : " with login data (token "
            + session.Token.Length + " characters)"));
        Answer(LoginCallback(), LoginStateCommand, code, msg, session?.LoginData(), keep: true);
    }

    private void Keep(Session session)
    {
        lock (_lock)
            _session = session;
        _file.Keep(session.RefreshToken, session.Name);
    }

    /// <summary>
    /// Reads the id at answer time, so a result goes to the callback registered last; given null,
    /// Answer sends nothing.
    /// </summary>
    private string? LoginCallback()
    {
        lock (_lock)
        {
            if (_loginCallbackId is null)
            {
                s_log.Warning("a login result has no login callback to go to; it is dropped");
            }

            return _loginCallbackId;
        }
    }

    /// <summary>
    /// Only uid and token are required; a session with an empty name, ext or refreshToken is
    /// accepted.
    /// </summary>
    private static Session? SessionOf(PublisherReply reply)
    {
        var session = new Session(reply.Text("uid"), reply.Text("name"), reply.Text("ext"), reply.Text("token"),
            reply.Text("refreshToken"));
        return session.Uid.Length > 0 && session.Token.Length > 0 ? session : null;
    }

    /// <summary>The login screen's text for a refusal of the service.</summary>
    public static string ErrorTerm(string code) => code switch
    {
        "bad_credentials" => "PublisherSdk/WrongPassword",
        "locked" => "PublisherSdk/Locked",
        "name_taken" => "PublisherSdk/NameTaken",
        "bad_name" => "PublisherSdk/BadName",
        "bad_password" => "PublisherSdk/BadPassword",
        _ => "PublisherSdk/Unreachable",
    };

    /// <summary>Runs a call with the access token, signing in again with the refresh token once if it ran out.</summary>
    private async Task<PublisherReply> WithTokenAsync(Func<string?, Task<PublisherReply>> call)
    {
        // Null while signed out, and the call is made all the same. The delegate can run twice, so
        // it has to use the token it is handed.
        string? token;
        lock (_lock)
            token = _session?.Token;
        var reply = await call(token).ConfigureAwait(false);
        if (reply.Status != 401 || _file.RefreshToken.Length == 0)
        {
            return reply;
        }

        var refreshed = await _connection!.RefreshAsync(_file.RefreshToken).ConfigureAwait(false);
        if (!refreshed.Ok || SessionOf(refreshed) is not { } session)
        {
            // Gives back the first reply, so the caller reports the 401 and not the failed
            // renewal.
            return reply;
        }

        // Stored before the second call, so that later commands start from the renewed tokens; the
        // second reply is final, even if it is another 401.
        Keep(session);
        return await call(session.Token).ConfigureAwait(false);
    }
}
