using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Pieces;

public partial class Placeable
{
    /// <summary>The sorting layer of moving art.</summary>
    public const string MovingBlocksLayer = "MovingBlocks";

    /// <summary>Sorting layer of the art when not moving.</summary>
    public string DefaultSortingLayer = "Default";

    /// <summary>Sorting layers of the art are never changed.</summary>
    public bool dontChangeArtLayers;

    /// <summary>The piece keeps its own sort order under a parent.</summary>
    public bool dontFollowParentLayer;

    /// <summary>The art always draws on the moving layer.</summary>
    public bool alwaysMovingSpriteLayer;

    /// <summary>The art keeps the default layer even on a moving parent.</summary>
    public bool useDefaultSortingLayerEvenWhenMoving;

    /// <summary>Pieces attached to this one draw on the moving layer.</summary>
    public bool AttachedPieceMovingLayer;

    /// <summary>The sort order records only the art sprites.</summary>
    public bool LimitToArtSprites;

    /// <summary>The piece's own art.</summary>
    public SpriteRenderer[] ArtSprites = [];

    /// <summary>Guide marks shown while carried.</summary>
    public SpriteRenderer[] PlacementGuides = [];

    /// <summary>The art's colours are its own and are recorded at creation.</summary>
    public bool noneDefaultColors;

    /// <summary>The art's colours recorded at creation.</summary>
    [NonSerializedData]
    public Color[] initialColors = [];

    /// <summary>Number of bomb blast areas covering the piece.</summary>
    [NonSerializedData]
    public int bombTints;

    /// <summary>Taken from the hover highlight of pieces with their own colours.</summary>
    public Color customSubtractHighlight;

    /// <summary>Sort orders of the piece's sprites.</summary>
    [NonSerializedData]
    public SortOrder? spriteSortOrder;

    /// <summary>The removed form.</summary>
    public virtual void Disable()
    {
        placed = false;
        disabled = true;
        Placing = false;
        HoveredCursors.Clear();
        InInventory = false;
        SwitchColliderTo(ColliderModeEnum.NoColliders);
        foreach (var sprite in GameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            sprite.Enabled = false;
        }

        NormaliseScale();
    }

    /// <summary>The run form.</summary>
    public virtual void Enable()
    {
        disabled = false;
        Placing = false;
        HoveredCursors.Clear();
        InInventory = false;
        SwitchColliderTo(ColliderModeEnum.RunPhase);
        ShowArt();
        ShowGuides(false);
        NormaliseScale();
        for (var k = 1; k <= ChildPieces.Count; k++)
        {
            var child = ChildPieces[k - 1];
            if (!Present(child))
            {
                continue;
            }

            if (!child!.pickedUp)
            {
                child.Enable();
            }

            if (!child.dontFollowParentLayer)
            {
                child.spriteSortOrder?.setSortOrder(BaseOrder + k);
            }
        }
    }

    /// <summary>The carried form; guides show exactly when <paramref name="showGuides"/>.</summary>
    public virtual void EnablePlacement(bool showGuides)
    {
        disabled = false;
        Placing = showGuides;
        InInventory = false;
        SwitchColliderTo(ColliderModeEnum.PlacementPhase);
        foreach (var sprite in ArtSprites)
        {
            if (Present(sprite))
            {
                sprite.Enabled = true;
            }
        }

        ShowGuides(showGuides);
        NormaliseScale();
        foreach (var child in ChildPieces.ToArray())
        {
            if (Present(child))
            {
                child!.EnablePlacement(false);
            }
        }
    }

    /// <summary>The placed form.</summary>
    public virtual void EnablePlaced()
    {
        SwitchColliderTo(ColliderModeEnum.PlacedPhase);
        ShowArt();
        foreach (var child in ChildPieces.ToArray())
        {
            if (Present(child))
            {
                child!.EnablePlaced();
            }
        }

        ShowGuides(false);
    }

    /// <summary>Re-chooses the art layers and puts the children just above this piece's base order.</summary>
    public void UpdateSortOrder()
    {
        if (!dontChangeArtLayers)
        {
            foreach (var sprite in ArtSprites)
            {
                if (Present(sprite))
                {
                    SpriteAssignmentRule(sprite);
                }
            }
        }

        for (var k = 1; k <= ChildPieces.Count; k++)
        {
            var child = ChildPieces[k - 1];
            if (Present(child) && !child!.dontFollowParentLayer)
            {
                child.spriteSortOrder?.setSortOrder(BaseOrder + k);
            }
        }
    }

    /// <summary>Chooses the sorting layer of a sprite: the moving layer when the piece rides on something moving.</summary>
    public virtual void SpriteAssignmentRule(SpriteRenderer sprite)
    {
        if (alwaysMovingSpriteLayer)
        {
            sprite.SortingLayerName = MovingBlocksLayer;
            return;
        }

        sprite.SortingLayerName = DefaultSortingLayer;
        if (!Present(ParentPiece))
        {
            return;
        }

        if (useDefaultSortingLayerEvenWhenMoving)
        {
            sprite.SortingLayerName = DefaultSortingLayer;
            return;
        }

        if (ParentPiece!.GetPhysicsModifiers().Any(m => m is not null && m.IsMotion) || ParentPiece.AttachedPieceMovingLayer)
        {
            sprite.SortingLayerName = MovingBlocksLayer;
        }
    }

    /// <summary>
    /// Colours the art for its state: the bomb's warning, then for a carried piece whether it can be put down, else
    /// the highlight of the cursors hovering it.
    /// </summary>
    public virtual void Tint()
    {
        var settings = Game.Core.GameSettings.GetInstance();
        if (bombTints >= 1)
        {
            Paint(bombTintColor, false);
        }
        else if (pickedUp || ParentPiece is { pickedUp: true })
        {
            if (CanPlace())
            {
                Paint(settings.neutralColor, noneDefaultColors);
            }
            else
            {
                Paint(settings.negativeColor, false);
            }
        }
        else
        {
            var highlight = HoveredCursors.Count switch
            {
                0 => (Color?)null,
                1 => settings.highlightColor,
                2 => settings.highlightColor2,
                3 => settings.highlightColor3,
                _ => settings.highlightColor4,
            };
            if (highlight is not { } lit)
            {
                Paint(settings.neutralColor, noneDefaultColors);
            }
            else
            {
                Paint(noneDefaultColors ? Subtract(lit, customSubtractHighlight) : lit, false);
            }
        }
    }

    /// <summary>Takes a custom colour when the piece allows one, then tints.</summary>
    public virtual void SetColor(Color colour)
    {
        if (canSetCustomColor)
        {
            CustomColor = colour;
            for (var i = 0; i < initialColors.Length; i++)
            {
                initialColors[i] = colour;
            }
        }

        Tint();
    }

    private int BaseOrder => spriteSortOrder?.currentBaseOrder ?? 0;

    private static bool Present(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    private static Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    private Color Initial(int index) => index < initialColors.Length ? initialColors[index] : Color.White;

    // Every art sprite takes the colour, or its own initial colour when asked; no delegate, as this runs each frame.
    private void Paint(Color colour, bool initialColours)
    {
        for (var i = 0; i < ArtSprites.Length; i++)
        {
            if (Present(ArtSprites[i]))
            {
                ArtSprites[i].Color = initialColours ? Initial(i) : colour;
            }
        }
    }

    private void ShowArt()
    {
        foreach (var sprite in ArtSprites)
        {
            if (!Present(sprite))
            {
                continue;
            }

            if (!dontChangeArtLayers)
            {
                SpriteAssignmentRule(sprite);
            }

            sprite.Enabled = true;
        }
    }

    private void ShowGuides(bool show)
    {
        foreach (var guide in PlacementGuides)
        {
            if (Present(guide))
            {
                guide.Enabled = show;
            }
        }
    }

    private void NormaliseScale()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(Sign(s.X), Sign(s.Y), Sign(s.Z));
    }

    // A zero component stays zero rather than turning into NaN as x / |x| would.
    private static float Sign(float v) => v < 0 ? -1f : v > 0 ? 1f : 0f;
}
