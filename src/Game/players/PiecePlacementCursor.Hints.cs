/*
 * Chooses the button hints for what the cursor is doing and, on touch screens, moves the cursor to
 * the finger. UIUpdate runs from LateUpdate: it collects the hints to keep in ButtonsNotToHide
 * through Show, then hides the rest. Labels come from the controller that HintController finds.
 * SyncCursorToVisibleScreenPosition is separate from the hints: it asks
 * ShouldSyncToLocalScreenInput for leave, turns the screen point into a world point and clamps it
 * to what may be seen.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using Game.Level;
using Game.Pieces;
using Button = Game.Players.CursorControlHints.Button;
using InputKey = Game.Input.InputEvent.InputKey;
using Mode = Game.Core.GameState.GameMode;
using OrientMode = Game.Pieces.Placeable.OrientMode;

namespace Game.Players;

// The hints the cursor shows each frame, and following the finger on a touch screen.
public partial class PiecePlacementCursor
{
    public const string CancelTerm = "Inventory/Cancel";
    public const string StashTerm = "Inventory/Stash";
    public const string InventoryTerm = "Inventory/InventoryTitle";
    public const string RotateTerm = "Inventory/Rotate";
    public const string FlipTerm = "Inventory/Flip";
    public const string PickUpTerm = "Inventory/Pick Up";
    public const string SwitchTerm = "InGameText/Switch";
    public const string HoldToRunTerm = "InGameText/HoldToRun";

    private Controller? _hintController;

    // The controller whose keys the hints name: the one the cursor was given, else its seat's, else this machine's
    // keys and mouse.
    private Controller? HintController =>
        _hintController is { IsDestroyed: false } given ? given
        : LocalPlayer?.UseController ?? GameState.Existing?.mobilePhoneController;

    /// <summary>Shows the hints of the current situation and hides every other one.</summary>
    public virtual void UIUpdate()
    {
        // Leaving early neither shows nor hides anything, so the hints stay as last drawn.
        if (frozen || placementPhysicsLock || !IsLocalNumber || cursorControlHints is not { } hints)
        {
            return;
        }

        // The list is rebuilt on each call; a hint left over from the last situation would
        // otherwise survive HideAll.
        ButtonsNotToHide.Clear();
        var mode = GameMode;
        if (Piece is { IsDestroyed: false } piece)
        {
            bool buildMode = mode is Mode.FREEPLAY or Mode.CREATIVE;
            // Party mode gets no inventory hint, in line with OnInventory, which ignores the
            // button there.
            if (mode == Mode.PARTY)
            {
            }
            else if (piece.placed && buildMode)
            {
                // A placed piece that cannot be stashed gets neither the stash hint nor the
                // inventory hint.
                if (!piece.inDestructible && piece.InteractableInCurrentMode)
                {
                    Show(hints, Button.Inventory, true, StashTerm, false);
                }
            }
            else
            {
                Show(hints, Button.Inventory, true, InventoryTerm, false);
            }

            Show(hints, Button.Cancel, true, CancelTerm, false);
            ShowTurnHints(hints, piece);
            if (piece is Pieces.Hazards.SwingingAxe)
            {
                // This hides the touch panel's button; the key hints chosen above remain.
                EasyTouchPannel.For(this)?.SetButtonVisible(false, "Rotate");
            }
        }
        else
        {
            Show(hints, Button.Inventory, true, InventoryTerm, false);
            // Shown in free play alone, the one mode in which switchToPlay acts. In other modes
            // Show leaves it off the keep list.
            Show(hints, Button.Switch, mode == Mode.FREEPLAY, HoldToRunTerm, false);
            Show(hints, Button.PickUp, hoveredPiece is { IsDestroyed: false, InteractableInCurrentMode: true }, PickUpTerm, false);
        }

        hints.HideAll(ButtonsNotToHide);
    }

    /// <summary>The term of a turn hint for an orient mode; none where the mode has no hint.</summary>
    public static string? TurnTerm(OrientMode mode) => mode switch
    {
        OrientMode.ROTATE => RotateTerm,
        OrientMode.FLIPX or OrientMode.FLIPY => FlipTerm,
        _ => null,
    };

    private void ShowTurnHints(CursorControlHints hints, Placeable piece)
    {
        // For ROTATE with FLIPX as alternate, the Rotate button reads Rotate and Copy reads Flip.
        // With sprint held both read Flip and Copy is highlighted. An alternate that is NONE,
        // equal to the main mode or without a term gives no Copy hint.
        string? copyTerm = piece.OrientationAlt != OrientMode.NONE && piece.OrientationAlt != piece.Orientation
            ? TurnTerm(piece.OrientationAlt)
            : null;
        string? rotateTerm = sprint && copyTerm is not null ? copyTerm : TurnTerm(piece.Orientation);
        if (rotateTerm is not null)
        {
            Show(hints, Button.Rotate, true, rotateTerm, false);
        }

        if (copyTerm is not null)
        {
            Show(hints, Button.Copy, true, copyTerm, sprint);
        }
    }

    private void Show(CursorControlHints hints, Button button, bool visible, string term, bool highlighted)
    {
        // The call is made for hidden buttons too, since it also switches them off; only a visible
        // hint that exists is kept and labelled.
        if (hints.SetButtonVisibleReturn(button, visible, term, highlighted) is { } hint && visible)
        {
            ButtonsNotToHide.Add(hint);
            hint.SetKeyLabel(KeyLabel(button));
        }
    }

    /// <summary>The name of the key a hint stands for, on this cursor's controller.</summary>
    public string KeyLabel(Button button)
    {
        var controller = HintController;
        // Switch and Cancel can share the Back key because one is shown with empty hands and the
        // other with a piece held.
        return button switch
        {
            Button.Inventory => HintKeyLabel.For(controller, InputKey.Inventory),
            Button.Switch or Button.Cancel => HintKeyLabel.For(controller, InputKey.Back),
            Button.PickUp => HintKeyLabel.For(controller, InputKey.Accept),
            Button.Copy or Button.ShiftRotate => HintKeyLabel.For(controller, InputKey.Sprint),
            Button.Rotate => RotateLabel(controller),
            _ => "",
        };
    }

    private static string RotateLabel(Controller? controller)
    {
        string left = HintKeyLabel.For(controller, InputKey.RotateLeft);
        string right = HintKeyLabel.For(controller, InputKey.RotateRight);
        // Keys Q and E give "Q/E"; if one name is empty the other stands alone without a slash.
        return left.Length == 0 || right.Length == 0 ? left + right : left + "/" + right;
    }

    /// <summary>The cursor follows this machine's finger: it follows the screen and nothing else drives it.</summary>
    public bool ShouldSyncToLocalScreenInput()
    {
        if (!UseScreenPosition || UseCamera is null || ScreenPositionController is null
            || EasyTouchPannel.For(this) is { IsDeviceController: true })
        {
            return false;
        }

        // Online in a lobby without authority, the cursor still follows the finger if its number
        // is a local one.
        if (Lobby is null || Authority || !IsOnline)
        {
            return true;
        }

        return IsLocalNumber;
    }

    /// <summary>Puts the cursor under the finger, clamped into what the camera shows.</summary>
    public void SyncCursorToVisibleScreenPosition(bool applyPlacementOffset)
    {
        // Both are filled in before the test, which fails when either is missing; that is why they
        // can be used without null checks afterwards.
        UseCamera ??= Camera.Main;
        ScreenPositionController ??= GameState.Existing?.mobilePhoneController;
        if (!ShouldSyncToLocalScreenInput())
        {
            return;
        }

        var v = ScreenPositionController!.GetVector(true);
        // A NaN would pass through the clamping below and end up in the cursor's position.
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
        {
            return;
        }

        var camera = UseCamera!;
        // The depth is the camera's distance to the plane z = 0: a camera at z -10 gives 10.
        var world = camera.ScreenToWorldPoint(new Vector3(v.X, v.Y, -camera.Transform.Position.Z));
        if (BoundingBoxCollider is { } box)
        {
            var scale = Transform.LossyScale;
            // Puts the centre of the box, not the cursor's origin, under the finger. An offset of
            // 0.5 at scale 2 shifts by 1 unit, and a mirrored scale shifts the other way.
            world -= new Vector3(box.Offset.X * scale.X, box.Offset.Y * scale.Y, 0f);
        }

        if (applyPlacementOffset && EasyTouchPannel.For(this) is { isSetItemOffset: true })
        {
            // Added before the clamp, so the shifted cursor is still held inside the bounds.
            world += new Vector3(3f, 1.5f, 0f);
        }

        Transform.Position = ClampWorldPositionToVisibleBounds(world with { Z = 0f });
    }

    /// <summary>The point clamped into the game camera's bounds, else into the camera's view.</summary>
    public Vector3 ClampWorldPositionToVisibleBounds(Vector3 targetPosition)
    {
        if (UseCamera is not { } camera)
        {
            return targetPosition;
        }

        float z = Transform.Position.Z;
        // Bounds with no size on both axes count as unset and fall through to the view. Each
        // minimum must not exceed its maximum, or Math.Clamp throws.
        if (camera.GetComponent<ZoomCamera>() is { } zoom && zoom.GetBounds() is { } bounds
            && (bounds.Size.X != 0f || bounds.Size.Y != 0f))
        {
            return new Vector3(Math.Clamp(targetPosition.X, bounds.Min.X, bounds.Max.X),
                Math.Clamp(targetPosition.Y, bounds.Min.Y, bounds.Max.Y), z);
        }

        var viewport = camera.WorldToViewportPoint(targetPosition);
        // A viewport x of 1.2 becomes 1, the right edge. Using the point's own distance from the
        // camera as depth brings it back onto the same plane, and the cursor then keeps its own z.
        var clamped = camera.ViewportToWorldPoint(new Vector3(Math.Clamp(viewport.X, 0f, 1f), Math.Clamp(viewport.Y, 0f, 1f),
            MathF.Abs(targetPosition.Z - camera.Transform.Position.Z)));
        return clamped with { Z = z };
    }
}
