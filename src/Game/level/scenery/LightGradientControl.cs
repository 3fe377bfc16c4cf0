using System.Collections;
using Engine.Core;
using Engine.Rendering;

namespace Game.Level.Scenery;

/// <summary>
/// Keeps the height band of the level's two lit sprite materials on two marker objects: sprites below the bottom
/// marker take the tint, sprites above the top marker none, and the band follows the markers when they move.
/// </summary>
public class LightGradientControl : Behaviour
{
    public Color lightGradientTint = Color.White;

    /// <summary>The marker whose world height is the top of the band.</summary>
    public Transform? GradientTop;

    /// <summary>The marker whose world height is the bottom of the band.</summary>
    public Transform? GradientBottom;

    public SpriteMaterial? spriteLitmaterial;
    public SpriteMaterial? spriteLitmaterialHSV;

    /// <summary>The top marker's height when the materials were last set.</summary>
    [NonSerializedData]
    public float lastTop;

    /// <summary>The bottom marker's height when the materials were last set.</summary>
    [NonSerializedData]
    public float lastBottom;

    /// <inheritdoc />
    protected override void Start() => StartRoutine(SetAfterTwoFrames());

    /// <inheritdoc />
    protected override void Update()
    {
        var top = GradientTop?.Position.Y ?? lastTop;
        var bottom = GradientBottom?.Position.Y ?? lastBottom;
        if (top != lastTop || bottom != lastBottom)
        {
            SetAllmaterials();
            (lastTop, lastBottom) = (top, bottom);
        }
    }

    /// <summary>Sets both materials from the tint and the markers.</summary>
    public void SetAllmaterials()
    {
        SetSpriteGradient(spriteLitmaterial);
        SetSpriteGradient(spriteLitmaterialHSV);
    }

    /// <summary>Gives <paramref name="material"/> the tint and the markers' world heights; a missing marker leaves its value.</summary>
    public void SetSpriteGradient(SpriteMaterial? material)
    {
        if (material is null)
        {
            return;
        }

        material.SetColor("_GradientColor", lightGradientTint);
        if (GradientTop is { } top)
        {
            material.SetFloat("_GradientTop", top.Position.Y);
        }

        if (GradientBottom is { } bottom)
        {
            material.SetFloat("_GradientBottom", bottom.Position.Y);
        }
    }

    private IEnumerator SetAfterTwoFrames()
    {
        yield return null;
        yield return null;
        SetAllmaterials();
    }
}
