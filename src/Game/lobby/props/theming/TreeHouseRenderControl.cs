using Engine.Core;
using Engine.Rendering;
using Game.Lobby.Portals;

namespace Game.Lobby.Props.Theming;

/// <summary>
/// Lays an overlay camera's picture over the treehouse at the opacity the underground fade sets, so what the
/// overlay camera sees fades out while a character stands under ground. The overlay stays off until
/// <see cref="EnableOverlay"/> and then stays on for the scene.
/// </summary>
public class TreeHouseRenderControl : Behaviour
{
    public Camera? overlayCamera;
    public UndergroundTrigger? GroundHider;
    public PartyModeToggle? ColourReference;

    [NonSerializedData]
    private bool _overlayEnabled;

    public bool OverlayEnabled => _overlayEnabled;

    protected override void Start()
    {
        base.Start();
        if (overlayCamera is not null)
        {
            overlayCamera.Enabled = false;
        }
    }

    /// <summary>Starts drawing the overlay.</summary>
    public void EnableOverlay()
    {
        _overlayEnabled = true;
        if (overlayCamera is not null)
        {
            overlayCamera.Enabled = true;
            Refresh(overlayCamera);
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_overlayEnabled && overlayCamera is not null)
        {
            Refresh(overlayCamera);
        }
    }

    // The overlay clears to the front grass's colour of no alpha and is laid over at the fade's opacity.
    private void Refresh(Camera camera)
    {
        camera.ClearFlags = CameraClearFlags.SolidColor;
        if (ColourReference is { cs.Length: > 2 } toggle)
        {
            camera.BackgroundColor = toggle.cs[2].currentColor.WithAlpha(0f);
        }

        camera.OverlayAlpha = GroundHider?.alpha ?? 1f;
    }
}
