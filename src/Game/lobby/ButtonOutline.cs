using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Lobby;

/// <summary>
/// A hover outline around a button's sprite: four copies of the sprite behind it, moved by the effect distance
/// up, down, left and right and drawn in the effect colour. The copies are made the first time the colour becomes
/// visible and follow the sprite's picture, flip and order from then on; until then the outline rests out of the
/// frame's passes.
/// </summary>
public sealed class ButtonOutline : Behaviour
{
    // Outline distances are given in UI pixels; world sprites are drawn at this many pixels a unit.
    private const float PixelsPerUnit = 100f;

    private static readonly Vector2[] Directions = [new(1, 1), new(-1, 1), new(1, -1), new(-1, -1)];

    private readonly SpriteRenderer?[] _copies = new SpriteRenderer?[4];
    private Color _effectColor;

    /// <summary>The sprite outlined; the first sprite on the object when not set.</summary>
    public SpriteRenderer? target;

    /// <summary>The outline's offset in both axes, in UI pixels.</summary>
    public Vector2 effectDistance = new(10f, 10f);

    /// <summary>The outline's colour; alpha 0 hides it.</summary>
    public Color effectColor
    {
        get => _effectColor;
        set
        {
            _effectColor = value;
            Refresh();
        }
    }

    private void Refresh()
    {
        target ??= GetComponent<SpriteRenderer>();
        if (target is null || (_copies[0] is null && _effectColor.A <= 0f))
        {
            return;
        }

        for (int i = 0; i < _copies.Length; i++)
        {
            var copy = _copies[i] ??= MakeCopy(i);
            copy.Sprite = target.Sprite;
            copy.FlipX = target.FlipX;
            copy.FlipY = target.FlipY;
            copy.SortingLayerName = target.SortingLayerName;
            copy.SortingOrder = target.SortingOrder - 1;
            copy.Color = _effectColor;
            copy.Enabled = target.Enabled && _effectColor.A > 0f;
        }

        // The copies now follow the sprite each frame.
        Wake();
    }

    private SpriteRenderer MakeCopy(int index)
    {
        var holder = new GameObject(GameObject.Name + " Outline " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        holder.Transform.SetParent(target!.Transform, false);
        var offset = Directions[index] * effectDistance / PixelsPerUnit;
        holder.Transform.LocalPosition = new Vector3(offset, 0f);
        return holder.AddComponent<SpriteRenderer>();
    }

    protected override void LateUpdate()
    {
        if (_copies[0] is not null)
        {
            Refresh();
        }
        else
        {
            // Nothing to follow until the colour first shows; that makes the copies and wakes the outline.
            Rest();
        }
    }
}
