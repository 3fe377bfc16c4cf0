namespace Game.Sdk.Desktop;

/// <summary>
/// The publisher SDK's screens without a window: each screen is answered from a script, and what was shown is
/// written down. The login screen takes the scripted choices one after another (cancel once they run out), the
/// update dialog the scripted answer (no update by default), the board is read and closed at once.
/// </summary>
public sealed class ScriptedPublisherScreens : PublisherScreens
{
    private readonly Queue<PublisherLoginChoice> _choices = new();
    private readonly List<string> _shown = [];
    private Action<PublisherLoginChoice>? _choose;

    /// <summary>What was shown, in order: "login NAME", "login failed TERM", "update VERSION force", "board N", "support TEXT", "toast TEXT", "pay NAME ¥ AMOUNT".</summary>
    public IReadOnlyList<string> Shown => _shown;

    /// <summary>
    /// The choice once the scripted ones have run out, taken once for each open of the login screen (then cancel):
    /// cancel by default; a run without a window takes the quick start, as a player at a phone would.
    /// </summary>
    public PublisherLoginChoice WhenOut { get; set; } = new(PublisherLoginAction.Cancel);

    private bool _whenOutTaken;

    /// <summary>The answer of the update dialog.</summary>
    public bool UpdateAnswer { get; set; }

    public override bool LoginOpen => _choose is not null;

    /// <summary>Adds login screen choices to the script.</summary>
    public ScriptedPublisherScreens Choose(params PublisherLoginChoice[] choices)
    {
        foreach (var choice in choices)
        {
            _choices.Enqueue(choice);
        }

        return this;
    }

    public override void OpenLogin(string lastName, Action<PublisherLoginChoice> choose)
    {
        _shown.Add("login " + lastName);
        _choose = choose;
        _whenOutTaken = false;
        Next();
    }

    public override void LoginFailed(string textTerm)
    {
        _shown.Add("login failed " + textTerm);
        Next();
    }

    public override void CloseLogin() => _choose = null;

    public override void AskUpdate(string latestVersion, bool force, Action<bool> answer)
    {
        _shown.Add("update " + latestVersion + (force ? " force" : ""));
        answer(UpdateAnswer);
    }

    public override void ShowBoard(IReadOnlyList<PublisherNotice> notices, Action<string> read, Action closed)
    {
        _shown.Add("board " + notices.Count);
        foreach (var notice in notices)
        {
            read(notice.Id);
        }

        closed();
    }

    public override void ShowSupport(string contact, Action closed)
    {
        _shown.Add("support " + contact);
        closed();
    }

    public override void ShowToast(string text) => _shown.Add("toast " + text);

    /// <summary>The payment sheet's answers, one a sheet in order; cancel once they run out.</summary>
    public Queue<PublisherPayChoice> PayChoices { get; } = new();

    public override void ShowPay(PublisherPaySheet sheet, Action<PublisherPayChoice> choose)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        ArgumentNullException.ThrowIfNull(choose);
        _shown.Add("pay " + sheet.ProductName + " " + sheet.AmountText);
        choose(PayChoices.Count > 0 ? PayChoices.Dequeue() : PublisherPayChoice.Cancel);
    }

    private void Next()
    {
        if (_choose is not { } choose)
        {
            return;
        }

        PublisherLoginChoice choice;
        if (_choices.Count > 0)
        {
            choice = _choices.Dequeue();
        }
        else
        {
            choice = _whenOutTaken ? new PublisherLoginChoice(PublisherLoginAction.Cancel) : WhenOut;
            _whenOutTaken = true;
        }

        if (choice.Action == PublisherLoginAction.Cancel)
        {
            _choose = null;
        }

        choose(choice);
        if (choice.Action == PublisherLoginAction.SwitchAccount)
        {
            // The screen stays open with its fields emptied for the next account.
            Next();
        }
    }
}
