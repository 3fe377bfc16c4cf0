using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Lobby;
using Game.Match;
using Game.Net;
using Game.Pieces;
using Game.Players;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Showcases;

/// <summary>
/// Drives the party box scene: a local host (server and own client, so the box's messages go through the network
/// layer), the box made from its template, a party pick cursor for each of two local players, a draw of three
/// pieces and the opening. Each player's cursor then glides to a block and picks it; since no placement cursor
/// runs here, the piece a player took is shown beside that player's cursor, and the box closes after the second
/// pick.
/// </summary>
[NeedsLocalPlay]
public class PartyBoxShowcase : Behaviour, IGameEventListener
{
    /// <summary>Frames between the opening and the first pick, and between the two picks.</summary>
    public const int FramesBeforeFirstPick = 90;
    public const int FramesBetweenPicks = 60;
    public const int GlideFrames = 40;

    private static readonly Animals[] Players = [Animals.SHEEP, Animals.MONKEY];
    private static readonly Color[] PlayerColors = [new(0.98f, 0.55f, 0.16f), new(0.31f, 0.72f, 0.79f)];

    public GameObject? boxTemplate;
    public Camera? camera;

    private LobbyManager? _lobby;
    private int _frame;
    private int _openedAt = -1;
    private readonly List<(PartyPickCursor Cursor, PickableBlock? Target, Vector3 From)> _picks = [];

    public PartyBox? Box { get; private set; }

    /// <summary>The pieces the players took, by network number.</summary>
    public Dictionary<int, Placeable?> InHand { get; } = [];

    protected override void Start()
    {
        GameEventManager.ChangeListener<PickBlockEvent>(this, true);
        _lobby = LobbyLauncher.StartLocal(GameObject.World);
        var catalogue = PlaceableMetadataList.Load();
        GameSettings.EnsureItemFilterBuilt();
        if (boxTemplate is null)
        {
            return;
        }

        Box = EngineObject.Instantiate(boxTemplate, new Vector3(0f, -0.4f, 0f), 0f).GetComponent<PartyBox>();
        if (Box is null)
        {
            return;
        }

        Box.UICamera = camera;
        Box.HasAuthority = true;
        Box.SetUpDraw(catalogue);
        Box.blockSelectionMode = PartyBox.BlockSelectionMode.ForceStartMostlyPlatforms;
    }

    protected override void OnDestroy() => GameEventManager.RemoveListenerFromAll(this);

    protected override void Update()
    {
        if (Box is null || _lobby?.client is not { IsConnected: true })
        {
            return;
        }

        _frame++;
        if (_frame == 2)
        {
            OpenBox(Box);
        }

        if (_openedAt < 0 && _picks.Count > 0 && _picks.TrueForAll(p => p.Cursor.Enabled))
        {
            // Enabling moves a cursor into the match's user-interface space; here the ring in the box is home.
            _openedAt = _frame;
            Box.CenterCursors();
        }

        if (_openedAt >= 0)
        {
            for (int i = 0; i < _picks.Count; i++)
            {
                Glide(i, _frame - _openedAt - FramesBeforeFirstPick - i * FramesBetweenPicks);
            }
        }
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is not PickBlockEvent pick || !ReferenceEquals(World.CurrentOrNull ?? GameObject.World, GameObject.World))
        {
            return;
        }

        InHand[pick.PlayerNumber] = pick.PickablePiece?.placeablePrefab;
        var holder = _picks.Find(p => p.Cursor.networkNumber == pick.PlayerNumber).Cursor;
        if (holder is null || pick.PickablePiece is not { } block)
        {
            return;
        }

        // The taken piece in the player's hand: its art beside the cursor, over the player's cursor sprite.
        var hand = new GameObject("In hand " + pick.PlayerNumber);
        hand.Transform.Position = holder.Transform.Position + new Vector3(0.9f, -0.9f, 0f);
        foreach (var art in block.ArtSprites)
        {
            var copy = new GameObject(art.GameObject.Name);
            copy.Transform.SetParent(hand.Transform, false);
            var sprite = copy.AddComponent<SpriteRenderer>();
            sprite.Sprite = art.Sprite;
            sprite.SortingLayerName = "UI 2";
            sprite.SortingOrder = art.SortingOrder;
        }

        if (holder.cursorSpriteRenderer is { Sprite: { } pointer })
        {
            var cursorCopy = new GameObject("Cursor " + pick.PlayerNumber);
            cursorCopy.Transform.Position = holder.Transform.Position;
            cursorCopy.Transform.LocalScale = new Vector3(2f);
            var sprite = cursorCopy.AddComponent<SpriteRenderer>();
            sprite.Sprite = pointer;
            sprite.Color = holder.CursorColor;
            sprite.SortingLayerName = "UI 3";
        }
    }

    private void OpenBox(PartyBox box)
    {
        box.SetPlayerCount(Players.Length);
        for (int i = 0; i < Players.Length; i++)
        {
            if (box.AddPlayer(i + 1, Players[i]) is not { } cursor)
            {
                continue;
            }

            cursor.CursorColor = PlayerColors[i];
            cursor.Transform.SetParent(box.Transform, false);
            _picks.Add((cursor, null, Vector3.Zero));
        }

        box.CenterCursors();
        box.ChoosePieces(Players.Length + 1, []);
        box.ShowBox(false);
    }

    // Player i's scripted turn: glide from where the cursor sits to its block, then accept.
    private void Glide(int i, int step)
    {
        var (cursor, target, from) = _picks[i];
        if (step < 0 || cursor.IsDestroyed || !cursor.Enabled || Box is null)
        {
            return;
        }

        if (target is null)
        {
            if (Box.pieces.Count <= i)
            {
                return;
            }

            target = Box.pieces[i];
            from = cursor.Transform.Position;
            _picks[i] = (cursor, target, from);
        }

        float t = Math.Min(1f, step / (float)GlideFrames);
        cursor.Transform.Position = Vector3.Lerp(from, target.Transform.Position, t);
        if (step == GlideFrames + 2)
        {
            cursor.OnAccept();
        }
    }
}
