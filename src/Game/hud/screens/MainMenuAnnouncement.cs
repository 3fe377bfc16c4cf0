using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Localization;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Core;
using Game.Lobby;

namespace Game.Hud;

/// <summary>
/// The main menu's news tile: a picture with a title and a short description, all from the localization tables
/// (the picture's address is such a text). The picture is downloaded once into the cache folder "mainmenu" of the
/// data folder and read from there on later runs; the tile slides in only while a picture is loaded and the menu
/// wants it shown. It keeps to the right edge of the screen and scales with the aspect ratio.
/// </summary>
public partial class MainMenuAnnouncement : Behaviour, IBookAnnouncement
{
    public const string locKey_LinkURL = "MainMenuUpdate/LinkURL";
    public const string locKey_ImageURL = "MainMenuUpdate/ImageURL";
    public const string locKey_Title = "MainMenuUpdate/Title";
    public const string locKey_Description = "MainMenuUpdate/Description";

    /// <summary>The cache folder's name inside the data folder.</summary>
    public const string ImageFolderName = "mainmenu";

    /// <summary>Unscaled seconds after creation before anything loads.</summary>
    public const float StartDelay = 3f;

    private static readonly Logger s_log = Log.For("Hud");

    public RawImage? updatePic;
    public Animator? animator;
    public float horizontalPosition;
    public float minimumScale = 0.7f;
    public Vector2 SafeAreaOffsetValues;
    public Text? titleText;
    public Text? descriptionText;

    public bool shouldShow;
    public bool currentlyShown;
    public bool updatingImage;
    public string? lastImageFilename;
    public string? lastAttemptedDownloadURL;
    public string? url;
    public string? imageFilename;
    public float timeWaited;
    public Vector2 lastScreenSize;
    public float lastSafeAreaRatio = -1f;

    private ImageTexture? _loadedTexture;
    private Camera? _uiCamera;
    private Vector3 _initialScale = Vector3.One;
    private Vector3 _initialPosition;

    /// <summary>The picture now loaded, or none.</summary>
    public ImageTexture? loadedTexture => _loadedTexture;

    /// <summary>A picture is loaded.</summary>
    public bool CanShow => _loadedTexture is not null;

    /// <summary>The picture's address in the current language.</summary>
    public static string LatestImageURL => ImageUrlSource();

    /// <summary>Gives the picture's address; the showcase and tests put in their own.</summary>
    internal static Func<string> ImageUrlSource { get; set; } = DefaultImageUrl;

    internal static string DefaultImageUrl() => LocalizedTerms.Translate(locKey_ImageURL);

    /// <summary>The cache folder of the news pictures.</summary>
    public static string MainMenuImageFolder => Path.Combine(DataPaths.PersistentDataPath, ImageFolderName);

    public Camera? UiCamera => _uiCamera;

    public void Show() => shouldShow = true;

    public void Hide() => shouldShow = false;

    protected override void Awake()
    {
        string folder = MainMenuImageFolder;
        if (!Directory.Exists(folder))
        {
            s_log.Info("Creating main menu image folder at " + folder);
            Directory.CreateDirectory(folder);
        }

        _uiCamera = GetComponentInParent<Camera>();
        // The tile's world-space canvas draws through the camera it hangs from.
        if (_uiCamera is not null && GetComponentInChildren<Canvas>(true) is { } canvas)
        {
            canvas.WorldCamera = _uiCamera;
        }

        _initialScale = Transform.LocalScale;
        _initialPosition = Transform.Position;
        SetTerm(titleText, locKey_Title);
        SetTerm(descriptionText, locKey_Description);
    }

    protected override void OnDestroy() => _loadedTexture = null;

    protected override void Update()
    {
        if (timeWaited < StartDelay)
        {
            timeWaited += Time.UnscaledDeltaTime;
            return;
        }

        UpdateLayout();
        if (!updatingImage)
        {
            UpdatePicture();
        }

        if (updatePic is not null)
        {
            updatePic.Enabled = _loadedTexture is not null;
        }

        if (currentlyShown && (!shouldShow || _loadedTexture is null))
        {
            animator?.SetBool("Show", false);
            currentlyShown = false;
        }
        else if (!currentlyShown && shouldShow && _loadedTexture is not null)
        {
            animator?.SetBool("Show", true);
            currentlyShown = true;
        }
    }

    /// <summary>Swaps the loaded picture; none disables the picture.</summary>
    public void ReplaceLoadedTexture(ImageTexture? texture)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (_loadedTexture is not null)
        {
            s_log.Info("Destroying old loaded texture for main menu update image");
        }

        _loadedTexture = texture;
        if (updatePic is not null)
        {
            updatePic.Texture = texture?.CreateSprite("main menu update", 100f, new Vector2(0.5f, 0.5f));
            if (texture is null)
            {
                updatePic.Enabled = false;
            }
        }
    }

    /// <summary>The scale factor at an aspect ratio: <see cref="minimumScale"/> at 4:3 and below, 1 from about 16:9.</summary>
    public float ScaleForAspect(float width, float height)
    {
        float t = Math.Clamp(((width / height) - 1.333f) / 0.444f, 0f, 1f);
        return minimumScale + ((1f - minimumScale) * t);
    }

    private void UpdateLayout()
    {
        if (_uiCamera is null)
        {
            return;
        }

        var size = new Vector2(_uiCamera.PixelWidth, _uiCamera.PixelHeight);
        if (size.Y <= 0f)
        {
            return;
        }

        float ratio = SafeAreaScaler.SafeAreaRatio;
        if (size == lastScreenSize && ratio == lastSafeAreaRatio)
        {
            return;
        }

        lastSafeAreaRatio = ratio;
        float r = SafeAreaScaler.SafeAreaRatioForLerp;
        var edge = _uiCamera.ScreenToWorldPoint(new Vector3(size.X, 0.9f * size.Y, 250f));
        var position = Transform.Position;
        Transform.Position = new Vector3(edge.X + horizontalPosition + (SafeAreaOffsetValues.X * r),
            _initialPosition.Y + (SafeAreaOffsetValues.Y * r), position.Z);
        Transform.LocalScale = _initialScale * ScaleForAspect(size.X, size.Y);
        lastScreenSize = size;
    }

    private static void SetTerm(Text? text, string term)
    {
        if (text is null)
        {
            return;
        }

        var localized = text.GetComponent<LocalizedText>() ?? text.GameObject.AddComponent<LocalizedText>();
        localized.Term = term;
        localized.Refresh();
    }
}
