/*
 * Moves a cursor object to the mouse and logs the name of the pickable under it when clicked or
 * accepted. FixedUpdate turns the inherited hoveredPick into the Hovering flag and the remembered
 * pickable, and Update reads both when the button goes down. The two run at different rates, so a
 * click uses the hover state of the latest physics step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Game.Core;
using Game.Players;

namespace Game.Net.Debug;

/// <summary>A test cursor that follows the mouse and logs what it clicks.</summary>
#pragma warning disable IDE1006 // the test cursor keeps its established name
public sealed class mouseTest : Cursor
#pragma warning restore IDE1006
{
    /// <summary>
    /// Passed as the depth of the screen point when it is converted to world space.
    /// </summary>
    public const float RayDistance = 10f;

    public bool Hovering;

    /// <summary>The pickable hovered last.</summary>
    public IPickable? remembered;

    protected override void Start() => GameState.GetInstance();

    protected override void Update()
    {
        if (GameObject.World.GetModule<InputModule>()?.Mouse is not { } mouse)
        {
            return;
        }

        // Hovering is tested as well because remembered outlives the hover and would otherwise log
        // a click on empty space.
        if (mouse.GetButtonDown(0) && Hovering && remembered is not null)
        {
            LogClick();
        }

        if (Camera.Main is { } camera)
        {
            var point = camera.ScreenToWorldPoint(new Vector3(mouse.Position, RayDistance));
            // Drops the depth used for the conversion so that the cursor stays in the z = 0 plane.
            Transform.Position = point with { Z = 0 };
        }
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (hoveredPick is { } pick)
        {
            Hovering = true;
            if (!ReferenceEquals(pick, remembered))
            {
                remembered = pick;
            }

            // Forget the hover so that it is found again next step.
            hoveredPick = null;
        }
        else
        {
            Hovering = false;
        }
    }

    public override void OnAccept()
    {
        base.OnAccept();
        // Unlike the mouse click, this needs no current hover: the pickable hovered last is
        // enough.
        if (remembered is not null)
        {
            LogClick();
        }
    }

    private void LogClick() =>
        GameLog.Info("You cliked " + ((remembered as Component)?.GameObject.Name ?? remembered?.ToString()));
}
