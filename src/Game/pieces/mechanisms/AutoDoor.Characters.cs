using System.Numerics;

namespace Game.Pieces.Mechanisms;

public partial class AutoDoor
{
    private readonly Engine.Physics.Collider2D[] _overlaps = new Engine.Physics.Collider2D[64];
    private readonly List<Game.Character.Character> _pushed = [];

    /// <summary>Whether a character (not just a crouching head or a coin grabber) is in the sensor.</summary>
    public bool HasAnyCharacters()
    {
        if (movementDetector?.CollidingObject is not { } touching
            || touching.GetComponentInParent<Game.Character.Character>() is not { } c)
        {
            return false;
        }

        bool head = c.headCollider?.GameObject == touching || c.hazardHeadcollider?.GameObject == touching;
        if (c.crouchingDown && head)
        {
            if (!movementDetector.Enabled)
            {
                movementDetector.CollidingObject = null;
            }

            return false;
        }

        return c.coinGrabber?.GameObject != touching;
    }

    /// <summary>Whether any character in the sensor is on the move.</summary>
    public bool HasMovingCharacter()
    {
        if (movementDetector is null)
        {
            return false;
        }

        foreach (var c in movementDetector.CollidingCharacters)
        {
            if (c.currentAnim is Game.Character.Character.AnimState.RUN or Game.Character.Character.AnimState.WALK
                    or Game.Character.Character.AnimState.JUMP or Game.Character.Character.AnimState.SLIDE
                    or Game.Character.Character.AnimState.WIN
                || !c.onGround || MathF.Abs(c.Velocity.X) > 0.01f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Pushes the characters this machine controls out of the leaf onto the push-out side.</summary>
    public void PushOutCharacters()
    {
        if (!real || DoorCollider is null || pushOutPointLeft is null)
        {
            return;
        }

        float s = pushOutPointLeft.LocalPosition.X >= 0f ? 1f : -1f;
        var n = s * Transform.Right * Transform.LocalScale.X;
        if (MathF.Abs(Vector2.Dot(n, Vector2.UnitY)) >= 0.5f)
        {
            return;
        }

        var plane = pushOutPointLeft.Position2D;
        foreach (var c in CharactersInLeaf(DoorCollider))
        {
            if (!c.hasAuthority || c.pushedByDoorThisFrame)
            {
                continue;
            }

            var p = c.Transform.Position;
            float d = Vector2.Dot(n, new Vector2(p.X, p.Y) - plane);
            if (d < 0f)
            {
                var to = new Vector2(p.X, p.Y) - (n * d);
                c.PositionCharacter(to.X, to.Y, p.Z, false);
                c.pushedByDoorThisFrame = true;
            }
        }
    }

    // Every character any of whose colliders overlaps the leaf. The character's own contact query looks only at the
    // player-to-player layers, which hold nothing while players pass through each other, so the leaf asks itself.
    private List<Game.Character.Character> CharactersInLeaf(Engine.Physics.Collider2D leaf)
    {
        _pushed.Clear();
        bool wasEnabled = leaf.Enabled;
        leaf.Enabled = true;
        var filter = Engine.Physics.ContactFilter2D.ForLayers(~0);
        filter.UseTriggers = true;
        int n = leaf.OverlapCollider(filter, _overlaps);
        for (int i = 0; i < n; i++)
        {
            if (_overlaps[i].GetComponentInParent<Game.Character.Character>() is { } c && !_pushed.Contains(c))
            {
                _pushed.Add(c);
            }
        }

        Array.Clear(_overlaps, 0, n);
        leaf.Enabled = wasEnabled;
        return _pushed;
    }

    private void DetectCharacters(float dt)
    {
        bool c = HasAnyCharacters();
        if (open)
        {
            timer = c ? 0f : timer + dt;
            if (timer >= Period && !c)
            {
                OnTriggered();
                timer = 0f;
            }
        }
        else if (c)
        {
            OnTriggered();
            timer = 0f;
        }
    }
}
