/*
 * Shows the login, update, board, support and toast panels and reports the player's choices
 * through callbacks. Opening login, update, board or support stores its callbacks in private
 * fields, fills and shows the panel, then moves the focus; the buttons wired in Awake lead to
 * private handlers that read those fields. A handler that closes a screen empties its field and
 * hides the panel before it calls back, so a second press has nothing left to answer and the
 * callback may open the same screen again. The login callback stays in place through failed tries
 * until CloseLogin. Update only runs the toast's timer.
 */
using Engine.Core;
using Engine.Localization;
using Engine.UI;

namespace Game.Sdk.Desktop;

/// <summary>
/// The publisher SDK's screens as the window draws them, on their own canvas above every window: the login screen
/// (name, password, sign in, create, quick start, switch account, close), the update dialog, the bulletin board, the
/// support screen and the toast. The mouse presses their buttons; arrows, the d-pad or a stick move between them, Return or the
/// bottom face button presses, Escape or the right face button closes. Laid out in the template
/// <see cref="Template"/>.
/// </summary>
public sealed class PublisherScreensView : Behaviour
{
    public const string Template = "prefabs/sdk/PublisherScreens";

    /// <summary>
    /// The nullable parts are optional: their uses are guarded, so a template without one loses
    /// only that piece.
    /// </summary>
    public GameObject? loginPanel;
    public InputField? nameField;
    public InputField? passwordField;
    public LocalizedText? loginError;
    public Button? signInButton;
    public Button? createButton;
    public Button? quickStartButton;
    public Button? switchButton;
    public Button? loginCloseButton;

    public GameObject? updatePanel;
    public LocalizedText? updateText;
    public Button? updateButton;
    public Button? laterButton;
    public LocalizedText? laterLabel;

    public GameObject? boardPanel;
    /// <summary>
    /// Paired with noticeTitles by index: button i opens notice i and title i names it. There may
    /// be fewer titles than buttons, but the entries themselves must not be null.
    /// </summary>
    public List<Button> noticeButtons = [];
    public List<Text> noticeTitles = [];
    public Text? noticeTitle;
    public Text? noticeBody;
    public Button? boardCloseButton;

    public GameObject? supportPanel;
    public Text? supportText;
    public Button? supportCloseButton;

    public GameObject? toastPanel;
    public Text? toastText;
    /// <summary>
    /// Must be above zero for the toast to go away by itself, because Update counts down only from
    /// a positive value.
    /// </summary>
    public float toastSeconds = 2.5f;

    /// <summary>
    /// Null means the login screen takes no choices: Choose and SwitchAccount then return without
    /// doing anything.
    /// </summary>
    private Action<PublisherLoginChoice>? _choose;
    private Action<bool>? _answerUpdate;
    private Action<string>? _read;
    private Action? _boardClosed;
    /// <summary>
    /// The caller's list itself, not a copy; OpenNotice indexes it on later clicks, so it should
    /// keep its order while the board is open.
    /// </summary>
    private IReadOnlyList<PublisherNotice> _notices = [];
    private Action? _supportClosed;
    private float _toastLeft;

    public bool LoginOpen => loginPanel is { ActiveSelf: true };

    public void OpenLogin(string lastName, Action<PublisherLoginChoice> choose)
    {
        _choose = choose;
        nameField?.SetValueWithoutNotify(lastName);
        passwordField?.SetValueWithoutNotify("");
        // A successful sign-in leaves the buttons disabled, since CloseLogin does not enable them
        // again; the reset here makes the next opening usable.
        SetError("");
        SetBusy(false);
        loginPanel?.SetActive(true);
        // Keys and pads start on the likeliest choice: the known account's sign in, else a quick start.
        Focus(lastName.Length > 0 ? signInButton : quickStartButton);
    }

    public void LoginFailed(string textTerm)
    {
        // The callback and the typed name stay, so the player only has to type the password again
        // before the next choice.
        SetError(textTerm);
        SetBusy(false);
        passwordField?.SetValueWithoutNotify("");
    }

    public void CloseLogin()
    {
        _choose = null;
        passwordField?.SetValueWithoutNotify("");
        loginPanel?.SetActive(false);
    }

    public void AskUpdate(string latestVersion, bool force, Action<bool> answer)
    {
        _answerUpdate = answer;
        updateText?.SetArguments(latestVersion);
        if (updateText is not null)
        {
            // A forced update changes only the wording: the second button reads as quit instead of
            // later but still answers false, and acting on that is up to the caller.
            updateText.Term = force ? "PublisherSdk/UpdateRequired" : "PublisherSdk/UpdateOut";
        }

        if (laterLabel is not null)
        {
            laterLabel.Term = force ? "PublisherSdk/Quit" : "PublisherSdk/Later";
        }

        updatePanel?.SetActive(true);
        Focus(updateButton);
    }

    public void ShowBoard(IReadOnlyList<PublisherNotice> notices, Action<string> read, Action closed)
    {
        _notices = notices;
        _read = read;
        _boardClosed = closed;
        // Buttons past the last notice are hidden, and notices past the last button get no entry.
        // With 5 buttons and 3 notices, buttons 0 to 2 show and 3 and 4 hide.
        for (var i = 0; i < noticeButtons.Count; i++)
        {
            noticeButtons[i].GameObject.SetActive(i < notices.Count);
            if (i < notices.Count && i < noticeTitles.Count)
            {
                noticeTitles[i].Value = (notices[i].Read ? "" : "● ") + notices[i].Title;
            }
        }

        boardPanel?.SetActive(true);
        // The first notice opens at once, so it loses its dot and is reported as read without a
        // click. This must follow the assignment of _notices and _read, which OpenNotice uses.
        OpenNotice(0);
        Focus(notices.Count > 0 ? noticeButtons.FirstOrDefault() : boardCloseButton);
    }

    public void ShowSupport(string contact, Action closed)
    {
        _supportClosed = closed;
        if (supportText is not null)
        {
            supportText.Value = contact;
        }

        supportPanel?.SetActive(true);
        Focus(supportCloseButton);
    }

    public void ShowToast(string text)
    {
        if (toastText is not null)
        {
            toastText.Value = text;
        }

        _toastLeft = toastSeconds;
        // An empty text hides a toast that is still showing.
        toastPanel?.SetActive(text.Length > 0);
    }

    protected override void Awake()
    {
        if (passwordField is not null)
        {
            passwordField.MaskCharacter = '*';
        }

        signInButton?.OnClick.AddListener(() => Choose(PublisherLoginAction.SignIn));
        createButton?.OnClick.AddListener(() => Choose(PublisherLoginAction.Create));
        quickStartButton?.OnClick.AddListener(() => Choose(PublisherLoginAction.QuickStart));
        switchButton?.OnClick.AddListener(SwitchAccount);
        loginCloseButton?.OnClick.AddListener(() => Choose(PublisherLoginAction.Cancel));
        updateButton?.OnClick.AddListener(() => AnswerUpdate(true));
        laterButton?.OnClick.AddListener(() => AnswerUpdate(false));
        boardCloseButton?.OnClick.AddListener(CloseBoard);
        supportCloseButton?.OnClick.AddListener(CloseSupport);
        for (var i = 0; i < noticeButtons.Count; i++)
        {
            // Each listener needs its own copy: a lambda captures the loop variable itself, which
            // equals noticeButtons.Count once the loop ends.
            int index = i;
            noticeButtons[i].OnClick.AddListener(() => OpenNotice(index));
        }

        // The rows follow the screen from top to bottom. Down from the create button leads to the
        // switch button in the same column, and down from there to the close button, the only
        // entry of its row.
        Chain([[nameField], [passwordField], [signInButton, createButton], [quickStartButton, switchButton],
            [loginCloseButton]], () => Choose(PublisherLoginAction.Cancel));
        Chain([[updateButton, laterButton]], () => AnswerUpdate(false));
        Chain([[supportCloseButton]], CloseSupport);
        // A click anywhere on the support screen closes it (it has nothing else to press), and goes no further.
        if (supportPanel is not null)
        {
            (supportPanel.GetComponent<ClickCloses>() ?? supportPanel.AddComponent<ClickCloses>()).Close = CloseSupport;
        }

        Chain([.. noticeButtons.Select(b => new Selectable?[] { b }), [boardCloseButton]], CloseBoard);
        // The panels start hidden. A screen opened before Awake has run would be hidden again
        // here.
        loginPanel?.SetActive(false);
        updatePanel?.SetActive(false);
        boardPanel?.SetActive(false);
        supportPanel?.SetActive(false);
        toastPanel?.SetActive(false);
    }

    protected override void Update()
    {
        // The first test stops the countdown once it has run out, so the panel is hidden once per
        // toast. Unscaled time keeps the toast's length the same when the game's time is slowed or
        // paused.
        if (_toastLeft > 0f && (_toastLeft -= Time.UnscaledDeltaTime) <= 0f)
        {
            toastPanel?.SetActive(false);
        }
    }

    private void Choose(PublisherLoginAction action)
    {
        if (_choose is not { } choose)
        {
            return;
        }

        if (action == PublisherLoginAction.Cancel)
        {
            // Closing first empties the password field, so a cancel reports the name still in its
            // field but an empty password. The local copy of the callback outlives the cleared
            // field.
            CloseLogin();
        }
        else
        {
            SetError("");
            SetBusy(true);
        }

        choose(new PublisherLoginChoice(action, nameField?.Value ?? "", passwordField?.Value ?? ""));
    }

    private void SwitchAccount()
    {
        if (_choose is not { } choose)
        {
            return;
        }

        nameField?.SetValueWithoutNotify("");
        passwordField?.SetValueWithoutNotify("");
        SetError("");
        // Unlike the other choices this one leaves the buttons enabled, as the screen stays open
        // for another account and no failure or close has to follow. If the callback closes the
        // screen, Focus finds the name field inactive and does nothing.
        choose(new PublisherLoginChoice(PublisherLoginAction.SwitchAccount));
        Focus(nameField);
    }

    private void AnswerUpdate(bool update)
    {
        // Also reached by the cancel key, which counts as a refusal.
        var answer = _answerUpdate;
        _answerUpdate = null;
        updatePanel?.SetActive(false);
        answer?.Invoke(update);
    }

    private void OpenNotice(int index)
    {
        // An index past the end, such as 0 on an empty board, blanks the title and body and
        // reports nothing.
        var notice = index < _notices.Count ? _notices[index] : null;
        if (noticeTitle is not null)
        {
            noticeTitle.Value = notice?.Title ?? "";
        }

        if (noticeBody is not null)
        {
            noticeBody.Value = notice?.Body ?? "";
        }

        if (notice is null)
        {
            return;
        }

        if (index < noticeTitles.Count)
        {
            // Writes the title without the unread dot. The notice's own Read flag stays as it was,
            // so showing the same list again brings the dot back.
            noticeTitles[index].Value = notice.Title;
        }

        // Runs at every opening, so the same id can be reported more than once.
        _read?.Invoke(notice.Id);
    }

    private void CloseBoard()
    {
        var closed = _boardClosed;
        _boardClosed = null;
        // Dropped with the close callback, so nothing is reported as read after the board has
        // closed.
        _read = null;
        boardPanel?.SetActive(false);
        closed?.Invoke();
    }

    private void CloseSupport()
    {
        var closed = _supportClosed;
        _supportClosed = null;
        supportPanel?.SetActive(false);
        closed?.Invoke();
    }

    private void SetError(string term)
    {
        if (loginError is not null)
        {
            loginError.Term = term;
            loginError.GameObject.SetActive(term.Length > 0);
        }
    }

    // While the service answers, the buttons wait.
    private void SetBusy(bool busy)
    {
        // The close button is left out on purpose of this list's effect: the player can still
        // cancel while a sign-in is pending.
        foreach (var button in (Button?[])[signInButton, createButton, quickStartButton, switchButton])
        {
            if (button is not null)
            {
                button.Interactable = !busy;
            }
        }
    }

    private void Focus(Selectable? selectable)
    {
        // An entry counts only when its panel is already active, which is why the opening methods
        // show the panel before they ask for focus.
        if (selectable is not null && selectable.GameObject.ActiveInHierarchy)
        {
            selectable.Select();
        }
    }

    /// <summary>
    /// Keeps navigation inside one screen: up and down between the rows, left and right along a row, and the cancel
    /// key or button on any of them closes it.
    /// </summary>
    internal static void Chain(IReadOnlyList<Selectable?[]> rows, Action cancel)
    {
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            for (var c = 0; c < row.Length; c++)
            {
                if (row[c] is not { } item)
                {
                    continue;
                }

                item.Navigation = NavigationMode.Explicit;
                // The column is cut to the length of the neighbouring row: up from column 1 into a
                // row of one entry lands on its column 0. Rows must therefore not be empty. A
                // missing neighbour gives a null link; it is not skipped over.
                item.SelectOnUp = r > 0 ? rows[r - 1][Math.Min(c, rows[r - 1].Length - 1)] : null;
                item.SelectOnDown = r + 1 < rows.Count ? rows[r + 1][Math.Min(c, rows[r + 1].Length - 1)] : null;
                item.SelectOnLeft = c > 0 ? row[c - 1] : null;
                item.SelectOnRight = c + 1 < row.Length ? row[c + 1] : null;
                (item.GameObject.GetComponent<CancelCloses>() ?? item.GameObject.AddComponent<CancelCloses>()).Cancel =
                    cancel;
            }
        }
    }

    /// <summary>A click on the screen or anything on it closes the screen.</summary>
    private sealed class ClickCloses : Behaviour, IPointerClickHandler
    {
        public Action? Close { get; set; }

        public void OnPointerClick(PointerEventData eventData) => Close?.Invoke();
    }

    /// <summary>The cancel key or button on one of a screen's entries closes the screen.</summary>
    private sealed class CancelCloses : Behaviour, ICancelHandler
    {
        public Action? Cancel { get; set; }

        public void OnCancel(UIEventData eventData) => Cancel?.Invoke();
    }
}
