using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Pieces;
using Game.Players;
using Game.Tests.Core;
using PickableBlock = Game.Lobby.PickableBlock;
using PickableButton = Game.Lobby.PickableButton;

namespace Game.Tests.Lobby;

/// <summary>
/// A world of buttons, item blocks and pick cursors stepped by hand at 60 frames a second, over a catalogue of six
/// pieces: 0 Common, 1 Rare, 2 NeverPick, 3 Normal, 4 a combined piece of 0 and 1, 5 of rarity 500. Sounds are
/// recorded.
/// </summary>
internal sealed class PickWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public static readonly Color Neutral = new(1f, 1f, 1f);
    public static readonly Color Highlight = new(1f, 0.9f, 0.2f);
    public static readonly Color Highlight2 = new(0.2f, 0.9f, 1f);
    public static readonly Color Highlight3 = new(0.9f, 0.2f, 1f);
    public static readonly Color Highlight4 = new(0.2f, 1f, 0.3f);
    public static readonly Color Hover = new(1f, 0.6f, 0f);

    public PickWorld(GameState.GameMode mode = GameState.GameMode.PARTY)
    {
        GameStateTestSupport.Reset();
        Settings = new GameSettings
        {
            gameMode = mode,
            hoverScaledAmount = 1.2f,
            hoverScaledSpeed = 3f,
            hoverHighlightSpeed = 6f,
            pickableButtonDefaultHoverColor = Hover,
            neutralColor = Neutral,
            highlightColor = Highlight,
            highlightColor2 = Highlight2,
            highlightColor3 = Highlight3,
            highlightColor4 = Highlight4,
        };
        PickableButton.gameSettings = Settings;
        World = new World();
        World.MakeCurrent();
        RulesCatalogue.Registered = Catalogue;
        GameSettings.Loader = () => Settings;
        World.AddModule(new AudioModule(AudioEventTable.LoadFromAssets(World.Assets), Sound));
        Input = World.AddModule(new InputModule());
    }

    public GameSettings Settings { get; }

    public World World { get; }

    public InputModule Input { get; }

    public NullAudioBackend Sound { get; } = new();

    public RulesFixture.TestCatalogue Catalogue { get; } = SixPieces();

    public IEnumerable<string> Played => Sound.PlayedNames;

    public void Frames(int count = 1) => World.RunFrames(count, Frame);

    /// <summary>A shown button with a 1 × 1 pick collider, a sprite and a label, at a point.</summary>
    public PickableButton Button(string name, Vector2 at, Action<PickableButton>? setUp = null) =>
        Button<PickableButton>(name, at, setUp);

    /// <summary>A shown button of a kind of its own, as <see cref="Button(string, Vector2, Action{PickableButton}?)"/>.</summary>
    public T Button<T>(string name, Vector2 at, Action<T>? setUp = null)
        where T : PickableButton, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        var collider = go.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        var sprite = go.AddComponent<SpriteRenderer>();
        var label = new GameObject(name + " Label");
        label.Transform.SetParent(go.Transform, false);
        label.AddComponent<RectTransform>();
        var text = label.AddComponent<Text>();
        go.SetActive(false);
        var button = go.AddComponent<T>();
        button.PickColliders = [collider];
        button.sprite = sprite;
        button.buttonText = text;
        button.Visible = true;
        setUp?.Invoke(button);
        go.SetActive(true);
        return button;
    }

    /// <summary>A shown item block of a catalogue piece with a 1 × 1 pick collider and one art sprite.</summary>
    public PickableBlock Block(int piece, Vector2 at, Action<PickableBlock>? setUp = null)
    {
        var go = new GameObject("Block " + piece.ToString(System.Globalization.CultureInfo.InvariantCulture));
        go.Transform.Position = new Vector3(at, 0f);
        go.SetActive(false);
        go.AddComponent<Engine.Networking.NetworkIdentity>();
        var collider = go.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        var art = new GameObject("Art");
        art.Transform.SetParent(go.Transform, false);
        var sprite = art.AddComponent<SpriteRenderer>();
        var cross = new GameObject("Cross Out");
        cross.Transform.SetParent(go.Transform, false);
        var crossOut = cross.AddComponent<SpriteRenderer>();
        var block = go.AddComponent<PickableBlock>();
        block.placeablePrefab = Catalogue.Pieces[piece];
        block.PickColliders = [collider];
        block.ArtSprites = [sprite];
        block.ArtHolderTransform = art.Transform;
        block.crossOut = crossOut;
        block.Visible = true;
        setUp?.Invoke(block);
        go.SetActive(true);
        return block;
    }

    /// <summary>A pick cursor with a small trigger, at a point.</summary>
    public PickCursor Cursor(Vector2 at, string name = "Cursor") => Cursor<PickCursor>(at, name);

    /// <summary>A pick cursor of a kind of its own with a small trigger, at a point.</summary>
    public T Cursor<T>(Vector2 at, string name = "Cursor")
        where T : PickCursor, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.1f;
        trigger.IsTrigger = true;
        var cursor = go.AddComponent<T>();
        cursor.SelectionCollider = trigger;
        return cursor;
    }

    public void Dispose()
    {
        World.Dispose();
        GameStateTestSupport.Reset();
        PickableButton.gameSettings = null;
    }

    /// <summary>The six pieces of the world's catalogue (see the class summary).</summary>
    internal static RulesFixture.TestCatalogue SixPieces() => new([2000, 200, 0, 1000, 1000, 500],
        static (c, piece) => piece == c.Pieces[4] ? [c.Pieces[0], c.Pieces[1]] : []);
}
