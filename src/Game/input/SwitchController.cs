using System.Numerics;

namespace Game.Input;

/// <summary>The controller kind of a handheld console; it delivers no device input of its own here.</summary>
public class SwitchController : Controller
{
    private const bool AltButtonLayout = false;

    /// <summary>Whether the console's alternate button layout is in use; it always reads false here.</summary>
    public static bool UseAltButtonLayout
    {
        get => AltButtonLayout;

        // The layout cannot be switched on this platform.
        set => _ = value;
    }

    public override ControllerType GetControllerType() => ControllerType.SWITCH_FULL;

    public override Vector2 GetVector(bool absolute) => Vector2.Zero;

    public override bool IsUsingPosition() => false;

    public override void Reset() => ResetPlayers();
}
