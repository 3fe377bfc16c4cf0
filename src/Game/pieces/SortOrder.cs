using Engine.Core;
using Engine.Rendering;

namespace Game.Pieces;

/// <summary>
/// The drawing order of an object made of several sprites: each sprite's order relative to the others is recorded
/// once, and the whole object is then moved to a new base order in one call.
/// </summary>
public sealed class SortOrder
{
    /// <summary>One recorded sprite.</summary>
    public sealed class SpriteInfo
    {
        /// <summary>The sprite.</summary>
        public SpriteRenderer sprite;

        /// <summary>Its sorting order when recorded.</summary>
        public int relativeOrder;

        /// <summary>Records a sprite at its current order.</summary>
        public SpriteInfo(SpriteRenderer sprite)
        {
            this.sprite = sprite;
            relativeOrder = sprite.SortingOrder;
        }

        /// <summary>Draws the sprite at the base order plus its recorded order.</summary>
        public void newSortOrder(int orderNumber) => sprite.SortingOrder = orderNumber + relativeOrder;
    }

    /// <summary>The recorded sprites; none when the object had no sprites.</summary>
    public SpriteInfo[]? spriteInfos;

    /// <summary>The first particle renderer of the object, if any.</summary>
    public ParticleSystem? particles;

    /// <summary>That renderer's order when recorded.</summary>
    public int particlesLayerInt;

    /// <summary>The base order last set.</summary>
    public int currentBaseOrder;

    /// <summary>Records the object at once.</summary>
    public SortOrder(GameObject obj, bool limitToArtSprites) => Intitialize(obj, limitToArtSprites);

    /// <summary>Records the sprites (only the piece's art when limited) and the first particle renderer.</summary>
    public void Intitialize(GameObject obj, bool limitToArtSprites)
    {
        SpriteRenderer[] sprites;
        if (limitToArtSprites)
        {
            var piece = obj.GetComponent<Placeable>();
            if (piece is null)
            {
                PiecesLog.Info("Something went wrong with SpriteOrder system");
                sprites = obj.GetComponentsInChildren<SpriteRenderer>();
            }
            else
            {
                sprites = piece.ArtSprites.Where(s => s is not null).ToArray();
            }
        }
        else
        {
            sprites = obj.GetComponentsInChildren<SpriteRenderer>();
        }

        particles = obj.GetComponentInChildren<ParticleSystem>();
        if (particles is not null)
        {
            particlesLayerInt = particles.SortingOrder;
        }

        currentBaseOrder = 0;
        spriteInfos = sprites.Length == 0 ? null : sprites.Select(s => new SpriteInfo(s)).ToArray();
    }

    /// <summary>Moves the object to a new base order; destroyed sprites are skipped.</summary>
    public void setSortOrder(int orderNumber)
    {
        currentBaseOrder = orderNumber;
        if (spriteInfos is not null)
        {
            foreach (var info in spriteInfos)
            {
                if (!info.sprite.IsDestroyed)
                {
                    info.newSortOrder(orderNumber);
                }
            }
        }

        if (particles is not null && !particles.IsDestroyed)
        {
            particles.SortingOrder = orderNumber + particlesLayerInt;
        }
    }
}
