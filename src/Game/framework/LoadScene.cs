using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Game.Core;
using Game.Sdk;
using GameFramework.UI;
using PyxoSDK;

namespace Game.Framework;

/// <summary>
/// The splash scene's script. It fixes the frame rate, shows the first picture for 3 s and then the second, starts
/// the publisher SDK half a second in and waits (10 s at most) for the platform's id, which picks the branded
/// picture; it loads "Init" in the background and lets it take over once it has loaded, the id is known and the
/// second picture has been on screen 2 s. A failed start, or no id in time, opens the fatal message, whose button
/// ends the app; "Init" then never takes over. Real time here is the world's unscaled clock.
/// </summary>
public sealed class LoadScene : Behaviour
{
    public const float DefaultSplashAspect = 16f / 9f;
    public const float Splash2Duration = 3.0f;
    public const float MinSplash3Duration = 2.0f;
    public const float PlatformInfoTimeoutSeconds = 10.0f;

    /// <summary>The stored setting that chooses 60 frames a second (1) or 30 (anything else).</summary>
    public const string FrameKey = "frame";

    public const string FatalTitleTerm = "Splash/FatalTitle";
    public const string FatalContentTerm = "Splash/FatalContent";

    private static readonly Logger s_log = Log.For("Splash");

    /// <summary>A further layer of the splash screen, only laid out.</summary>
    public GameObject? slogon;

    /// <summary>The branded picture's object and its image.</summary>
    public GameObject? splash1;
    public Image? splash1Image;

    /// <summary>The first picture.</summary>
    public GameObject? splash2;

    /// <summary>The second picture: one or more images among its children.</summary>
    public GameObject? splash3;

    /// <summary>The branded pictures: the app store's ("1314"), the game box's ("176"), any other platform's.</summary>
    public Sprite? splash_quib;
    public Sprite? splash_Tovricbox;
    public Sprite? splash_default;

    /// <summary>The scene that takes over.</summary>
    public string nextScene = SceneManagerWrapper.InitScene;

    private float _timer;
    private bool _loading;
    private SceneLoadOperation? _asyncLoadSceneOp;
    private bool _splash3FirstFrameRendered;
    private float _splash3ShownTime = -1f;
    private Image? _visibleSplash3Image;
    private bool _platformParametersReady;
    private bool _platformInfoFailed;
    private bool _pyxoFailureShown;

    /// <summary>The platform's id is known and the branded picture is set.</summary>
    public bool PlatformParametersReady => _platformParametersReady;

    /// <summary>The start failed or the platform's id did not come in time.</summary>
    public bool PlatformInfoFailed => _platformInfoFailed;

    /// <summary>The fatal message was opened.</summary>
    public bool PyxoFailureShown => _pyxoFailureShown;

    /// <summary>The background load of the next scene, once started.</summary>
    public SceneLoadOperation? InitLoad => _asyncLoadSceneOp;

    /// <summary>Ends the app from the fatal message; tests put a recorder in its place.</summary>
    /// <remarks>Each world may be given its own; one given none quits the application.</remarks>
    public static Action QuitApplication
    {
        get => WorldSingletons.Current.Get<FatalHooks>()?.QuitApplication ?? s_defaultQuitApplication;
        set => WorldSingletons.Current.GetOrMake(static () => new FatalHooks()).QuitApplication = value;
    }

    private static readonly Action s_defaultQuitApplication = Application.Quit;

    /// <summary>Opens the fatal message through the window system; tests without windows put a recorder in its place.</summary>
    /// <remarks>Each world may be given its own; one given none opens the window.</remarks>
    public static Action<UICommonConfirmData> ShowFatalMessage
    {
        get => WorldSingletons.Current.Get<FatalHooks>()?.ShowFatalMessage ?? s_defaultShowFatalMessage;
        set => WorldSingletons.Current.GetOrMake(static () => new FatalHooks()).ShowFatalMessage = value;
    }

    private static readonly Action<UICommonConfirmData> s_defaultShowFatalMessage =
        static data => WindowSystem.OpenWindow(UIWindowId.UICommonConfirmWindow, data);

    private static float Now => Time.UnscaledTime;

    private static string Stamp(float seconds) => seconds.ToString("F3", CultureInfo.InvariantCulture);

    /// <summary>The branded picture of a platform id.</summary>
    public Sprite? BrandedSprite(string platformId) => platformId switch
    {
        SDKRuntimeData.AppStorePlatform => splash_quib,
        SDKRuntimeData.GameBoxPlatform => splash_Tovricbox,
        _ => splash_default,
    };

    /// <summary>60 frames a second when the stored "frame" is 1 (its default on a device of more than 7000 MB), else 30.</summary>
    public static int FrameRateFor(int storedFrame) => storedFrame == 1 ? 60 : 30;

    /// <summary>The device's memory in MB, or −1 (and an error line) when the platform does not tell.</summary>
    public static long DeviceMemoryMegabytes()
    {
        try
        {
            return DeviceMemory.TotalMegabytes();
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException)
        {
            s_log.Error("获取Android设备内存失败: " + e.Message);
            return -1;
        }
    }

    protected override void Awake()
    {
        _asyncLoadSceneOp = null;
        _splash3FirstFrameRendered = false;
        _platformParametersReady = false;
        _splash3ShownTime = -1f;
        _visibleSplash3Image = null;
        RefreshSplashLayout();
        splash2?.SetActive(true);
        splash3?.SetActive(false);
        StartRoutine(Startup());
        ApplyFrameRate();
    }

    protected override void Update()
    {
        _timer += Time.UnscaledDeltaTime;
        if (_timer >= 0.5f && !_loading)
        {
            _loading = true;
            StartRoutine(SdkStart());
        }

        if (!string.IsNullOrEmpty(SDKRuntimeData.UserID))
        {
            GameObject.SetActive(false);
        }
    }

    private static void ApplyFrameRate()
    {
        int stored = StoredValues.GetInt(FrameKey, DeviceMemoryMegabytes() > 7000 ? 1 : 0);
        int rate = FrameRateFor(stored);
        QualitySettings.vSyncCount = 0;
        QualitySettings.targetFrameRate = rate;
        s_log.Info("目标帧率已设置为: " + rate.ToString(CultureInfo.InvariantCulture) + " FPS");
    }

    /// <summary>Stretches the layers over the screen and makes the pictures cover it, cutting off what overflows.</summary>
    public void RefreshSplashLayout()
    {
        foreach (var layer in (GameObject?[])[slogon, splash1, splash2, splash3])
        {
            Stretch(layer);
        }

        if (splash1Image is null)
        {
            return;
        }

        Stretch(splash1Image.GameObject);
        splash1Image.PreserveAspect = false;
        SetCoverAspect(splash1Image);
        foreach (var root in (GameObject?[])[splash2, splash3])
        {
            if (root is null)
            {
                continue;
            }

            foreach (var image in root.GetComponentsInChildren<Image>(true))
            {
                if (image.GetComponent<AspectRatioFitter>() is not null)
                {
                    image.PreserveAspect = false;
                    SetCoverAspect(image);
                }
            }
        }
    }

    private static void Stretch(GameObject? layer)
    {
        if (layer is null)
        {
            return;
        }

        layer.Transform.LocalScale = Vector3.One;
        if (layer.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
        }
    }

    private static void SetCoverAspect(Image image)
    {
        var fitter = image.GetComponent<AspectRatioFitter>() ?? image.GameObject.AddComponent<AspectRatioFitter>();
        fitter.aspectMode = AspectMode.EnvelopeParent;
        var size = image.Sprite?.PixelSize ?? Vector2.Zero;
        fitter.aspectRatio = size.Y > 0f ? size.X / size.Y : DefaultSplashAspect;
    }

    private IEnumerator SdkStart()
    {
        SDKPyxo.Init(null, OnPyxoInitFailure);
        float deadline = Now + PlatformInfoTimeoutSeconds;
        string id = "";
        while (id.Length == 0 && !_platformInfoFailed)
        {
            id = new PlatformInfo(PyxoSDK.PyxoSDK.invoke("getPlatformInfo", null, null)).pyxopid ?? "";
            if (id.Length > 0)
            {
                break;
            }

            if (Now >= deadline)
            {
                s_log.Error("获取 Pyxo SDK 平台信息超时，停止进入 Init 场景。");
                OnPyxoInitFailure();
                yield break;
            }

            yield return null;
        }

        if (_platformInfoFailed)
        {
            yield break;
        }

        SDKRuntimeData.PlatID = id;
        s_log.Info("平台ID" + id);
        if (splash1Image is not null)
        {
            splash1Image.Sprite = BrandedSprite(id);
        }

        RefreshSplashLayout();
        _platformParametersReady = true;
        s_log.Info("[LoadScene.Startup] event=platform-ready realtime=" + Stamp(Now) + " platform=" + id);
    }

    /// <summary>The start failed: the fatal message, once; its button ends the app.</summary>
    public void OnPyxoInitFailure()
    {
        _platformInfoFailed = true;
        if (_pyxoFailureShown)
        {
            return;
        }

        _pyxoFailureShown = true;
        ShowFatalMessage(new UICommonConfirmData
        {
            Title = LocalizedTerms.Translate(FatalTitleTerm),
            Content = LocalizedTerms.Translate(FatalContentTerm),
            onlyShowYes = true,
            error = true,
            YesAction = () => QuitApplication(),
        });
    }

    private IEnumerator Startup()
    {
        s_log.Info("[LoadScene.Startup] event=sequence-start realtime=" + Stamp(Now) + " sprite=" + SpriteName());
        yield return new WaitForSecondsRealtime(Splash2Duration);

        splash2?.SetActive(false);
        if (splash3 is null)
        {
            s_log.Error("[LoadScene.Splash3] result=invalid reason=missing-root splash2ActiveSelf="
                + Flag(splash2?.ActiveSelf ?? false) + " realtime=" + Stamp(Now) + " sprite=<none>");
            yield break;
        }

        splash3.Transform.SetAsLastSibling();
        splash3.SetActive(true);
        yield return new WaitForEndOfFrame();

        _visibleSplash3Image = splash3.GetComponentsInChildren<Image>(true).FirstOrDefault(IsVisible);
        if (splash2 is { ActiveSelf: true } || !splash3.ActiveInHierarchy || _visibleSplash3Image is null)
        {
            s_log.Error("[LoadScene.Splash3] result=invalid splash2ActiveSelf=" + Flag(splash2?.ActiveSelf ?? false)
                + " splash3ActiveSelf=" + Flag(splash3.ActiveSelf) + " splash3ActiveInHierarchy="
                + Flag(splash3.ActiveInHierarchy) + " sprite=" + SpriteName() + " realtime=" + Stamp(Now));
            yield break;
        }

        _splash3FirstFrameRendered = true;
        _splash3ShownTime = Now;
        s_log.Info("[LoadScene.Splash3] result=displayed sprite=" + SpriteName() + " splash2ActiveSelf="
            + Flag(splash2?.ActiveSelf ?? false) + " splash3ActiveSelf=" + Flag(splash3.ActiveSelf)
            + " splash3ActiveInHierarchy=" + Flag(splash3.ActiveInHierarchy) + " realtime=" + Stamp(Now));
        s_log.Info("[LoadScene.Startup] event=init-load-start realtime=" + Stamp(Now) + " sprite=" + SpriteName());
        var scenes = GameObject.World.Scenes;
        _asyncLoadSceneOp = scenes.SceneExists(nextScene) ? scenes.LoadSceneAsync(nextScene) : null;
        if (_asyncLoadSceneOp is null)
        {
            s_log.Error("[LoadScene.Startup] event=init-load-failed reason=null-operation realtime=" + Stamp(Now)
                + " sprite=" + SpriteName());
            yield break;
        }

        _asyncLoadSceneOp.AllowSceneActivation = false;
        bool ready = false;
        while (true)
        {
            if (_platformInfoFailed)
            {
                s_log.Error("[LoadScene.Startup] event=init-load-cancelled reason=platform-info-failed realtime="
                    + Stamp(Now));
                yield break;
            }

            if (_asyncLoadSceneOp.Progress < 0.9f)
            {
                yield return null;
                continue;
            }

            if (!ready)
            {
                ready = true;
                s_log.Info("[LoadScene.Startup] event=init-ready realtime=" + Stamp(Now) + " sprite=" + SpriteName());
            }

            if (_platformParametersReady && Splash3ShownLongEnough())
            {
                var platform = string.IsNullOrEmpty(SDKRuntimeData.PlatID) ? "<none>" : SDKRuntimeData.PlatID;
                s_log.Info("[LoadScene.Startup] event=activation-allowed realtime=" + Stamp(Now) + " sprite="
                    + SpriteName() + " platform=" + platform + " splash3Elapsed=" + Stamp(Now - _splash3ShownTime));
                _asyncLoadSceneOp.AllowSceneActivation = true;
                yield break;
            }

            yield return null;
        }
    }

    private bool Splash3ShownLongEnough() =>
        _splash3FirstFrameRendered && splash3 is { ActiveInHierarchy: true } && splash2 is not { ActiveSelf: true }
        && IsVisible(_visibleSplash3Image) && Now - _splash3ShownTime >= MinSplash3Duration;

    private static bool IsVisible(Image? image) =>
        image is { IsDestroyed: false, Enabled: true, Sprite: not null } && image.GameObject.ActiveInHierarchy
        && image.Color.A > 0f;

    private string SpriteName()
    {
        if (IsVisible(_visibleSplash3Image))
        {
            return _visibleSplash3Image!.Sprite!.Name;
        }

        return splash3?.GetComponentsInChildren<Image>(true).FirstOrDefault(i => i.Sprite is not null)?.Sprite!.Name
            ?? "<none>";
    }

    private static string Flag(bool value) => value ? "True" : "False";

    private sealed class FatalHooks
    {
        public Action<UICommonConfirmData>? ShowFatalMessage { get; set; }

        public Action? QuitApplication { get; set; }
    }
}
