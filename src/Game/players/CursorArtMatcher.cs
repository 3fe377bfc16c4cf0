using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Lobby;
using Animals = Game.Character.Character.Animals;

namespace Game.Players;

/// <summary>
/// Dresses a cursor's animal picture with the outfits its player's character wears: it borrows the character's
/// sprite matcher (frame table and outfits) and draws each worn and owned outfit's picture for the cursor
/// picture's frame. Only the cursors that carry pieces (placement and party pick) show it; a worn skin may hide
/// the cursor's own picture.
/// </summary>
public class CursorArtMatcher : Behaviour
{
    public Character.Character? character;
    public ArtMatcher? artMatcher;
    public Cursor? cursor;
    public Sprite? lastSprite;
    public Sprite? currentSprite;
    public Dictionary<int, SpriteRenderer> outputSpriteHolders { get; } = [];
    public int[] characterOutfitsArray = [];
    public GameObject? targetSpriteGameObject;
    public SpriteRenderer? followTarget;
    public bool active;
    public Animals animal;

    /// <summary>Shows or hides the layer; showing sets it up again for the player's character.</summary>
    public void Enable(bool show)
    {
        lastSprite = null;
        foreach (var holder in outputSpriteHolders.Values)
        {
            holder.Enabled = show;
        }

        active = show;
        if (show)
        {
            Setup();
        }
    }

    public void Disable() => Enable(false);

    /// <summary>Finds the cursor, its player's character and that character's matcher; keeps the holders when nothing changed.</summary>
    public void Setup()
    {
        cursor = GetComponent<Cursor>();
        followTarget = targetSpriteGameObject?.GetComponent<SpriteRenderer>();
        if (character is not null)
        {
            if (!character.IsDestroyed && character.AnimalType == animal && cursor is not null
                && character.networkNumber == cursor.networkNumber
                && AreOutfitArraysIdentical(character.GetOutfitsAsArray(), characterOutfitsArray))
            {
                return;
            }

            foreach (var holder in outputSpriteHolders.Values)
            {
                Destroy(holder.GameObject);
            }

            outputSpriteHolders.Clear();
            lastSprite = null;
        }

        character = null;
        artMatcher = null;
        foreach (var c in Character.CharactersModule.For(this).Characters)
        {
            if (c is { IsDestroyed: false } && cursor is not null && c.networkNumber == cursor.networkNumber)
            {
                character = c;
                animal = c.AnimalType;
                characterOutfitsArray = c.GetOutfitsAsArray();
                break;
            }
        }

        artMatcher = character?.GetComponentInChildren<ArtMatcher>(true);
    }

    /// <summary>Both arrays exist, have one length and hold the same entries.</summary>
    public static bool AreOutfitArraysIdentical(int[]? a, int[]? b) =>
        a is not null && b is not null && a.AsSpan().SequenceEqual(b);

    protected override void LateUpdate() => DrawPass();

    /// <summary>The drawing pass, run after each frame's updates.</summary>
    public void DrawPass()
    {
        if (!active || followTarget is null)
        {
            return;
        }

        if (artMatcher is null && character is not null)
        {
            artMatcher = character.GetComponentInChildren<ArtMatcher>(true);
        }

        if (artMatcher is null)
        {
            return;
        }

        currentSprite = followTarget.Sprite;
        if (cursor is PiecePlacementCursor or PartyPickCursor)
        {
            followTarget.Enabled = !HidesBase(artMatcher);
            if (currentSprite != lastSprite && artMatcher.outfits.Length > 0)
            {
                if (currentSprite is null || !artMatcher.spriteInt.TryGetValue(currentSprite, out int k))
                {
                    return;
                }

                for (int i = 0; i < artMatcher.outfits.Length; i++)
                {
                    if (artMatcher.outfits[i] is { } o)
                    {
                        Dress(i, o, k);
                    }
                }
            }
        }

        lastSprite = currentSprite;
    }

    // A worn skin, owned or lent, that hides the cursor's picture.
    private static bool HidesBase(ArtMatcher matcher)
    {
        foreach (var o in matcher.outfits)
        {
            if (o?.Decider is { on: true } f && f.Available
                && f.outfitType == Outfit.OutfitType.Skin && f.hideCursorBaseSprite)
            {
                return true;
            }
        }

        return false;
    }

    private void Dress(int i, Outfit o, int k)
    {
        var f = o.Decider;
        if (!outputSpriteHolders.TryGetValue(i, out var holder))
        {
            if (!f.on)
            {
                return;
            }

            // A holder made now shows the frame at once: the cursor picture may not change frame again.
            holder = MakeHolder(o);
            outputSpriteHolders[i] = holder;
        }

        if (f.on && f.Available && k < o.outputSprites.Length)
        {
            holder.Enabled = true;
            holder.Sprite = o.outputSprites[k];
            float s = o.cursorScale > 0f ? o.cursorScale : 1f;
            holder.Transform.LocalScale = new Vector3(s, s, s);
            if (o.SpecialLayering)
            {
                holder.SortingOrder = ArtMatcher.LayerOrder(followTarget!.SortingOrder, o, k);
            }
        }
        else
        {
            holder.Enabled = false;
        }
    }

    private SpriteRenderer MakeHolder(Outfit o)
    {
        var go = new GameObject(o.outfitString) { Layer = targetSpriteGameObject!.Layer };
        go.Transform.SetParent(targetSpriteGameObject.Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = 0f;
        go.Transform.LocalScale = Vector3.One;
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingLayerName = followTarget!.SortingLayerName;
        r.SortingOrder = ArtMatcher.PlacedOrder(followTarget.SortingOrder, o);
        r.Color = followTarget.Color;
        r.Enabled = active;
        o.ApplyHSVMaterialProperties(r);
        return r;
    }
}
