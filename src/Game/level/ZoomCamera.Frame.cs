/*
 * Turns the tracked points or boxes into the rectangle the camera should show, and that rectangle
 * into a field of view. GetFrame reads the target lists and the level box, writes the result to
 * the shared frame field as well as returning it, and GetFOV works from that stored frame, so a
 * frame must be computed first. SetBounds supplies the level size, which is kept unscaled in
 * boundsSize, while boundary holds a working copy that several methods here resize. GetCameraView
 * goes the other way, from the camera's present position and lens to the rectangle it covers, and
 * CameraIsInBounds tests that against the level.
 */
using System.Numerics;
using Game.Core;

namespace Game.Level;

public partial class ZoomCamera
{
    /// <summary>
    /// Computes the frame: the box of everything tracked with its margins and look offsets, zoomed about its centre,
    /// clamped to the level box, adjusted to the aspect and the minimum size, and kept inside the level box.
    /// </summary>
    public AxisBox GetFrame(bool withBuffer, bool adjusted, DeadZoneMode deadZoneMode)
    {
        // Must run before the lists are counted, so that destroyed entries neither get read nor
        // hide the fact that nothing is left to frame.
        DropEmptyEntries();
        var aspect = Aspect;
        MinFrameWidth = aspect * MinFrameHeight;
        // Always derived from boundsSize rather than from the previous boundary, so repeated calls
        // don't shrink it further; a 100-wide level with fovFloat 2 gives 50.
        boundary = boundary with { Size = boundsSize / fovFloat };

        float minX, minY, maxX, maxY;
        var look = default(CameraLook);
        var zoom = 1f;
        // With nothing tracked the whole level box is framed, and any positive margins added below
        // are cut off again by the clamp.
        if (_targets.Count == 0 && _boxes.Count == 0)
        {
            (minX, minY, maxX, maxY) = (boundary.Min.X, boundary.Min.Y, boundary.Max.X, boundary.Max.Y);
        }
        else
        {
            (minX, minY, maxX, maxY) = (float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity,
                float.NegativeInfinity);
            foreach (var target in _targets)
            {
                var p = target.Position;
                if (p.X == ParkedPoint.X && p.Y == ParkedPoint.Y)
                {
                    continue;
                }

                (minX, minY, maxX, maxY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxX, p.X),
                    MathF.Max(maxY, p.Y));
                // Look offsets of all framed characters are summed, not averaged; a bare transform
                // with no registered character adds none.
                if (CharacterAt(target) is { } character)
                {
                    var l = character.CameraLook;
                    look = new CameraLook(look.Left + l.Left, look.Right + l.Right, look.Up + l.Up, look.Down + l.Down);
                }
            }

            // Boxes count only while there are no point targets; a single transform in the list
            // makes the frame ignore them.
            if (_targets.Count == 0)
            {
                var freePlay = GameSettings.GetInstance().gameMode == GameState.GameMode.FREEPLAY;
                foreach (var box in _boxes)
                {
                    var b = Level.BoxOf(box);
                    (minX, minY, maxX, maxY) = (MathF.Min(minX, b.Min.X), MathF.Min(minY, b.Min.Y),
                        MathF.Max(maxX, b.Max.X), MathF.Max(maxY, b.Max.Y));
                    if (freePlay && CursorOf(box) is { } cursor)
                    {
                        // The largest cursor zoom wins, and starting from 1 means it can only
                        // widen the frame.
                        zoom = MathF.Max(zoom, cursor.ExtraZoomCurrent);
                    }
                }
            }
        }

        var width = maxX - minX;
        var height = maxY - minY;
        // Proportional margins come from the tracked box before the dead zone widens it: a height
        // of 20 with TopBuffer 0.1 adds 2.
        var top = height * TopBuffer;
        var bottom = height * BottomBuffer;
        var right = width * RightBuffer;
        var left = width * currentLeftBuffer;
        if (unitBuffer)
        {
            top += UnitTopBuffer;
            bottom += UnitBottomBuffer;
            right += UnitRightBuffer;
            left += UnitLeftBuffer;
        }

        var leftReach = 0f;
        if (deadZoneMode == DeadZoneMode.FORCE_ON || (deadZoneMode == DeadZoneMode.ACTUAL && UseDeadZone))
        {
            // Measured before minX is overwritten: how far the dead zone sticks out to the left of
            // the tracked box, needed by the inventory adjustment.
            leftReach = MathF.Max(0f, minX - DeadZone.Min.X);
            (minX, minY, maxX, maxY) = (MathF.Min(minX, DeadZone.Min.X), MathF.Min(minY, DeadZone.Min.Y),
                MathF.Max(maxX, DeadZone.Max.X), MathF.Max(maxY, DeadZone.Max.Y));
        }

        // Look offsets apply even when the caller asks for no margins.
        var edgeLeft = (withBuffer ? minX - left : minX) - look.Left;
        var edgeRight = (withBuffer ? maxX + right : maxX) + look.Right;
        var edgeBottom = (withBuffer ? minY - bottom : minY) - look.Down;
        var edgeTop = (withBuffer ? maxY + top : maxY) + look.Up;

        if (zoom != 1f)
        {
            var cx = (edgeLeft + edgeRight) / 2f;
            var cy = (edgeBottom + edgeTop) / 2f;
            var hw = (edgeRight - edgeLeft) * zoom / 2f;
            var hh = (edgeTop - edgeBottom) * zoom / 2f;
            (edgeLeft, edgeRight, edgeBottom, edgeTop) = (cx - hw, cx + hw, cy - hh, cy + hh);
        }

        edgeRight = MathF.Min(edgeRight, boundary.Max.X);
        edgeLeft = MathF.Max(edgeLeft, boundary.Min.X);
        edgeTop = MathF.Min(edgeTop, boundary.Max.Y);
        edgeBottom = MathF.Max(edgeBottom, boundary.Min.Y);

        if (InventoryAdjustMode)
        {
            var w = edgeRight - edgeLeft;
            // Widens the box so that it fills only (aspect - InventoryAspectRatio) / aspect of the
            // new width. With w 10, aspect 16/9, ratio 0.714 and no leftReach, the total is about
            // 16.7, so extra is about 6.7. It goes on the left, or on the right when the view is
            // flipped.
            var extra = (w * aspect / (aspect - InventoryAspectRatio)) - (leftReach + w);
            if (Modifiers.GetInstance().CameraFlippedOnX)
            {
                edgeRight += extra;
            }
            else
            {
                edgeLeft -= extra;
            }
        }

        var boxWidth = edgeRight - edgeLeft;
        var boxHeight = edgeTop - edgeBottom;
        float frameWidth = boxWidth, frameHeight = boxHeight;
        if (adjusted)
        {
            // The side that is too long for the screen sets the size and the other grows to match:
            // at 16/9 a 40 by 10 box becomes 40 by 22.5. A zero height skips the division and
            // takes the height branch.
            if (boxHeight != 0f && MathF.Abs(boxWidth / boxHeight) >= aspect)
            {
                frameWidth = MathF.Max(boxWidth, MinFrameWidth);
                frameHeight = frameWidth / aspect;
            }
            else
            {
                frameHeight = MathF.Max(boxHeight, MinFrameHeight);
                frameWidth = frameHeight * aspect;
            }
        }

        var centreX = edgeLeft + (boxWidth / 2f);
        var centreY = edgeBottom + (boxHeight / 2f);
        // The inventory strip may reach past the level's side, so x is not pulled back in that
        // mode; y still is.
        if (!InventoryAdjustMode)
        {
            centreX = KeepInside(centreX, frameWidth, boundary.Min.X, boundary.Max.X, boundary.Center.X);
        }

        centreY = KeepInside(centreY, frameHeight, boundary.Min.Y, boundary.Max.Y, boundary.Center.Y);
        // The camera's own z is stored as the centre's depth because GetFOV divides by it.
        frame = new AxisBox(new Vector3(centreX, centreY, Transform.Position.Z), new Vector3(frameWidth, frameHeight, 0f));
        return frame;
    }

    /// <summary>The field of view in degrees that shows the frame; the current one when that is not a number.</summary>
    public float GetFOV()
    {
        var angle = 2f * MathF.Atan(frame.Extents.Y / frame.Center.Z) * fovFloat;
        if (float.IsNaN(angle))
        {
            return useCamera?.FieldOfView ?? 0f;
        }

        // A negative camera z makes the angle negative, hence the absolute value.
        return MathF.Abs(angle * RadToDeg);
    }

    /// <summary>What the camera shows now.</summary>
    public AxisBox GetCameraView()
    {
        if (useCamera is null)
        {
            return default;
        }

        var position = Transform.Position;
        var h = useCamera.Orthographic
            ? useCamera.OrthographicSize
            : MathF.Tan(useCamera.FieldOfView * 0.5f * DegToRad) * position.Z;
        return new AxisBox(position, new Vector3(MathF.Abs(2f * h * Aspect), MathF.Abs(2f * h), 0f));
    }

    /// <summary>Takes the level's camera box; the frame is recomputed inside it.</summary>
    public void SetBounds(AxisBox bounds)
    {
        // Stored before GetFrame runs, which recalculates the boundary size from it.
        boundsSize = bounds.Size;
        boundary = new AxisBox(bounds.Center, bounds.Size / fovFloat);
        frame = GetFrame(true, true, DeadZoneMode.ACTUAL);
    }

    /// <summary>The unscaled level box.</summary>
    public AxisBox GetBounds()
    {
        // This also leaves the shared boundary at full size until GetFrame, SetBounds or
        // CameraIsInBounds scales it again.
        boundary = boundary with { Size = boundsSize };
        return boundary;
    }

    /// <summary>Whether the whole current view lies inside the level box.</summary>
    public bool CameraIsInBounds()
    {
        boundary = boundary with { Size = boundsSize / fovFloat };
        var view = GetCameraView();
        return boundary.ContainsXY(view.Min) && boundary.ContainsXY(view.Max);
    }

    /// <summary>
    /// Shifts a span so that it fits between min and max: centre 3 with size 10 in 0 to 100 moves
    /// to 5. A span longer than the range cannot fit, so the last line discards both shifts and
    /// returns the middle.
    /// </summary>
    private static float KeepInside(float centre, float size, float min, float max, float middle)
    {
        if (centre - (size / 2f) < min)
        {
            centre = min + (size / 2f);
        }

        if (centre + (size / 2f) > max)
        {
            centre = max - (size / 2f);
        }

        return size > max - min ? middle : centre;
    }
}
