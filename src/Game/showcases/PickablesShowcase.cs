/*
 * Builds a small pick scene once and then steers it by mouse. Start makes the buttons, the row of
 * blocks and the cursor in that order, and keeps them in Buttons, Blocks and Cursor. Update first
 * sets up two of the blocks, a single time, then moves the cursor to the mouse and passes a left
 * press on to it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Game.Core;
using Game.Lobby;
using Game.Pieces;
using Game.Players;

namespace Game.Showcases;

/// <summary>
/// Drives the pickables scene: two world-space buttons, a row of item blocks of the first catalogue pieces (one
/// switched off in the treehouse book, so crossed out and dimmed, one selected) and a pick cursor that follows the
/// mouse; a left click accepts what it points at.
/// </summary>
public class PickablesShowcase : Behaviour
{
    public static readonly Vector2 PlayButtonAt = new(-3.5f, 1.5f);
    public static readonly Vector2 OptionsButtonAt = new(3.5f, 1.5f);
    public static readonly Vector2 BlockRowStart = new(-4f, -2f);
    public const float BlockSpacing = 2f;
    /// <summary>
    /// Five blocks 2 apart from x = -4 end at x = 4, so a full row is centred on x = 0; changing
    /// the count, spacing or start alone shifts it off centre.
    /// </summary>
    public const int BlockCount = 5;
    public const int CrossedOutBlock = 1;
    public const int SelectedBlock = 3;

    public GameObject? buttonTemplate;
    public Sprite? cursorSprite;
    public Camera? camera;

    public PickCursor? Cursor { get; private set; }

    public List<PickableButton> Buttons { get; } = [];

    public List<PickableBlock> Blocks { get; } = [];

    protected override void Start()
    {
        var catalogue = PlaceableMetadataList.Load();
        GameSettings.EnsureItemFilterBuilt();
        // Without a template the scene has no buttons, but the blocks and the cursor are still
        // made.
        if (buttonTemplate is not null)
        {
            Buttons.Add(MakeButton(PlayButtonAt, "Pickables/Play"));
            Buttons.Add(MakeButton(OptionsButtonAt, "Pickables/Options"));
        }

        var pieces = catalogue.placeables ?? [];
        for (int i = 0; i < BlockCount && i < pieces.Count; i++)
        {
            // The position comes from i, so a piece without a block leaves a gap: the piece at i =
            // 3 stands at x = -4 + 3 * 2 = 2 either way.
            if (pieces[i].PickableBlock is not { } template)
            {
                continue;
            }

            var block = EngineObject.Instantiate(template.GameObject, new Vector3(BlockRowStart + new Vector2(i * BlockSpacing, 0f), 0f), 0f)
                .GetComponent<PickableBlock>()!;
            block.Visible = true;
            block.InLobby = i == CrossedOutBlock;
            Blocks.Add(block);
        }

        MakeCursor();
    }

    private PickableButton MakeButton(Vector2 at, string term)
    {
        var button = EngineObject.Instantiate(buttonTemplate!, new Vector3(at, 0f), 0f).GetComponent<PickableButton>()!;
        foreach (var canvas in button.GameObject.GetComponentsInChildren<Engine.UI.Canvas>(true))
        {
            canvas.WorldCamera = camera;
        }

        if (button.buttonText?.GetComponent<Engine.Localization.LocalizedText>() is { } label)
        {
            label.Term = term;
        }

        return button;
    }

    private void MakeCursor()
    {
        var go = new GameObject("Mouse Pick Cursor");
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.08f;
        trigger.IsTrigger = true;
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = cursorSprite;
        sprite.SortingOrder = 32000;
        Cursor = go.AddComponent<PickCursor>();
        Cursor.SelectionCollider = trigger;
        // The point and the trigger sit on the same object, so moving that object in Update
        // carries both along.
        Cursor.cursorPoint = go.Transform;
    }

    private bool _arranged;

    protected override void Update()
    {
        // Needs at least four blocks, as index 3 is used below; with fewer, this step is passed
        // over and the cursor still works.
        if (!_arranged && Blocks.Count > SelectedBlock)
        {
            // After the blocks' first frame: the book's rules switch one piece off, the rule book selects another.
            _arranged = true;
            Blocks[CrossedOutBlock].SetFrequency(0, false, true);
            Blocks[SelectedBlock].ActivateItem();
        }

        if (Cursor is null || camera is null || GameObject.World.GetModule<InputModule>() is not { } input)
        {
            return;
        }

        var mouse = input.Mouse;
        // The depth is the distance from the camera to the plane z = 0 where the blocks and
        // buttons lie: a camera at z = -10 gives 10.
        var world = camera.ScreenToWorldPoint(new Vector3(mouse.Position, -camera.Transform.Position.Z));
        Cursor.Transform.Position = new Vector3(world.X, world.Y, 0f);
        // Checked after the move, so the accept comes with the cursor at this frame's mouse
        // position.
        if (mouse.GetButtonDown(0))
        {
            Cursor.OnAccept();
        }
    }
}
