using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Players;

// A camera that shows a whole level makes the cursor and its hints small; they grow back to a size a player can
// read, measured in lines of a 720-line screen.
public partial class PiecePlacementCursor
{
    /// <summary>The smallest height of the cursor's picture, in lines of a 720-line screen.</summary>
    public const float MinCursorLines = 36f;

    /// <summary>The smallest height of a hint's caption letters, in lines of a 720-line screen.</summary>
    public const float MinCaptionLines = 18f;

    private const float ReferenceLines = 720f;
    private const float MaxGrowth = 4f;

    private float _spriteGrowth = 1f;
    private float _hintGrowth = 1f;
    private (Transform Part, Vector3 Scale, Vector3 Position, bool Canvas)[]? _sizedParts;
    private (float Sprite, float Hints) _applied = (float.NaN, float.NaN);

    /// <summary>How much the picture and the hints have grown for the current camera (1: not at all).</summary>
    public (float Sprite, float Hints) ScreenGrowth => (_spriteGrowth, _hintGrowth);

    /// <summary>Grows the cursor's picture and hints so that the camera shows them at least at their smallest size.</summary>
    public void KeepReadableOnScreen()
    {
        if ((UseCamera ?? Camera.Main) is not { PixelHeight: > 0 } camera || cursorSpriteRenderer is not { } sprite)
        {
            return;
        }

        var at = Transform.Position;
        float perUnit = MathF.Abs(camera.WorldToScreenPoint(at + Vector3.UnitY).Y - camera.WorldToScreenPoint(at).Y);
        float linesPerUnit = perUnit * ReferenceLines / camera.PixelHeight;
        if (!float.IsFinite(linesPerUnit) || linesPerUnit <= 0f)
        {
            return;
        }

        _sizedParts ??= SizedParts();
        float pictureHeight = 2f * sprite.Bounds.HalfExtents.Y / _spriteGrowth;
        if (pictureHeight > 0f && !ReferenceEquals(sprite.GameObject, GameObject))
        {
            _spriteGrowth = Growth(MinCursorLines, pictureHeight * linesPerUnit);
            sprite.Transform.LocalScale = new Vector3(_spriteGrowth, _spriteGrowth, 1f);
        }

        if (controlsCanvas is not null)
        {
            float letters = CaptionFontSize() * MathF.Abs(controlsCanvas.Transform.LossyScale.Y) / _hintGrowth;
            _hintGrowth = letters > 0f ? Growth(MinCaptionLines, letters * linesPerUnit) : 1f;
        }

        // The parts move only when a growth changed: the camera holds still most of the time.
        if (_applied == (_spriteGrowth, _hintGrowth))
        {
            return;
        }

        _applied = (_spriteGrowth, _hintGrowth);
        foreach (var (part, scale, position, canvas) in _sizedParts)
        {
            if (part.IsDestroyed)
            {
                continue;
            }

            // The hints and the ring grow with the captions; where they sit follows the picture's growth.
            if (canvas)
            {
                part.LocalScale = new Vector3(scale.X * _hintGrowth, scale.Y * _hintGrowth, scale.Z);
            }

            part.LocalPosition = new Vector3(position.X * _spriteGrowth, position.Y * _spriteGrowth, position.Z);
        }
    }

    private static float Growth(float wanted, float shown) => Math.Clamp(wanted / shown, 1f, MaxGrowth);

    private float CaptionFontSize() =>
        cursorControlHints?.hintButtons.FirstOrDefault(h => h?.buttonText is not null)?.buttonText!.FontSize ?? 28f;

    // The hints' canvas, the placements-left canvas and the hold ring's canvas, with their template scale and place.
    private (Transform, Vector3, Vector3, bool)[] SizedParts()
    {
        var parts = new List<Transform>();
        if (controlsCanvas is not null)
        {
            parts.Add(controlsCanvas.Transform);
        }

        if (placementsLeftCanvas is not null)
        {
            parts.Add(placementsLeftCanvas.Transform);
        }

        if (holdBIndicatorInstance is { } ring)
        {
            // The ring keeps its own size against the cursor's scale; its canvas grows, its place follows.
            parts.Add(ring.Transform);
            if (ring.canvasGroup is { } group && !ReferenceEquals(group.Transform, ring.Transform))
            {
                parts.Add(group.Transform);
            }
        }

        return [.. parts.Select(p => (p, p.LocalScale, p.LocalPosition, p.GameObject.GetComponent<Engine.UI.Canvas>() is not null))];
    }
}
