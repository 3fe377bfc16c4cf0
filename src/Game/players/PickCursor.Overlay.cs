using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Input;
using Game.Lobby;

namespace Game.Players;

// The screen-space copy of a book cursor drawn above the menu's interface: over the main menu, and over a shown tablet
// (whose interface draws over the world, so only the copy can show the cursor there).
public partial class PickCursor
{
    // Scratch for one corner query at a time, one per thread: worlds may step on parallel threads.
    [ThreadStatic]
    private static Vector2[]? t_overlayCursorCorners;

    private protected static Vector2[] overlayCursorCorners => t_overlayCursorCorners ??= new Vector2[4];

    // The rule cursor whose copy the shared overlay shows now, or none.
    private RulePickCursorOverlay? _overlayOwner;

    public Canvas? overlayCanvas;
    public RectTransform? overlayCanvasRect;
    public RectTransform? overlayCursorRect;
    public Image? overlayCursorImage;
    private bool _suppressingWorldCursor;

    public static bool ShouldUseOverlayCursor() =>
        World.Current.Scenes.ActiveScene.Name == RulePickCursor.MainMenuSceneName
        && World.Current.Scenes.GetSceneByName(RulePickCursor.MainMenuSceneName) is { IsLoaded: true };

    public Camera? GetOverlayCamera() => UseCamera ?? InventoryBookMenu?.UiCamera ?? Camera.Main;

    public void UpdateOverlayCursor()
    {
        Vector3 screen = default;
        // The UI draws over the world, so on a shown tablet only the screen-space copy can show the cursor.
        var tabletCamera = ShownTablet?.canvas?.WorldCamera;
        var camera = tabletCamera ?? GetOverlayCamera();
        bool shown = false;
        if (ShouldUseOverlayCursor() || tabletCamera is not null)
        {
            EnsureOverlayCursor();
            if (camera is not null && cursorSpriteRenderer is { Sprite: { } sprite })
            {
                screen = camera.WorldToScreenPoint(Center(cursorSpriteRenderer));
                // A disabled cursor shows no copy: it only takes down the copy it put up itself. An orthographic
                // camera sees its own plane too.
                shown = !disabled && (screen.Z > 0f || (camera.Orthographic && screen.Z >= 0f));
            }
        }

        if (!shown || overlayCanvas is null || overlayCursorImage is null || overlayCursorRect is null)
        {
            // The pair is shared: a cursor that does not show only takes down the copy it put up itself.
            var owner = OverlayOwner();
            if (owner?.ShownBy is not { IsDestroyed: false } shownBy || ReferenceEquals(shownBy, this))
            {
                if (owner is not null)
                {
                    owner.ShownBy = null;
                }

                HideOverlayCursor();
            }

            RestoreWorldCursor();
            return;
        }

        OverlayOwner()!.ShownBy = this;

        overlayCanvas.Enabled = !disabled;
        overlayCursorImage.Enabled = !disabled && (tabletCamera is not null && !ShouldUseOverlayCursor()
            ? !PointerShowsItself
            : EasyTouchPannel.For(this) is not { IsDeviceController: false });
        if (disabled)
        {
            RestoreWorldCursor();
            return;
        }

        overlayCursorImage.Sprite = cursorAnimal == Game.Character.Character.Animals.NONE && _ownSprite is not null
            ? _ownSprite
            : cursorSpriteRenderer!.Sprite;
        overlayCursorImage.Color = cursorSpriteRenderer!.Color;
        overlayCursorImage.PreserveAspect = true;
        if (overlayCanvasRect is not null && overlayCanvasRect.ScreenPointToLocal(Xy(screen), out var local))
        {
            overlayCursorRect.AnchoredPosition = local;
        }

        // The stand-in picture is placed by its own pivot, its tip on the point, at its own pixel size.
        bool own = ReferenceEquals(overlayCursorImage.Sprite, _ownSprite) && _ownSprite is not null;
        overlayCursorRect.Pivot = own ? _ownSprite!.Pivot : new Vector2(0.5f, 0.5f);
        overlayCursorRect.SizeDelta = own ? _ownSprite!.PixelSize : GetOverlayCursorSize(camera!);
        HideWorldCursor();
    }

    private static Vector3 Center(SpriteRenderer renderer) => renderer.Transform.Position;

    public Vector2 GetOverlayCursorSize(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (cursorSpriteRenderer is not { Sprite: { } sprite } renderer)
        {
            return Vector2.Zero;
        }

        var half = new Vector3(sprite.Size.X * renderer.Transform.LossyScale.X, sprite.Size.Y * renderer.Transform.LossyScale.Y, 0f) / 2f;
        var min = camera.WorldToScreenPoint(renderer.Transform.Position - half);
        var max = camera.WorldToScreenPoint(renderer.Transform.Position + half);
        var d = new Vector2(MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
        return d.X != 0f && d.Y != 0f ? d : sprite.PixelSize;
    }

    private void HideWorldCursor()
    {
        if (cursorSpriteRenderer is not null && !_suppressingWorldCursor)
        {
            _suppressingWorldCursor = true;
            cursorSpriteRenderer.Enabled = false;
        }
    }

    private void RestoreWorldCursor()
    {
        if (_suppressingWorldCursor)
        {
            _suppressingWorldCursor = false;
            SetCursorSprite();
        }
    }

    private void HideOverlayCursor()
    {
        if (overlayCanvas is { IsDestroyed: false })
        {
            overlayCanvas.Enabled = false;
        }

        if (overlayCursorImage is { IsDestroyed: false })
        {
            overlayCursorImage.Enabled = false;
        }
    }

    // The shared overlay's note of which cursor shows on it, kept on the overlay canvas itself.
    private RulePickCursorOverlay? OverlayOwner()
    {
        if (overlayCanvas is not { IsDestroyed: false } canvas)
        {
            return null;
        }

        if (_overlayOwner is not { IsDestroyed: false } owner || !ReferenceEquals(owner.GameObject, canvas.GameObject))
        {
            owner = canvas.GameObject.GetComponent<RulePickCursorOverlay>()
                    ?? canvas.GameObject.AddComponent<RulePickCursorOverlay>();
            _overlayOwner = owner;
        }

        return owner;
    }

    /// <summary>Binds the shared overlay pair, or makes it: a screen overlay above every menu, kept across scenes.</summary>
    public bool EnsureOverlayCursor()
    {
        if ((overlayCanvas is { IsDestroyed: false } && overlayCursorImage is { IsDestroyed: false }) || TryBindExistingOverlayCursor())
        {
            return true;
        }

        int layer = Layers.NameToLayer("UI");
        var canvasObject = new GameObject(RulePickCursor.OverlayCanvasName);
        if (layer >= 0)
        {
            canvasObject.Layer = layer;
        }

        overlayCanvasRect = canvasObject.AddComponent<RectTransform>();
        overlayCanvasRect.AnchorMin = Vector2.Zero;
        overlayCanvasRect.AnchorMax = Vector2.One;
        overlayCanvasRect.OffsetMin = Vector2.Zero;
        overlayCanvasRect.OffsetMax = Vector2.Zero;
        overlayCanvas = canvasObject.AddComponent<Canvas>();
        overlayCanvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        overlayCanvas.SortingOrder = RulePickCursor.OverlayCursorSortingOrder;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        scaler.MatchWidthOrHeight = 1f;
        DontDestroyOnLoad(canvasObject);

        var imageObject = new GameObject(RulePickCursor.OverlayImageName);
        if (layer >= 0)
        {
            imageObject.Layer = layer;
        }

        imageObject.Transform.SetParent(canvasObject.Transform, false);
        overlayCursorRect = imageObject.AddComponent<RectTransform>();
        overlayCursorRect.AnchorMin = overlayCursorRect.AnchorMax = overlayCursorRect.Pivot = new Vector2(0.5f, 0.5f);
        overlayCursorImage = imageObject.AddComponent<Image>();
        overlayCursorImage.RaycastTarget = false;
        // A pointer is meant to lie over the entry it points at: the layout check does not count that as an overlap.
        imageObject.AddComponent<UiAuditBackdrop>();
        HideOverlayCursor();
        return true;
    }

    /// <summary>Binds the overlay pair made earlier, found by name; a damaged pair is let go.</summary>
    public bool TryBindExistingOverlayCursor()
    {
        if (GameObject.Find(RulePickCursor.OverlayCanvasName) is not { } canvasObject)
        {
            return false;
        }

        overlayCanvas = canvasObject.GetComponent<Canvas>();
        overlayCanvasRect = canvasObject.GetComponent<RectTransform>();
        var child = canvasObject.Transform.Find(RulePickCursor.OverlayImageName);
        overlayCursorRect = child?.GameObject.GetComponent<RectTransform>();
        overlayCursorImage = child?.GameObject.GetComponent<Image>();
        if (overlayCanvas is not null && overlayCanvasRect is not null && overlayCursorRect is not null && overlayCursorImage is not null)
        {
            overlayCursorImage.RaycastTarget = false;
            return true;
        }

        ReleaseOverlayCursor();
        return false;
    }

    /// <summary>Hides the shared pair and drops this cursor's references to it; the pair itself stays.</summary>
    public void ReleaseOverlayCursor()
    {
        HideOverlayCursor();
        overlayCanvas = null;
        overlayCanvasRect = null;
        overlayCursorRect = null;
        overlayCursorImage = null;
    }

    private protected static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
