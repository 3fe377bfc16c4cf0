using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Game.Core;

namespace Game.Input;

/// <summary>
/// Knows the glyph sets of the supported controller kinds, decides which kind a controller shows, and cycles the
/// prompt elements through the kinds that are present, one per <see cref="switchDelaySeconds"/>.
/// </summary>
public partial class MultiControllerUIManager : Behaviour
{
    private const string TreehouseScene = "TreeHouseLobby";

    private static readonly ControllerType[] s_padKinds =
    [
        ControllerType.Xbox, ControllerType.DualShock4, ControllerType.Switch, ControllerType.SingleJoyconL,
        ControllerType.SingleJoyconR,
    ];

    /// <summary>The kind now shown by ordinary prompt elements.</summary>
    public ControllerType currentControllerTypeRegular = ControllerType.KeyboardAndMouse;

    /// <summary>The kind now shown by join indicators.</summary>
    public ControllerType currentControllerTypeJoinIndicator = ControllerType.KeyboardAndMouse;

    /// <summary>Seconds each kind is shown.</summary>
    public float switchDelaySeconds = 1f;

    /// <summary>The keyboard's alternate bindings get their own turn in the cycle.</summary>
    public bool showAltBinding;

    /// <summary>Seconds into the current kind.</summary>
    public float switchTimer;

    /// <summary>Fraction of <see cref="switchDelaySeconds"/> used to fade in and to fade out.</summary>
    public float fadeDuration = 0.1f;

    /// <summary>Kinds a join indicator cycles through when no controller is free.</summary>
    public List<ControllerType> hypotheticalControllersForPlatform = [ControllerType.Xbox, ControllerType.DualShock4];

    public Sprite? KeyboardKeySprite;
    public Sprite? KeyboardSpacebarSprite;
    public Sprite? KeyboardAltSprite;
    public Sprite? KeyboardReturnSprite;
    public Sprite? KeyboardShiftSprite;
    public Sprite? MouseLeftButton;
    public Sprite? MouseRightButton;
    public Sprite? XboxButtonASprite;
    public Sprite? XboxButtonBSprite;
    public Sprite? XboxButtonXSprite;
    public Sprite? XboxButtonYSprite;
    public Sprite? XboxButtonLBSprite;
    public Sprite? XboxButtonRBSprite;
    public Sprite? PS4ButtonXSprite;
    public Sprite? PS4ButtonCircleSprite;
    public Sprite? PS4ButtonSquareSprite;
    public Sprite? PS4ButtonTriangleSprite;
    public Sprite? PS4ButtonL1Sprite;
    public Sprite? PS4ButtonR1Sprite;
    public Sprite? SwitchButtonASprite;
    public Sprite? SwitchButtonBSprite;
    public Sprite? SwitchButtonXSprite;
    public Sprite? SwitchButtonYSprite;
    public Sprite? SwitchTopButtonSprite;
    public Sprite? SwitchBottomButtonSprite;
    public Sprite? SwitchLeftButtonSprite;
    public Sprite? SwitchRightButtonSprite;
    public Sprite? SwitchButtonLSprite;
    public Sprite? SwitchButtonRSprite;
    public Sprite? SwitchButtonSLSprite;
    public Sprite? SwitchButtonSRSprite;

    private readonly List<ControllerType> _allowedControllerTypeCache = new(32);

    /// <summary>The current world's active scene is the treehouse lobby, where every present controller counts.</summary>
    public static bool inTreehouse
    {
        get => WorldSingletons.Current.Get<SceneFlags>()?.InTreehouse ?? false;
        set => WorldSingletons.Current.GetOrMake(() => new SceneFlags()).InTreehouse = value;
    }

    /// <summary>The instance; logs an error and answers none when there is none.</summary>
    public static MultiControllerUIManager? Instance
    {
        get
        {
            if (SceneSingleton.Current<MultiControllerUIManager>() is not { } instance)
            {
                Controller.InputLog.Error("MultiControllerUIManager instance is null!");
                return null;
            }

            return instance;
        }
    }

    public static bool PlatformHasKeyboard => true;

    public static ControllerType DefaultPlatformController => ControllerType.KeyboardAndMouse;

    public static bool ShouldShowAllConnectedControllers => inTreehouse;

    /// <summary>
    /// The glyph kind of a controller: the debug override, the keyboard kind for the keyboard and the touch
    /// controller, the pad's family for gamepads, else by the controller's type.
    /// </summary>
    public static ControllerType GetControllerType(Controller controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var settings = GameSettings.GetInstance();
        if (GameState.DebugMode && settings.forcedControllerVisual)
        {
            return settings.forcedControllerType;
        }

        if (controller is KeyboardInput or MobilePhoneController)
        {
            return ControllerType.KeyboardAndMouse;
        }

        if (controller is InControlController pad)
        {
            // A pad controller whose device is gone cannot tell its type; it shows the default pad glyphs.
            return pad.GetInputDevice()?.Style is GamepadStyle.PlayStation2 or GamepadStyle.PlayStation3
                or GamepadStyle.PlayStation4
                ? ControllerType.DualShock4
                : ControllerType.Xbox;
        }

        return controller.GetControllerType() switch
        {
            Controller.ControllerType.SWITCH_LEFT => ControllerType.SingleJoyconL,
            Controller.ControllerType.SWITCH_RIGHT => ControllerType.SingleJoyconR,
            Controller.ControllerType.SWITCH_DUAL or Controller.ControllerType.SWITCH_FULL
                or Controller.ControllerType.SWITCH_HANDHELD => ControllerType.Switch,
            _ => ControllerType.Xbox,
        };
    }

    /// <summary>The kinds present, in cycle order; the same list object is refilled by the next call.</summary>
    public List<ControllerType> GetAllowedControllerTypes(bool isJoinIndicator)
    {
        _allowedControllerTypeCache.Clear();
        if (Allowed(ControllerType.KeyboardAndMouse, isJoinIndicator))
        {
            _allowedControllerTypeCache.Add(ControllerType.KeyboardAndMouse);
            if (showAltBinding)
            {
                _allowedControllerTypeCache.Add(ControllerType.KeyboardAndMouseAlt);
            }
        }

        foreach (var kind in s_padKinds)
        {
            if (Allowed(kind, isJoinIndicator))
            {
                _allowedControllerTypeCache.Add(kind);
            }
        }

        return _allowedControllerTypeCache;
    }

    /// <summary>The kind after <paramref name="kind"/> in the allowed list, wrapping round.</summary>
    public ControllerType GetNextControllerType(ControllerType kind, bool isJoinIndicator)
    {
        var list = GetAllowedControllerTypes(isJoinIndicator);
        if (isJoinIndicator && list.Count == 0)
        {
            list = hypotheticalControllersForPlatform;
        }

        if (list.Count == 0)
        {
            return ControllerType.KeyboardAndMouse;
        }

        int index = list.IndexOf(kind);
        return index < 0 ? list[0] : list[(index + 1) % list.Count];
    }

    protected override void Awake()
    {
        if (!SceneSingleton.Claim(this))
        {
            return;
        }

        GameObject.World.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }

    protected override void Update()
    {
        if (switchTimer > switchDelaySeconds)
        {
            switchTimer %= switchDelaySeconds;
            currentControllerTypeRegular = GetNextControllerType(currentControllerTypeRegular, false);
            currentControllerTypeJoinIndicator = GetNextControllerType(currentControllerTypeJoinIndicator, true);
        }

        switchTimer += Time.UnscaledDeltaTime;
    }

    protected override void OnDestroy()
    {
        if (!GameObject.World.IsDisposed)
        {
            GameObject.World.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
        }
    }

    private void OnActiveSceneChanged(Scene previous, Scene next) =>
        WorldSingletons.Of(GameObject.World).GetOrMake(() => new SceneFlags()).InTreehouse = next?.Name == TreehouseScene;

    private static bool Allowed(ControllerType kind, bool isJoinIndicator) =>
        isJoinIndicator ? ControllerOfTypeFree(kind) : ControllerOfTypeConnected(!inTreehouse, kind);

    // The scene facts of one world that its prompts read.
    private sealed class SceneFlags
    {
        public bool InTreehouse;
    }
}
