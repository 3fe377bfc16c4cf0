using Engine.Core;
using Engine.Rendering;

namespace Game.Lobby.Props.Theming;

/// <summary>
/// One colour group of the treehouse: the sprites under its holders share one colour that blends from an initial
/// to a target colour.
/// </summary>
public class PartyModeColor
{
    private static readonly Color AdditiveStart = new(0.75f, 0.75f, 0.75f, 0f);

    public List<SpriteRenderer> spriteRenderers = [];
    public Color initialColor = Color.White;
    public Color targetColor = Color.White;
    public Color currentColor = Color.White;
    public List<GameObject> ColorGroupHolders = [];

    /// <summary>The group's own shared colours, one per kind of sprite met (blended and additive).</summary>
    [NonSerializedData]
    public List<ColourGroup> sharedMaterials = [];

    /// <summary>
    /// Gathers the sprites under the holders and gives them the group's own shared colour; additive sprites start
    /// at a dim grey of no alpha, the others white, and the first sprite's colour then becomes the initial colour.
    /// </summary>
    public Color setInitialColor()
    {
        foreach (var holder in ColorGroupHolders)
        {
            if (holder is { IsDestroyed: false, ActiveInHierarchy: true })
            {
                spriteRenderers.AddRange(holder.GetComponentsInChildren<SpriteRenderer>());
            }
        }

        sharedMaterials = [];
        ColourGroup? blended = null;
        ColourGroup? additive = null;
        foreach (var sr in spriteRenderers)
        {
            var isAdditive = sr.Sprite?.Name.Contains("Additive", StringComparison.Ordinal) == true;
            ref var group = ref isAdditive ? ref additive : ref blended;
            if (group is null)
            {
                group = new ColourGroup(isAdditive ? "Additive" : "Blended");
                sharedMaterials.Add(group);
            }

            sr.ColourGroup = group;
            sr.Additive = isAdditive;
            sr.Color = isAdditive ? AdditiveStart : Color.White;
        }

        if (spriteRenderers.Count > 0)
        {
            initialColor = spriteRenderers[0].Color;
        }

        return initialColor;
    }

    /// <summary>Blends to <paramref name="t"/> (clamped to 0..1) between initial and target and paints the group.</summary>
    public void SetColor(float t)
    {
        currentColor = Lerp(initialColor, targetColor, t);
        foreach (var group in sharedMaterials)
        {
            group.Colour = currentColor;
        }
    }

    /// <summary>The same as <see cref="SetColor"/>.</summary>
    public void SetColorEditorMode(float t) => SetColor(t);

    internal static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }
}
