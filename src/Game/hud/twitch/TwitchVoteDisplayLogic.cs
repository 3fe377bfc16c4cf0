/*
 * Drives one vote card: SetItemName clones the catalogue piece under the placeholder box and Fit
 * scales it, SetVoteCount writes the number, and the two Animate methods run the Fly coroutine.
 * The list canvas feeds the card and calls ShowContents to show or hide the result. pickableBlock
 * holds the current clone, while lastPickableIndex and lastVoteCount remember what is displayed so
 * that repeated calls can return early. A flight ends with the card back at its starting place and
 * hidden, so it takes a later ShowContents(true) to see it again.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Lobby;
using Game.Pieces;

namespace Game.Hud;

/// <summary>One card of the vote list: the piece's word, a picture of its item fitted into a box and its vote count.</summary>
public class TwitchVoteDisplayLogic : Behaviour
{
    public CanvasGroup? contentsCanvasGroup;
    public Text? voteCountText;
    public Text? voteCountLabelText;
    public Text? voteItemName;
    public RectTransform? placeholderBox;
    public LayoutElement? placeholderLayout;
    public Transform? animated;
    public Animator? animator;
    public float animationTime = 1f;
    public AnimationCurve PartyBoxMoveX = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve PartyBoxMoveY = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve PartyBoxRotate = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public PickableBlock? pickableBlock;
    public int lastVoteCount;
    /// <summary>
    /// Starts at -1 for no item, so that catalogue index 0 counts as a change on a new card.
    /// </summary>
    public int lastPickableIndex = -1;
    public TwitchVoteListCanvasLogic? VoteCanvas;

    /// <summary>The catalogue whose items the cards show; the run's catalogue when none is given.</summary>
    public PlaceableMetadataList? catalogue;

    protected override void Awake() => ShowContents(false);

    protected override void Start() => VoteCanvas ??= GetComponentInParent<TwitchVoteListCanvasLogic>();

    /// <summary>
    /// A card without a canvas group has no alpha to hide it by and counts as shown.
    /// </summary>
    public bool ContentsShown => contentsCanvasGroup is null || contentsCanvasGroup.Alpha > 0f;

    public void ShowContents(bool show)
    {
        if (contentsCanvasGroup is not null)
        {
            contentsCanvasGroup.Alpha = show ? 1f : 0f;

            // Sprites under the contents (the card's backdrop) follow the contents' alpha.
            foreach (var sprite in contentsCanvasGroup.GetComponentsInChildren<SpriteRenderer>(true))
            {
                // Sprites of the item are left out here: its whole object is switched below, which
                // keeps the enabled state of its single sprites.
                if (placeholderBox is null || !sprite.Transform.IsChildOf(placeholderBox.Transform))
                {
                    sprite.Enabled = show;
                }
            }
        }

        if (pickableBlock is { IsDestroyed: false } block)
        {
            block.GameObject.SetActive(show);
            DisablePickColliders(block);
        }
    }

    /// <summary>Shows the piece at a catalogue index (the given name where the language has no word for it).</summary>
    public void SetItemName(string itemName, int pickableIndex)
    {
        if (pickableIndex == lastPickableIndex)
        {
            return;
        }

        if (voteItemName is not null)
        {
            voteItemName.Value = TwitchTermMapper.GetLocalizedShortName(pickableIndex) ?? itemName;
        }

        // Recorded before the lookup, so an index without a template leaves the card with its word
        // and no picture, and asking for it again returns early.
        lastPickableIndex = pickableIndex;
        if (pickableBlock is { IsDestroyed: false })
        {
            EngineObject.Destroy(pickableBlock.GameObject);
        }

        pickableBlock = null;
        // A card attached to a game object reads the catalogue of its own world; one without falls
        // back to the static instance.
        var list = catalogue ?? (HasGameObject ? PlaceableMetadataList.In(GameObject.World) : PlaceableMetadataList.Instance);
        if (placeholderBox is null || list?.GetPickableByIndex(pickableIndex) is not { } template)
        {
            return;
        }

        var go = EngineObject.Instantiate(template.GameObject, placeholderBox.Transform);
        go.SetActive(true);
        pickableBlock = go.GetComponent<PickableBlock>();
        if (pickableBlock is null)
        {
            return;
        }

        pickableBlock.Enable();
        if (pickableBlock.crossOut is not null)
        {
            pickableBlock.crossOut.Enabled = false;
        }

        pickableBlock.ChangeArtLayer("UI 3");
        new SortOrder(go, false).setSortOrder(210);
        // Comes after the parts are switched on or off, because Fit leaves disabled sprites out of
        // its measurements.
        Fit(pickableBlock);
        DisablePickColliders(pickableBlock);
    }

    // A shown item is a picture: no cursor may pick it.
    private static void DisablePickColliders(PickableBlock block)
    {
        foreach (var collider in block.PickColliders)
        {
            if (collider is { IsDestroyed: false })
            {
                collider.Enabled = false;
            }
        }
    }

    public void SetVoteCount(int number)
    {
        // The text test lets the first call through: lastVoteCount starts at 0, so a first count
        // of 0 would otherwise leave the text empty.
        if (number == lastVoteCount && voteCountText is { Value.Length: > 0 })
        {
            return;
        }

        if (voteCountText is not null)
        {
            voteCountText.Value = number.ToString(System.Globalization.CultureInfo.CurrentCulture);
        }

        if (voteCountLabelText is not null)
        {
            voteCountLabelText.Value = TwitchVoteListCanvasLogic.VotesTerm(number);
        }

        lastVoteCount = number;
    }

    public void TriggerNewVoteAnimation()
    {
        if (animator is { HasController: true })
        {
            animator.SetTrigger("NewVote");
        }
    }

    /// <summary>
    /// The item has a sorting layer and order of its own, so it must be moved along with the
    /// canvas. The list passes -190 over its canvas's -200, the same lead of ten as 210 over 200 at
    /// rest.
    /// </summary>
    public void SetUILayer(string layer, int order)
    {
        if (pickableBlock is { IsDestroyed: false } block)
        {
            block.ChangeArtLayer(layer);
            new SortOrder(block.GameObject, false).setSortOrder(order);
        }
    }

    public void AnimateToCenter() => StartRoutine(Fly(true));

    public void AnimateOffScreen() => StartRoutine(Fly(false));

    public void UpdateLocalizedItemName()
    {
        if (lastPickableIndex >= 0 && voteItemName is not null && TwitchTermMapper.GetLocalizedShortName(lastPickableIndex) is { } word)
        {
            voteItemName.Value = word;
        }
    }

    // The item's pictures, pick boxes and origin, scaled so the larger side fills the box's preferred width: a piece
    // whose art reaches past its pick boxes (a rail, a backing) stays inside the card.
    private void Fit(PickableBlock block)
    {
        block.Transform.LocalScale = Vector3.One;
        block.Transform.LocalPosition = Vector3.Zero;
        // The extent starts at 0 on both axes, which keeps the origin inside: a lone box from 1 to
        // 3 across gives 0 to 3.
        float minX = 0f, minY = 0f, maxX = 0f, maxY = 0f;
        void Include(Vector2 local)
        {
            minX = Math.Min(minX, local.X);
            minY = Math.Min(minY, local.Y);
            maxX = Math.Max(maxX, local.X);
            maxY = Math.Max(maxY, local.Y);
        }

        foreach (var sprite in block.GameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            if (sprite.Enabled && sprite.Sprite is not null)
            {
                // Bounds come as centre and half size in world space; the corners are converted to
                // the block's space to match the pick boxes' offsets.
                var (middle, half) = sprite.Bounds;
                Include(block.Transform.InverseTransformPoint(middle - half));
                Include(block.Transform.InverseTransformPoint(middle + half));
            }
        }

        foreach (var collider in block.PickColliders)
        {
            if (collider is BoxCollider2D box)
            {
                Include(box.Offset - (box.Size / 2f));
                Include(box.Offset + (box.Size / 2f));
            }
        }

        float side = Math.Max(maxX - minX, maxY - minY);
        // A positive preferred width wins, then the box's own width, then 100 when there is no
        // box. With a width of 100, an item measuring 4 by 2 gets a scale of 25.
        float width = placeholderLayout?.PreferredWidth is > 0f and var w ? w : placeholderBox?.SizeDelta.X ?? 100f;
        float scale = side > 0f ? width / side : 1f;
        block.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var centre = new Vector3((minX + maxX) / 2f, (minY + maxY) / 2f, 0f);
        // The centre is in unscaled item units but the position is in the parent's, hence the
        // product: x from 0 to 4 at scale 25 moves the item by -50.
        block.Transform.LocalPosition = -centre * scale;
    }

    private IEnumerator Fly(bool toCentre)
    {
        if (animated is not { } part)
        {
            yield break;
        }

        var start = part.Position;
        float startRotation = part.Rotation;
        // Without a canvas to aim at, a flight to the centre also goes 100 units down.
        var end = toCentre && VoteCanvas is not null ? VoteCanvas.Transform.Position : start - new Vector3(0f, 100f, 0f);
        float endRotation = GameRandom.Range(-45, 45);
        for (float t = 0f; t <= animationTime; t += Time.UnscaledDeltaTime)
        {
            // An animationTime of 0 gives one frame at the end of the curves instead of a division
            // by zero.
            float k = animationTime > 0f ? t / animationTime : 1f;
            part.Position = new Vector3(
                start.X + ((end.X - start.X) * Math.Clamp(PartyBoxMoveX.Evaluate(k), 0f, 1f)),
                start.Y + ((end.Y - start.Y) * Math.Clamp(PartyBoxMoveY.Evaluate(k), 0f, 1f)), 0f);
            // Unlike the position, the rotation is not clamped, so its curve may swing past the
            // end angle.
            part.Rotation = startRotation + ((endRotation - startRotation) * PartyBoxRotate.Evaluate(k));
            yield return null;
        }

        // The next flight starts from wherever the part is, so without this reset it would begin
        // where this one ended.
        part.Position = start;
        part.Rotation = startRotation;
        ShowContents(false);
    }
}
