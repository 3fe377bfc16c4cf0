/*
 * Logs the screen position of its own transform when mouse button 0 goes down, wherever the cursor
 * is. Each Update polls the mouse, and a missing sprite, input module or main camera means nothing
 * is logged.
 */
using System.Globalization;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Game.Core;

namespace Game.Hud;

/// <summary>A development aid: a click logs where its sprite is on the screen.</summary>
public class DebugGetScreenPos : Behaviour
{
    public SpriteRenderer? spriteImage;

    protected override void Awake() => spriteImage ??= GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (spriteImage is null || GameObject.World.GetModule<InputModule>() is not { } input
            || !input.Mouse.GetButtonDown(0) || Camera.Main is not { } camera)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(Transform.Position);
        // The invariant culture keeps a point as the decimal mark on every machine, so commas only
        // separate the coordinates.
        GameLog.Info(string.Create(CultureInfo.InvariantCulture, $"Sprite Screen Position: ({screen.X:0.0}, {screen.Y:0.0}, {screen.Z:0.0})"));
    }
}
