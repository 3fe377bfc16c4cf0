using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;

namespace Game.Net;

/// <summary>What the vote window shows and does: its title, the yes votes needed, the two answers and who is who.</summary>
public sealed class UIVoteWindowData
{
    public string titleStirng = string.Empty;
    public int nowVote;
    public int maxVote;
    public Action? YesAction;
    public Action? NoAction;
    public float maxTimer;
    public int targetNumber;
    public int senderNumber;
}

/// <summary>
/// The kick vote window of one machine: title, the count "n/m", the countdown bar and the Yes and No buttons. The
/// starter's phone shows it without buttons; the target's phone runs it with its visible part off. It follows the
/// synchronised vote state each frame and closes when the time runs out, the count is reached or the room's size
/// changes.
/// </summary>
public sealed class UIVoteWindow(LobbyManager lobby)
{
    /// <summary>The window's id and group in the window system.</summary>
    public const int WindowId = 40;

    public const int WindowGroup = 4;

    /// <summary>The template of the window's panel.</summary>
    public const string ViewTemplate = "prefabs/ui/UIVoteWindow";

    private GameObject? _view;
    private Text? _titleText;
    private Text? _countText;
    private RectTransform? _fill;
    private Image? _fillImage;
    private GameObject? _yes;
    private GameObject? _no;

    /// <summary>The window's panel on screen, once it was made (a machine without a world draws nothing).</summary>
    public GameObject? View => _view is { IsDestroyed: false } view ? view : null;

    public float timer;

    /// <summary>The title text.</summary>
    public string title = string.Empty;

    /// <summary>The count text.</summary>
    public string voteCount = string.Empty;

    /// <summary>The countdown bar's fill, 0 to 1, and its colour.</summary>
    public float slider;

    public Color sliderColor = Color.White;

    /// <summary>The window's data, or none while closed.</summary>
    public UIVoteWindowData? m_WinData { get; private set; }

    /// <summary>Whether the Yes and No buttons are shown.</summary>
    public bool ButtonsShown { get; private set; }

    /// <summary>Whether the window's visible part is on (off on the target's phone).</summary>
    public bool VisiblePartActive { get; private set; }

    /// <summary>Whether the window runs (its visible part may still be off).</summary>
    public bool Visible => m_WinData is not null;

    /// <summary>Opens with the data; ignored while it already holds data.</summary>
    public void Open(UIVoteWindowData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (m_WinData is not null)
        {
            return;
        }

        m_WinData = data;
        VisiblePartActive = true;
        var local = lobby.ALocalNetworkNumber();
        ButtonsShown = local != data.senderNumber;
        timer = data.maxTimer;
        title = data.titleStirng;
        sliderColor = Color.White;
        if (local == data.targetNumber)
        {
            VisiblePartActive = false;
        }

        EnsureView();
        Refresh();
    }

    /// <summary>The frame step while open.</summary>
    public void Step()
    {
        if (m_WinData is not { } data)
        {
            return;
        }

        if (lobby.CurrentLevelSelectController is not null)
        {
            Close();
            return;
        }

        Refresh();
        var count = lobby.GetVoteCount();
        if (timer <= 0f || count == data.maxVote)
        {
            Close();
            return;
        }

        if (lobby.OtherPlayerCount() - 1 == data.maxVote)
        {
            return;
        }

        GameLog.Info(count.ToString(CultureInfo.InvariantCulture) + " vote " + data.maxVote.ToString(CultureInfo.InvariantCulture));
        LobbyManager.Toast(LocalizedTerms.Translate("Network/VoteCancelledPlayersChanged"));
        Close();
    }

    /// <summary>The Yes button.</summary>
    public void ClickYes() => Answer(m_WinData?.YesAction);

    /// <summary>The No button.</summary>
    public void ClickNo() => Answer(m_WinData?.NoAction);

    /// <summary>The kick went through: the window closes.</summary>
    public void KickSuccess() => Close();

    public void SetVote(int count)
    {
        if (m_WinData is { } data)
        {
            voteCount = count.ToString(CultureInfo.InvariantCulture) + "/" + data.maxVote.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void kickFailure()
    {
        GameLog.Info("失败");
        sliderColor = new Color(1, 0, 0, 1);
        Draw();
    }

    /// <summary>Closes: the host's own player resets the vote target, and the data is forgotten.</summary>
    public void Close()
    {
        if (m_WinData is null)
        {
            return;
        }

        ButtonsShown = false;
        foreach (var player in lobby.GetLobbyPlayers().ToList())
        {
            if (player is { IsLocalPlayer: true, IsHost: true })
            {
                lobby.ResetVoteTarget();
            }
        }

        m_WinData = null;
        VisiblePartActive = false;
        Draw();
    }

    private void Answer(Action? action)
    {
        if (m_WinData is null || !ButtonsShown)
        {
            return;
        }

        ButtonsShown = false;
        Draw();
        action?.Invoke();
    }

    private void Refresh()
    {
        if (m_WinData is not { } data)
        {
            return;
        }

        timer = lobby.GetVoteTimer();
        slider = data.maxTimer > 0f ? Math.Clamp(timer / data.maxTimer, 0f, 1f) : 0f;
        SetVote(lobby.GetVoteCount());
        Draw();
    }

    // The panel made from its template and kept across scene loads; none without a world, or with one log line
    // when the template cannot be loaded.
    private static GameObject? InstantiatePersistent(string template)
    {
        if (World.CurrentOrNull is not { } world)
        {
            return null;
        }

        if (!world.Assets.TryLoad<GameObject>(template, out var loaded, out var error) || loaded is null)
        {
            GameLog.Warning("the vote window could not be loaded: " + error);
            return null;
        }

        var view = EngineObject.Instantiate(loaded);
        EngineObject.DontDestroyOnLoad(view);
        return view;
    }

    // The panel is made in the lobby manager's own world the first time the window opens there.
    private void EnsureView()
    {
        if (View is not null || !lobby.HasGameObject || World.CurrentOrNull != lobby.GameObject.World
            || InstantiatePersistent(ViewTemplate) is not { } view)
        {
            return;
        }

        _view = view;
        foreach (var text in view.GetComponentsInChildren<Text>(true))
        {
            switch (text.GameObject.Name)
            {
                case "Title":
                    _titleText = text;
                    break;
                case "Count":
                    _countText = text;
                    break;
            }
        }

        foreach (var image in view.GetComponentsInChildren<Image>(true))
        {
            if (image.GameObject.Name == "Fill")
            {
                _fillImage = image;
                _fill = image.GameObject.GetComponent<RectTransform>();
            }
        }

        foreach (var button in view.GetComponentsInChildren<Button>(true))
        {
            switch (button.GameObject.Name)
            {
                case "Yes":
                    _yes = button.GameObject;
                    button.OnClick.AddListener(ClickYes);
                    break;
                case "No":
                    _no = button.GameObject;
                    button.OnClick.AddListener(ClickNo);
                    break;
            }
        }

        view.SetActive(false);
    }

    // Shows the state on the panel: nothing while closed or on the target's phone, the buttons only to voters.
    private void Draw()
    {
        if (View is not { } view)
        {
            return;
        }

        var shown = m_WinData is not null && VisiblePartActive;
        if (view.ActiveSelf != shown)
        {
            view.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        if (_titleText is not null)
        {
            _titleText.Value = title;
        }

        if (_countText is not null)
        {
            _countText.Value = voteCount;
        }

        if (_fill is not null)
        {
            _fill.AnchorMax = new Vector2(slider, 1f);
        }

        if (_fillImage is not null)
        {
            _fillImage.Color = sliderColor;
        }

        _yes?.SetActive(ButtonsShown);
        _no?.SetActive(ButtonsShown);
    }
}
