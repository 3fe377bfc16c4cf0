using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Core;

namespace Game.Input;

/// <summary>
/// The on-screen touch panel: a joystick, a d-pad and named buttons that the touch controller reads, the zoom by
/// pinch, and the shared flags of the mobile interface. One panel per world, kept across scene loads and reached
/// through <see cref="For"/> from an object of that world (<see cref="instance"/> for the current world).
/// </summary>
public partial class EasyTouchPannel : Behaviour
{
    public const string cameraFollow = "cameraFollow";
    public const string autoKick = "autoKick";
    public const string showName = "showName";
    public const string netShow = "netShow";

    private const string PrefabPath = "prefabs/input/EasyTouchPannel";
    private const float PinchDeadPixels = 3f;
    private const float PinchPixelsPerStep = 500f;

    /// <summary>The current world's panel, or none before its creation.</summary>
    public static EasyTouchPannel? instance => PanelSlot.Existing?.Panel;

    /// <summary>The panel of the world <paramref name="component"/> lives in, or none before its creation.</summary>
    public static EasyTouchPannel? For(Component component) => PanelSlot.For(component).Panel;

    /// <summary>The panel of <paramref name="world"/>, or none before its creation.</summary>
    public static EasyTouchPannel? In(World world) => PanelSlot.In(world)?.Panel;

    /// <summary>Every widget of the panel; a widget is found by its object name, first match in list order.</summary>
    public List<ETCBase> ETCBases = [];

    /// <summary>Pictures looked up by name.</summary>
    public List<Sprite> buttonImages = [];

    public ETCJoystick? leftJoystick;

    public ETCDPad? leftDpad;

    /// <summary>Tint of the character buttons while shown.</summary>
    public Color buttonColor = new(1f, 1f, 1f, 0.6f);

    public bool dynamicJoystick = true;

    /// <summary>True: joystick; false: d-pad.</summary>
    public bool joysticOrDpad = true;

    /// <summary>Sprint button mode: 3 timed, 2 toggle, other hold.</summary>
    public int sprintType;

    /// <summary>Duration of a timed sprint, seconds.</summary>
    public float sprintClickTime = 5f;

    public bool canClickSprint = true;

    public bool isSprint;

    /// <summary>True: hold jump; false: tap jump.</summary>
    public bool pressOrTabJump;

    public bool isSetItemOffset;

    /// <summary>The first local placement cursor that held a piece.</summary>
    public Players.PiecePlacementCursor? nowPiecePlacementCursor;

    /// <summary>Horizontal base of the piece placement buttons, in 1920-wide reference units.</summary>
    public float LeftPos = 775f;

    public float screenDeltaX = 1f;

    public float screenDeltaY = 1f;

    /// <summary>A gamepad with a non-empty name is connected.</summary>
    public bool hasJoy;

    /// <summary>A connected gamepad controls the players.</summary>
    public bool IsDeviceController { get; set; }

    /// <summary>Raised after the players' controller changed.</summary>
    public event Action? ChangeInputMode;

    /// <summary>The zoom slider; optional.</summary>
    public Slider? cameraSlider;

    public float dis;

    public float lastDis;

    public float deltaTouch;

    /// <summary>The whole panel, for <see cref="HideAll"/>.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>
    /// The layout a scene that places the panel by itself starts with: "lobby", "place" or "play"; empty leaves
    /// the widgets hidden until the match or the treehouse asks for a layout.
    /// </summary>
    public string startLayout = "";

    /// <summary>The layout in use.</summary>
    public ResizeConfigData? cachedLastUsedResizeConfigData;

    // Shared flags of the mobile interface that other parts read and write.
    public bool mainMenuOpenBook;
    public bool isShowScoreBoard;
    public bool isSensitiving;
    public float settingTimer;
    public bool modPannelShow;
    public bool setOutfitsCamera;
    public bool needClearData;
    public bool closeTutorial;
    public bool tabletShouldEmpty;
    public GameState.GameMode creatRoomMode;
    public bool isCreatedRoom;
    public bool isHideAll;
    public Vector2 rightStickValue;
    public bool isSwitchCount;

    /// <summary>The zoom factor the game camera takes from the slider (1 − 0.4 × slider value).</summary>
    public float CameraZoomFactor { get; private set; } = 1f;

    /// <summary>The dynamic joystick; setting it re-applies the joystick mode.</summary>
    public bool IsDyanamicJoystick
    {
        get => dynamicJoystick;
        set
        {
            dynamicJoystick = value;
            SetDynamicJoystick(value);
        }
    }

    /// <summary>Hides the whole panel through its canvas group.</summary>
    public void HideAll()
    {
        if (canvasGroup is null)
        {
            return;
        }

        canvasGroup.Alpha = 0f;
        canvasGroup.BlocksRaycasts = false;
        Controller.InputLog.Info("hideall");
        isHideAll = true;
    }

    /// <summary>Ends <see cref="HideAll"/>.</summary>
    public void ShowAll()
    {
        if (canvasGroup is null)
        {
            return;
        }

        isHideAll = false;
        ApplyShown();
        Controller.InputLog.Info("ShowAll");
    }

    /// <summary>
    /// The seats play on a touch phone: the screen takes fingers and no mouse stands in for them. A window on a
    /// desktop, whose mouse makes the touches, plays on keys, mouse and pads, and never shows the touch controls.
    /// </summary>
    public bool IsTouchScreen => IsTouchScreenIn(GameObject.World);

    /// <summary>
    /// Whether the world plays on a touch screen. Only there does the touch controller take the seats; on a
    /// desktop they stay with the keyboard and the pads that players joined with.
    /// </summary>
    public static bool IsTouchScreenIn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetModule<InputModule>()?.Devices is not { MouseProducesTouch: true };
    }

    /// <summary>
    /// The panel is drawn and takes touches while the touch controller drives a seat on a touch phone, unless
    /// <see cref="HideAll"/> is in force.
    /// </summary>
    public bool IsShown =>
        !isHideAll && IsTouchScreen && GameState.Existing?.mobilePhoneController is { IsActiveAndEnabled: true };

    private void ApplyShown()
    {
        if (canvasGroup is null)
        {
            return;
        }

        bool shown = IsShown;
        canvasGroup.Alpha = shown ? 1f : 0f;
        canvasGroup.BlocksRaycasts = shown;
    }

    /// <summary>
    /// Takes the network options from the stored settings. "netShow" keeps the meaning the options screen and the
    /// profile write, 0 when cross-play is on, so that reading it back does not flip the setting between runs.
    /// </summary>
    public void NetSettingInit()
    {
        var settings = GameSettings.GetInstance();
        CameraFollowLocalOnly = StoredValues.GetInt(cameraFollow, 1) == 1;
        int kick = StoredValues.GetInt(autoKick, GameSettings.DefaultAutoKickSeconds);
        settings.currentLobbyAFKAutoKickTime = kick;
        GameLog.Debug("获取踢人" + settings.CurrentLobbyAFKAutoKickTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
        settings.AFKAutoKickTime = kick;
        settings.OnlinePlayerNames = (OnlinePlayerNames)SaveKey.GetOnlineSettingsNameDisplay((int)settings.OnlinePlayerNames);
        settings.CrossPlatformToggle = StoredValues.GetInt(netShow, 0) == 0;
    }

    /// <summary>The game camera follows only the local character (read by the camera).</summary>
    public bool CameraFollowLocalOnly { get; set; }

    /// <summary>The Sprint picture follows whether a sprint runs.</summary>
    public void SetSprintColor() => SetButtonSprite("Sprint", isSprint ? "加速黄" : "加速");

    /// <summary>Raises <see cref="ChangeInputMode"/> when it has listeners.</summary>
    protected void RaiseChangeInputMode() => ChangeInputMode?.Invoke();

    protected override void Awake()
    {
        PanelSlot.For(this).Panel = this;
        if (ETCBases.Count == 0)
        {
            ETCBases.AddRange(GetComponentsInChildren<ETCBase>(true));
        }

        leftJoystick ??= GetWidget("Left Joystick") as ETCJoystick;
        leftDpad ??= GetWidget("New DPad") as ETCDPad;
        var hooks = TouchPanelHooks.For(this);
        hooks.ResetButton = ResetButton;
        hooks.CloseSpeakerAndVoice = CloseSpeakerAndVoice;
    }

    protected override void Start()
    {
        EngineObject.DontDestroyOnLoad(GameObject);
        canvasGroup ??= GetComponent<CanvasGroup>();
        ApplyShown();
        ResetButton();
        hideETCList = [];
        dynamicJoystick = SaveKey.GetInt(SaveKey.IsDyanamicJoystick) == 1;
        joysticOrDpad = SaveKey.GetInt(SaveKey.IsJoysticOrDpad) == 1;
        sprintType = SaveKey.GetInt(SaveKey.IsPressOrTabSprint);
        pressOrTabJump = SaveKey.GetInt(SaveKey.IsPressOrTabJump) == 1;
        isSetItemOffset = SaveKey.GetInt(SaveKey.IsSetItemOffset) == 1;
        UpdateBtnPosFromSave();
        var size = CanvasSize;
        screenDeltaX = size.X / 1920f;
        screenDeltaY = size.Y / 1080f;
        NetSettingInit();
        switch (startLayout)
        {
            case "lobby":
                InLobby();
                break;
            case "place":
                InPLACE(true);
                break;
            case "play":
                InPLAY();
                break;
        }
    }

    /// <summary>Makes the panel from its prefab; the one already made when there is one.</summary>
    public static EasyTouchPannel Create()
    {
        if (PanelSlot.Current.Panel is { IsDestroyed: false } existing)
        {
            return existing;
        }

        GameAssembly.RegisterTypes();
        var template = World.Current.Assets.Load<GameObject>(PrefabPath);
        return EngineObject.Instantiate(template).GetComponent<EasyTouchPannel>()
            ?? throw new InvalidOperationException($"The prefab {PrefabPath} has no {nameof(EasyTouchPannel)}.");
    }

    protected override void Update()
    {
        if (!isHideAll)
        {
            ApplyShown();
        }

        // With no input at all (a dedicated server) no pad, finger or pointer ever comes: only the panel's own
        // state is kept.
        bool fed = GameObject.World.GetModule<InputModule>() is not { NeverFed: true };
        if (fed)
        {
            UpdateJoy();
        }

        UpdateChat(fed);
        if (fed)
        {
            Pinch();
        }

        if (isSetting && fed)
        {
            UpdateSettingItem();
        }

        UpdateDeleteMode();
        if (settingTimer > 0f)
        {
            settingTimer -= Time.DeltaTime;
        }

        // The tutorial's first steps give the fingers the fixed joystick; with no input at all no finger comes, and
        // nothing but a finger reads which stick the panel offers.
        if (fed && (dynamicJoystick || !joysticOrDpad) && GameNotices.SessionFor(this).TutorialRunsAt(1, 5))
        {
            dynamicJoystick = false;
            joysticOrDpad = true;
            SetDynamicJoystick(false);
        }
    }

    protected override void OnDestroy()
    {
        var slot = PanelSlot.For(this);
        if (ReferenceEquals(slot.Panel, this))
        {
            slot.Panel = null;
            var hooks = TouchPanelHooks.For(this);
            hooks.ResetButton = null;
            hooks.CloseSpeakerAndVoice = null;
        }
    }

    /// <summary>Speaker and microphone are not offered on this platform; closing them has nothing to do.</summary>
    public void CloseSpeakerAndVoice()
    {
    }

    /// <summary>The panel's canvas size in canvas units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            // Computed from the scaler rather than read from the canvas, which is fitted only once the UI has run.
            var scaler = Canvas.RootOf(this)?.GetComponent<CanvasScaler>();
            float scale = scaler?.ComputeScale(ScreenSize) ?? 1f;
            return scale > 0f ? ScreenSize / scale : ScreenSize;
        }
    }

    /// <summary>The screen size in pixels.</summary>
    public Vector2 ScreenSize => GameObject.World.GetModule<UIModule>()?.ScreenSize ?? new Vector2(1920f, 1080f);

    // The panel of one world.
    private sealed class PanelSlot : WorldModule<PanelSlot>
    {
        public EasyTouchPannel? Panel { get; set; }
    }
}
