using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using Game.Net;
using Game.Players;
using Game.Sdk;
using Game.Ui;
using GameFramework.UI;

namespace Game.Tablet;

public partial class Tablet
{
    public const string CustomerServiceCommand = "Quib_openSupport";

    private static readonly Logger s_engineLog = Log.For("Tablet");
    private static PyxoSDK.PyxoBack? s_supportCallback;

    private readonly List<Renderer> _clippedRenderers = [];
    private GameObject? _clippedOverlay;
    private int _clippedVersion;
    private Vector4 _appliedClipRect;
    private bool _clipApplied;

    /// <summary>How many times the piece overlay's renderers were gathered to be clipped.</summary>
    internal int ClippedRendererGathers { get; private set; }

    /// <summary>The clip rectangle of the piece sprites shown on the tablet, (x0, y0, x1, y1) in world space.</summary>
    public Vector4 PieceClipRect { get; private set; }

    public void OpenQuitMenu(PickCursor? cursor)
    {
        TabletQuitScreen.DisplayMode mode;
        if (SceneName == MainMenuScene)
        {
            mode = TabletQuitScreen.DisplayMode.MainMenu;
        }
        else if (LobbyManager.instance?.CurrentLevelSelectController is not null)
        {
            mode = TabletQuitScreen.DisplayMode.Treehouse;
        }
        else
        {
            mode = LobbyManager.instance is { IsHost: true } ? TabletQuitScreen.DisplayMode.InGameHost : TabletQuitScreen.DisplayMode.InGameClient;
        }

        OpenQuitScreen(mode);
    }

    public void LogoutBtnMenu()
    {
        _logoutMenuSourceScreen = _currentScreen;
        OpenQuitScreen(TabletQuitScreen.DisplayMode.Logout);
    }

    public void QuitAndLogoutMenu() => OpenQuitScreen(TabletQuitScreen.DisplayMode.Delete);

    public void EscapeHalfway() => OpenQuitScreen(TabletQuitScreen.DisplayMode.EscapeHalfway);

    public bool ReturnToLogoutMenuSource()
    {
        var source = _logoutMenuSourceScreen;
        _logoutMenuSourceScreen = null;
        if (source is null || ReferenceEquals(source, quitScreen))
        {
            return false;
        }

        GotoScreen(source);
        return true;
    }

    public void GiftBtn_OnClick() => UIComponent.OpenWindow(UIWindowId.UIGiftWindow, null);

    /// <summary>Opens customer service when the publisher SDK supports it; a failure only writes a log line.</summary>
    public void FeedbackCenter_OnClick()
    {
        if (!PyxoSDK.PyxoSDK.isSupport(CustomerServiceCommand))
        {
            return;
        }

        s_supportCallback ??= static (code, msg, _) =>
        {
            if (!PyxoSDK.PyxoCode.isSucc(code))
            {
                s_engineLog.Error("打开客服失败" + msg);
            }
        };
        PyxoSDK.PyxoSDK.invoke(CustomerServiceCommand, new PyxoSDK.PyxoParam(), s_supportCallback);
    }

    /// <summary>The rectangle of a rect transform in world space, (x0, y0, x1, y1).</summary>
    public static Vector4 GetScreenSpaceRect(RectTransform rect)
    {
        var size = rect.Size;
        var scale = rect.Transform.LossyScale;
        var position = rect.Transform.Position;
        float width = size.X * scale.X;
        float height = size.Y * scale.Y;
        float x0 = position.X - (width * (1f - rect.Pivot.X));
        float y0 = position.Y - (height * (1f - rect.Pivot.Y));
        return new Vector4(x0, y0, x0 + width, y0 + height);
    }

    /// <summary>Crosses two rectangles in x; in y it keeps the span of both.</summary>
    public static Vector4 IntersectRects(Vector4 a, Vector4 b) =>
        new(Math.Max(a.X, b.X), Math.Min(a.Y, b.Y), Math.Min(a.Z, b.Z), Math.Max(a.W, b.W));

    private void OpenQuitScreen(TabletQuitScreen.DisplayMode mode)
    {
        GotoScreen(quitScreen);
        quitScreen?.Initialize(mode);
    }

    private void UpdateClipRect()
    {
        // Nothing draws without a window (a dedicated server): the rectangle is cut when something shows it again.
        if (GameObject.World.GetModule<UIModule>() is { Presented: false })
        {
            return;
        }

        if (contentMask is not null && PickableBlockClampRect is not null)
        {
            PieceClipRect = IntersectRects(GetScreenSpaceRect(contentMask), GetScreenSpaceRect(PickableBlockClampRect));
        }

        // The piece sprites and their particles on the piece-button overlay are cut to the rectangle. The overlay's
        // renderers are gathered again only when its tree changed, and set only when that or the rectangle did.
        if (PickableBlockButtonsOverlay is not { } overlay)
        {
            return;
        }

        int version = overlay.Transform.HierarchyVersion;
        bool treeChanged = !ReferenceEquals(overlay, _clippedOverlay) || version != _clippedVersion;
        if (!treeChanged && _clipApplied && PieceClipRect == _appliedClipRect)
        {
            return;
        }

        if (treeChanged)
        {
            overlay.GetComponentsInChildren(_clippedRenderers, true);
            (_clippedOverlay, _clippedVersion) = (overlay, version);
            ClippedRendererGathers++;
        }

        foreach (var renderer in _clippedRenderers)
        {
            renderer.WorldClipRect = PieceClipRect;
        }

        (_appliedClipRect, _clipApplied) = (PieceClipRect, true);
    }
}
