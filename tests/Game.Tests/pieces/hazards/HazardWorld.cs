using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Match;
using Game.Net;
using Game.Tests.Pieces;
using Chr = Game.Character.Character;
using CTag = Game.Pieces.TagComparer.Tag;

namespace Game.Tests.Pieces.Hazards;

/// <summary>A piece world with test characters queued as the match's players.</summary>
internal sealed class HazardWorld : IDisposable
{
    public HazardWorld(Action<GameSettings>? settings = null)
    {
        Pieces = new PieceWorld();
        var gs = new GameSettings();
        settings?.Invoke(gs);
        GameSettings.Loader = () => gs;
        Control = new GameControl();
        LobbyManager.instance = new LobbyManager { CurrentGameController = Control };
    }

    public PieceWorld Pieces { get; }

    public World World => Pieces.World;

    public GameControl Control { get; }

    /// <summary>
    /// A character with a solid player body, queued as a match player. Its own step is switched off, so it stays
    /// where the test puts it and keeps what the hazards give it for the test to read.
    /// </summary>
    public Chr Character(Vector2 position, Action<Chr>? setUp = null)
    {
        var go = new GameObject("Character") { Layer = Layers.NameToLayer("Default") };
        go.SetActive(false);
        go.Transform.Position = new Vector3(position, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.8f);
        go.AddComponent<Game.Pieces.CollisionTag>().bitMask = CTag.Player | CTag.Solid;
        var chr = go.AddComponent<Chr>();
        go.SetActive(true);
        ((Behaviour)chr).Enabled = false;
        chr.frozen = false;
        setUp?.Invoke(chr);
        Control.PlayerQueue.Add(new GamePlayer { CharacterInstance = chr });
        return chr;
    }

    public void Run(int frames = 1) => Pieces.Run(frames);

    public void Dispose() => Pieces.Dispose();
}
