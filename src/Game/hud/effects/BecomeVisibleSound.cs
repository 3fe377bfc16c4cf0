/*
 * Detects the moment its sprite enters the main camera's view by comparing this frame's visibility
 * with the last one's. LateUpdate asks SeenByMainCamera, calls BecameVisible on a change from
 * unseen to seen, then stores the answer.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Game.Hud;

/// <summary>Posts a sound (and runs its calls) each time its object comes into the main camera's view.</summary>
public class BecomeVisibleSound : Behaviour
{
    public string onVisibleString = string.Empty;
    public GameObject? targetGameobject;

    /// <summary>Run each time the object becomes visible.</summary>
    public event Action? OnVisible;

    /// <summary>
    /// Starts false, so an object already in view at its first LateUpdate counts as coming into
    /// view.
    /// </summary>
    private bool _visible;

    protected override void Start() => targetGameobject ??= GameObject;

    protected override void LateUpdate()
    {
        bool visible = SeenByMainCamera();
        if (visible && !_visible)
        {
            BecameVisible();
        }

        _visible = visible;
    }

    /// <summary>The object came into view.</summary>
    public void BecameVisible()
    {
        // An empty name skips only the sound; the OnVisible handlers still run.
        if (!string.IsNullOrEmpty(onVisibleString))
        {
            GameObject.World.GetModule<AudioModule>()?.PostEvent(onVisibleString, targetGameobject ?? GameObject);
        }

        OnVisible?.Invoke();
    }

    private bool SeenByMainCamera()
    {
        // Having no main camera, or no visible renderer, counts as unseen, so getting it back in
        // view triggers the sound again.
        if (Camera.Main is not { } camera || GetComponent<SpriteRenderer>() is not { IsVisible: true } renderer)
        {
            return false;
        }

        var (centre, half) = camera.ViewBounds(Transform.Position.Z);
        var size = renderer.Sprite?.Size ?? System.Numerics.Vector2.Zero;
        // Absolute scale keeps the half-size positive for a mirrored object, whose negative scale
        // would otherwise shrink the test.
        var extent = size * 0.5f * new System.Numerics.Vector2(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Y));
        var p = new System.Numerics.Vector2(Transform.Position.X, Transform.Position.Y);
        // Touching the edge is enough: with half.X 8 and extent.X 1, a centre up to 9 units away
        // passes.
        return MathF.Abs(p.X - centre.X) <= half.X + extent.X && MathF.Abs(p.Y - centre.Y) <= half.Y + extent.Y;
    }
}
