using System.Collections;
using Engine.Core;
using Engine.UI;
using Game.Browser;
using Game.Core;
using Game.Input;
using Game.Lobby;
using Game.Net;
using Game.Rooms;
using Game.Ui;
using GameFramework.Util;
using GameFramework.UI;

namespace Game.Hud;

/// <summary>
/// The loading screen over every scene change: loading code fades it in, waits until it covers everything
/// (<see cref="UISplashScreen.STATE.SHOW"/>), changes the scene and fades it out. Before a snapshot level it shows
/// the level's name, author and mode. It hides the touch controls and the instant-messaging entry while up, and a
/// load that keeps it up for more than <see cref="HungLoadSeconds"/> seconds ends in a notice and the main menu,
/// unless a dedicated server's match start holds it in its own bounded waits.
/// </summary>
public class LoadingInterstitialSplash : CanvasSplash, ILoadingScreen
{
    /// <summary>Seconds fully shown after which a load counts as hung.</summary>
    public const float HungLoadSeconds = 30f;

    public const string NoticeTitleTerm = "ui.notice";
    public const string NetworkLostTerm = "Loading/NetworkLost";
    public const string RoomGoneTerm = "Loading/RoomGone";
    public const string RoomStartedTerm = "Loading/RoomStarted";
    public const string RoomQueryFailedTerm = "Loading/RoomQueryFailed";
    public const string TreehouseFailedTerm = "Loading/TreehouseFailed";

    /// <summary>The main menu's scene.</summary>
    public const string MainMenuScene = "MainMenu";

    public Text? levelName;
    public Text? levelCode;
    public UGCNameTag? authorNameTag;
    public Text? CurrentGameMode;

    /// <summary>Show the level's information on the next fade-in (a snapshot level comes next).</summary>
    public bool showLevelInfoNextLoad;

    /// <summary>The player accepted a friend's room invitation and the join is under way.</summary>
    public bool reciveFriendInvited;

    private Canvas? _canvas;

    /// <summary>Local (single) play was the last choice made on the book's play button, in the current world.</summary>
    public static bool lastClickSingleMode { get => PlayModeChoice.Current.Single; set => PlayModeChoice.Current.Single = value; }

    /// <summary>The current world's live loading screen, or none.</summary>
    public static LoadingInterstitialSplash? Instance => LoadingScreens.Current.Live as LoadingInterstitialSplash;

    /// <summary>
    /// Takes the player of the current world back to the main menu after a hung load: ends a running session,
    /// then loads the main menu behind this screen.
    /// </summary>
    public static Action ReturnToMainMenu
    {
        get => ScreenState.Current.ReturnToMainMenu;
        set => ScreenState.Current.ReturnToMainMenu = value;
    }

    /// <summary>Empties the labels that show player-typed names.</summary>
    public void ClearWordFilteredLabels()
    {
        authorNameTag?.Clear();
        if (levelName is not null)
        {
            levelName.Value = string.Empty;
        }
    }

    public override void FadeIn()
    {
        IMEntryState.For(this).Fading = true;
        if (_canvas is not null)
        {
            _canvas.Enabled = true;
        }

        base.FadeIn();
        if (showLevelInfoNextLoad)
        {
            ShowLevelInfo(GameState.GetInstance().currentSnapshotInfo ?? new PlayedSnapshotInfo());
            showLevelInfoNextLoad = false;
        }
        else
        {
            SetShown(CurrentGameMode, false);
            SetShown(levelCode, false);
            SetShown(levelName, false);
            SetShown(authorNameTag, false);
        }

        EasyTouchPannel.For(this)?.HideAll();
    }

    public override void FadeOut()
    {
        base.FadeOut();
        EasyTouchPannel.For(this)?.ShowAll();
        IMEntryState.For(this).Fading = false;
    }

    public override void Show()
    {
        base.Show();
        if (_canvas is not null)
        {
            _canvas.Enabled = true;
            IMEntryState.For(this).Fading = true;
        }
    }

    public override void Hide()
    {
        base.Hide();
        if (_canvas is not null)
        {
            _canvas.Enabled = false;
            IMEntryState.For(this).Fading = false;
        }

        ClearWordFilteredLabels();
    }

    /// <summary>Fades the screen in, loads the scene once it covers everything, and fades it out again.</summary>
    public Routine LoadSceneBehind(string scene) => StartRoutine(LoadBehind(scene));

    protected override void Awake()
    {
        base.Awake();
        var state = LoadingScreens.For(this);
        if (state.Live is { } live && !ReferenceEquals(live, this))
        {
            Destroy(GameObject);
            return;
        }

        state.Screen = this;
        ClearWordFilteredLabels();
        _canvas = GetComponent<Canvas>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (ReferenceEquals(LoadingScreens.For(this).Screen, this) && Transform.Parent is null)
        {
            DontDestroyOnLoad(GameObject);
        }
    }

    // The hung-load check runs after every frame update. A dedicated server's match start holds it while its own
    // bounded waits run: they kick the late players and go on, where the check would end the match for everyone.
    protected override void LateUpdate()
    {
        if (stateTime <= HungLoadSeconds || State != STATE.SHOW || HeldByMatchStart())
        {
            return;
        }

        if (Framework.NetworkChecker.IsWeakNetwork)
        {
            Notice(LocalizedTerms.Translate(NetworkLostTerm), error: true);
            GFLog.Error("0加入房间失败！");
        }
        else if (reciveFriendInvited)
        {
            reciveFriendInvited = false;
            GFLog.Error("1加入房间失败！");
            RoomManager.Current.QueryRoom(UIRoomListWindow.lastRoomUuid,
                (room, _) => Notice(
                    LocalizedTerms.Translate(room.RoomState == RoomState.Ready ? RoomGoneTerm : RoomStartedTerm)),
                reason =>
                {
                    GameLog.Error("失败原因" + reason);
                    Notice(LocalizedTerms.Translate(RoomQueryFailedTerm));
                });
        }
        else
        {
            Notice(LocalizedTerms.Translate(PlayModeChoice.For(this).Single ? TreehouseFailedTerm : NetworkLostTerm));
            GFLog.Error("2加入房间失败！");
        }

        ScreenState.For(this).ReturnToMainMenu();
    }

    protected override void OnDestroy()
    {
        var state = LoadingScreens.For(this);
        if (ReferenceEquals(state.Screen, this))
        {
            state.Screen = null;
        }
    }

    public bool IsShown => State == STATE.SHOW;

    // This world's match controller is a dedicated server's start in its bounded waits.
    private bool HeldByMatchStart() =>
        (LiveComponents<LobbyManager>.FirstIn(GameObject.World) ?? LobbyManager.instance)?.CurrentGameController
            is { HoldsLoadingScreen: true };

    bool ILoadingScreen.FadeOutAutomatically
    {
        get => FadeOutAutomatically;
        set => FadeOutAutomatically = value;
    }

    void ILoadingScreen.ShowLevelInfoNextLoad() => showLevelInfoNextLoad = true;

    public bool IsComingIn => State is STATE.SHOW or STATE.FADING_IN;

    public void ClearSkip() => SkipBool = false;

    public void ForgetFriendInvite() => reciveFriendInvited = false;

    private static void Notice(string content, bool error = false) =>
        UIComponent.OpenWindow(UIWindowId.UICommonConfirmWindow, new UICommonConfirmData
        {
            Title = LocalizedTerms.Translate(NoticeTitleTerm), Content = content, YesAction = static () => { },
            error = error,
        });

    private static void DefaultReturnToMainMenu()
    {
        if (LobbyManager.instance is { IsDestroyed: false })
        {
            LobbyManagerManager.Instance.AbortGameInProgressGracefully(string.Empty);
        }

        if (Instance is { } screen)
        {
            screen.LoadSceneBehind(MainMenuScene);
        }
    }

    /// <summary>The terms the screen shows.</summary>
    public static IReadOnlyList<string> Terms { get; } =
    [
        ModeLineTerm, "InLobby/FreePlayButtonText", "InLobby/CreativeText", "InLobby/PartyText",
        "InLobby/ChallengeModeButtonText",
    ];

    private const string ModeLineTerm = "InLobby/Mode";

    private static string ModeTerm(GameState.GameMode mode) => mode switch
    {
        GameState.GameMode.CREATIVE => Terms[2],
        GameState.GameMode.PARTY => Terms[3],
        GameState.GameMode.CHALLENGE => Terms[4],
        _ => Terms[1],
    };

    private static void SetShown(Component? widget, bool shown)
    {
        if (widget is not null)
        {
            widget.GameObject.SetActive(shown);
        }
    }

    private void ShowLevelInfo(PlayedSnapshotInfo info)
    {
        if (string.IsNullOrEmpty(info.snapshotName))
        {
            SetShown(levelCode, false);
            SetShown(authorNameTag, false);
            SetText(levelName, GameState.GetLevelLocalizedName((GameState.LevelName)info.nextLevel));
        }
        else
        {
            SetText(levelName, info.snapshotName);
            if (string.IsNullOrEmpty(info.authorID))
            {
                SetShown(authorNameTag, false);
            }
            else
            {
                SetShown(authorNameTag, true);
                authorNameTag?.InitializeAsync(info.authorDisplayName, info.authorPlatformID, info.authorID,
                    info.authorPlatform);
            }

            var withCode = !string.IsNullOrEmpty(info.snapshotCode) && !string.IsNullOrEmpty(info.authorDisplayName);
            SetShown(levelCode, withCode);
            if (levelCode is not null)
            {
                levelCode.Value = withCode ? info.authorDisplayName : string.Empty;
            }
        }

        SetText(CurrentGameMode, LocalizedTerms.Translate(ModeLineTerm) + ": "
            + LocalizedTerms.Translate(ModeTerm(GameSettings.GetInstance().gameMode)));
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
            text.GameObject.SetActive(true);
        }
    }

    private IEnumerator LoadBehind(string scene)
    {
        FadeIn();
        while (State != STATE.SHOW)
        {
            yield return null;
        }

        var scenes = GameObject.World.Scenes;
        if (scenes.SceneExists(scene))
        {
            var load = scenes.LoadSceneAsync(scene);
            while (!load.IsDone)
            {
                yield return null;
            }
        }
        else
        {
            GameLog.Warning("scene '" + scene + "' does not exist; staying in " + scenes.ActiveScene.Name);
        }

        FadeOut();
    }

    // A world's way back to the main menu after a hung load.
    private sealed class ScreenState : WorldModule<ScreenState>
    {

        public Action ReturnToMainMenu { get; set; } = DefaultReturnToMainMenu;
    }
}
