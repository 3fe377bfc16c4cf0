/*
 * Slides the sidebar in and out, picks its first page and resumes a paused game. Open and Close
 * only change the state; Update then moves _animTime up or down between 0 (closed) and
 * openCloseTime (open), and Place turns that time into a position. As both directions share this
 * one clock and neither resets it, a reversal carries on from the time reached. Awake must run
 * before the first slide, because it records the closed position.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Net;
using Game.Players;
using GameEvent;

namespace Game.Tablet;

/// <summary>
/// The slide-in navigation menu at the tablet's left side, with one home page per context (main menu, treehouse,
/// paused match). The slide is reversible mid-way: a reversed slide turns back from where it is.
/// </summary>
public class TabletSidebar : Behaviour
{
    public enum AnimState
    {
        Open = 0,
        Opening = 1,
        Closed = 2,
        Closing = 3,
    }

    public TabletColorScheme? colorScheme;
    public RectTransform? sidebarContainer;
    public TabletSubdialogController? subdialogController;
    public RectTransform? mainmenuHomePage;
    public RectTransform? treehouseHomePage;
    public RectTransform? pauseHomePage;
    public List<GameObject> hideForClients = [];
    public CanvasGroup? tabletCanvasGroup;
    public Behaviour? graphicRaycaster;
    public AnimationCurve openCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve closeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float openCloseTime = 0.2f;

    private AnimState _currentState = AnimState.Closed;
    /// <summary>
    /// How far open the menu is, in seconds. With openCloseTime 0.2, a menu told to close at 0.12
    /// needs 0.12 s to shut, not the full 0.2.
    /// </summary>
    private float _animTime;
    private Vector3 _startPos;
    private Vector3 _endPos;
    private bool _pageForced;

    public AnimState currentState => _currentState;

    public bool IsOpen => _currentState is AnimState.Open or AnimState.Opening;

    public float animTime => _animTime;

    public void Open()
    {
        // A menu already open or opening is left alone, so repeated calls do no harm to a running
        // slide.
        if (_currentState is AnimState.Closed or AnimState.Closing)
        {
            _currentState = AnimState.Opening;
        }
    }

    public void Close()
    {
        if (_currentState is AnimState.Open or AnimState.Opening)
        {
            _currentState = AnimState.Closing;
        }
    }

    /// <summary>The pause home page's resume button: ends the pause.</summary>
    public void OnClickResumeGame(PickCursor? pickCursor)
    {
        int number = pickCursor?.networkNumber ?? 0;
        // Online, only the soft pause event is sent and GameState.Paused is not touched. Offline
        // the flag is cleared before the event goes out, so its listeners already see the game as
        // running. A press without a cursor counts as number 0.
        if (LobbyManager.instance is { isInOnlineGame: true })
        {
            GameEventManager.SendEvent(new SoftPauseEvent(false, number, false));
            return;
        }

        GameState.GetInstance().Paused = false;
        GameEventManager.SendEvent(new PauseEvent(false, number));
    }

    /// <summary>Gives the sidebar's scheme to every button below it and resets their styles.</summary>
    public void ResetStyles()
    {
        foreach (var button in GetComponentsInChildren<TabletButton>(true))
        {
            button.colorScheme = colorScheme;
            button.ResetStyles();
        }
    }

    /// <summary>The home page for where the tablet is: main menu, treehouse or a paused match.</summary>
    public RectTransform? HomePage
    {
        get
        {
            var lobby = LobbyManager.instance;
            // Having no lobby manager is treated like the main menu. Past this test, a current
            // level select controller means the treehouse, and its absence a paused match.
            if (lobby is null || GameObject.World.Scenes.ActiveScene.Name == "MainMenu")
            {
                return mainmenuHomePage;
            }

            return lobby.CurrentLevelSelectController is not null ? treehouseHomePage : pauseHomePage;
        }
    }

    protected override void Awake()
    {
        if (sidebarContainer is not null)
        {
            // The position the container has at this moment becomes the closed one; the open one
            // is the anchored origin.
            _startPos = new Vector3(sidebarContainer.AnchoredPosition, 0f);
        }

        _endPos = Vector3.Zero;
        // Applies only when a lobby manager exists and this player is not its host; with no
        // manager the elements stay as they are.
        if (LobbyManager.instance is { IsHost: false })
        {
            foreach (var element in hideForClients)
            {
                element.SetActive(false);
            }
        }
    }

    protected override void Update()
    {
        if (!_pageForced)
        {
            // Set before the lookup, so the home page is chosen once, on the first frame, and a
            // missing page is not looked for again.
            _pageForced = true;
            if (HomePage is { } home)
            {
                subdialogController?.ForceSubdialog(home);
            }
        }

        float dt = Time.UnscaledDeltaTime;
        if (_currentState == AnimState.Opening)
        {
            _animTime += dt;
            if (_animTime >= openCloseTime)
            {
                _animTime = openCloseTime;
                _currentState = AnimState.Open;
            }

            // Placed after the clamp above, so the last frame of the slide lands on the curve's
            // end value.
            Place(openCurve);
        }
        else if (_currentState == AnimState.Closing)
        {
            _animTime -= dt;
            if (_animTime <= 0f)
            {
                _animTime = 0f;
                _currentState = AnimState.Closed;
            }

            // Time runs backwards here, so closeCurve is read from 1 down to 0 and has to rise
            // from closed to open just as openCurve does.
            Place(closeCurve);
        }

        if (tabletCanvasGroup is not null && graphicRaycaster is not null)
        {
            // Follows the tablet's opacity each frame, so a fully faded tablet has its raycaster
            // switched off.
            graphicRaycaster.Enabled = tabletCanvasGroup.Alpha > 0f;
        }
    }

    /// <summary>
    /// Blends from the closed to the open position by the curve's value. From X -300 to 0 with a
    /// linear curve, 0.05 s of 0.2 s gives 0.25 and so X -225. The check on openCloseTime avoids a
    /// division by zero.
    /// </summary>
    private void Place(AnimationCurve curve)
    {
        if (sidebarContainer is null || openCloseTime <= 0f)
        {
            return;
        }

        var p = _startPos + ((_endPos - _startPos) * curve.Evaluate(_animTime / openCloseTime));
        sidebarContainer.AnchoredPosition = new Vector2(p.X, p.Y);
    }
}
