/*
 * Turns one stick's shaped vector into key events, once per stick from each Update that has a
 * device. SendStick splits the vector into two axes for the analogue keys, then derives the
 * digital Ortho keys from strong pushes. The Last flags in each StickState carry held directions
 * between frames, so Send can mark an event as changed only when a direction starts or ends.
 */
using System.Numerics;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Input;

public partial class X360Controller
{
    /// <summary>Sends one stick's analogue and Ortho directions from its shaped vector.</summary>
    private void SendStick(StickState s, Vector2 v)
    {
        SendAxis(v.X, s.Left, s.Right, ref s.LastLeft, ref s.LastRight);
        // Negative Y is down, so Down takes the negative slot.
        SendAxis(v.Y, s.Down, s.Up, ref s.LastDown, ref s.LastUp);

        // The exact comparison works because Update has already replaced vectors inside the dead
        // zone with zero. Between centre and the selection zone no Ortho event goes out and the
        // flags stay: X going 0.95, 0.5, 0.95 keeps OrthoRight held, with no second change.
        if (v == Vector2.Zero)
        {
            ReleaseOrtho(s.OrthoUp, ref s.LastOrthoUp);
            ReleaseOrtho(s.OrthoDown, ref s.LastOrthoDown);
            ReleaseOrtho(s.OrthoLeft, ref s.LastOrthoLeft);
            ReleaseOrtho(s.OrthoRight, ref s.LastOrthoRight);
            return;
        }

        // Only the axis beyond the selection zone gets events; the other pair keeps its state untouched.
        if (Math.Abs(v.X) > orthoDirectionSelectionZone)
        {
            if (v.X < 0f)
            {
                PushOrtho(s.OrthoLeft, ref s.LastOrthoLeft, s.OrthoRight, ref s.LastOrthoRight);
            }
            else
            {
                PushOrtho(s.OrthoRight, ref s.LastOrthoRight, s.OrthoLeft, ref s.LastOrthoLeft);
            }
        }
        else if (Math.Abs(v.Y) > orthoDirectionSelectionZone)
        {
            if (v.Y > 0f)
            {
                PushOrtho(s.OrthoUp, ref s.LastOrthoUp, s.OrthoDown, ref s.LastOrthoDown);
            }
            else
            {
                PushOrtho(s.OrthoDown, ref s.LastOrthoDown, s.OrthoUp, ref s.LastOrthoUp);
            }
        }
    }

    // One axis: the pushed direction carries the amount, its opposite gets a zero; centred releases both.
    private void SendAxis(float value, Key negative, Key positive, ref bool lastNegative, ref bool lastPositive)
    {
        if (value < 0f)
        {
            Send(negative, -value, !lastNegative);
            // The opposite key's zero goes out every frame, but counts as a change only if that
            // key was held: from 0.3 to -0.4, negative gets 0.4 and positive 0, both changed.
            Send(positive, 0f, lastPositive);
            (lastNegative, lastPositive) = (true, false);
        }
        else if (value > 0f)
        {
            Send(positive, value, !lastPositive);
            Send(negative, 0f, lastNegative);
            (lastNegative, lastPositive) = (false, true);
        }
        else
        {
            // Analogue keys share this release, which sends a single zero and only for a held key.
            ReleaseOrtho(negative, ref lastNegative);
            ReleaseOrtho(positive, ref lastPositive);
        }
    }

    private void PushOrtho(Key pushed, ref bool lastPushed, Key opposite, ref bool lastOpposite)
    {
        Send(pushed, 1f, !lastPushed);
        Send(opposite, 0f, lastOpposite);
        (lastPushed, lastOpposite) = (true, false);
    }

    private void ReleaseOrtho(Key key, ref bool last)
    {
        if (last)
        {
            Send(key, 0f, true);
            last = false;
        }
    }

    /// <summary>The held directions of one stick in the last frame.</summary>
    private sealed class StickState(Key left, Key right, Key up, Key down,
        Key orthoLeft, Key orthoRight, Key orthoUp, Key orthoDown)
    {
        public readonly Key Left = left;
        public readonly Key Right = right;
        public readonly Key Up = up;
        public readonly Key Down = down;
        public readonly Key OrthoLeft = orthoLeft;
        public readonly Key OrthoRight = orthoRight;
        public readonly Key OrthoUp = orthoUp;
        public readonly Key OrthoDown = orthoDown;
        public bool LastLeft;
        public bool LastRight;
        public bool LastUp;
        public bool LastDown;
        public bool LastOrthoLeft;
        public bool LastOrthoRight;
        public bool LastOrthoUp;
        public bool LastOrthoDown;

        /// <summary>
        /// Forgets held directions without sending releases; Update calls it while there is no
        /// device, so a later push counts as new.
        /// </summary>
        public void Clear() => LastLeft = LastRight = LastUp = LastDown =
            LastOrthoLeft = LastOrthoRight = LastOrthoUp = LastOrthoDown = false;
    }
}
