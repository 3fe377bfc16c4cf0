using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Input;

namespace Game.Input;

/// <summary>A controller that sits on a device slot of the gamepad input package.</summary>
public abstract class InControlController : Controller
{
    /// <summary>Gives the controller its device; none leaves it without one.</summary>
    public abstract void SetInputDevice(GamepadDevice? device);

    /// <summary>The device the controller reads, or none.</summary>
    public abstract GamepadDevice? GetInputDevice();

    public override ControllerType GetControllerType() => ControllerType.GENERIC;

    public override Vector2 GetVector(bool absolute) => Vector2.Zero;

    public override bool IsUsingPosition() => false;

    public override void Reset()
    {
    }

    /// <summary>Logs the receivers' object names, for finding input that reaches the wrong place.</summary>
    public void DebugOutputAllReceivers()
    {
        var text = new StringBuilder();
        text.Append("Receivers for controller ").Append(GetInputDevice()?.Name).Append(":\n");
        foreach (var receiver in Receivers)
        {
            text.Append(receiver is EngineObject { IsDestroyed: false } live ? live.Name : "null").Append('\n');
        }

        InputLog.Info(text.ToString());
    }
}
