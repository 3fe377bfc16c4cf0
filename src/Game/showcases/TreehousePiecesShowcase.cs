using System.Numerics;
using Engine.Core;
using Game.Lobby;
using Game.Lobby.Treehouse;
using Game.Net;
using Game.Players;
using Animals = Game.Character.Character.Animals;

namespace Game.Showcases;

/// <summary>
/// Drives the treehouse pieces scene, loaded over the treehouse in local play: a second seat joins on its own keys,
/// each seat's lobby cursor glides onto an animal, and the first accepts, so its pick goes through the server and
/// its join sign turns to "pick a level" with the animal's name while the second sign still asks for a character;
/// then that player's character bumps the handicap panel's reduce button three times, so its line's bar shortens.
/// </summary>
public class TreehousePiecesShowcase : Behaviour
{
    /// <summary>Frames from the start to the second seat, and the frames of the glide.</summary>
    public const int SecondSeatFrame = 30;
    public const int GlideFrames = 40;

    // Animals whose colours set off the first seat's white pointer and the second seat's blue one.
    private static readonly Animals[] Targets = [Animals.BREVVIN, Animals.CHAMELEON];

    /// <summary>Frames between the end of the glide and the first cursor's accept.</summary>
    public int FramesBeforeAccept = 150;

    /// <summary>After the accept, the first player's character presses the handicap panel's reduce button this often.</summary>
    public int HandicapPressFrames = 40;

    public int HandicapPresses = 3;

    private int _acceptFrame;

    private int _frame;
    private int _glideStart = -1;
    private readonly List<(LobbyCursor Cursor, Character.Character Target, Vector3 From)> _glides = [];

    /// <summary>The first cursor accepted.</summary>
    public bool Accepted { get; private set; }

    protected override void Update()
    {
        _frame++;
        if (_frame == SecondSeatFrame)
        {
            AddSecondSeat();
        }

        if (_glideStart < 0)
        {
            TryStartGlides();
            return;
        }

        foreach (var (cursor, target, from) in _glides)
        {
            if (!cursor.IsDestroyed && cursor.Enabled)
            {
                CursorGlide.Step(cursor, from, target, _frame - _glideStart, GlideFrames);
            }
        }

        if (!Accepted && _frame - _glideStart >= GlideFrames + FramesBeforeAccept)
        {
            Accepted = true;
            _acceptFrame = _frame;
            _glides[0].Cursor.OnAccept();
        }

        var sinceAccept = _frame - _acceptFrame;
        if (Accepted && sinceAccept > 0 && sinceAccept % HandicapPressFrames == 0 && sinceAccept / HandicapPressFrames <= HandicapPresses)
        {
            PressReduce(_glides[0].Cursor.AssociatedLobbyPlayer);
        }
    }

    // The first player's character bumps the handicap panel's reduce button.
    private void PressReduce(LobbyPlayer? player)
    {
        if (GameObject.World.FindObjectOfType<handicap>() is not { } panel || player?.characterInstance is not { } character)
        {
            return;
        }

        var tag = character.GameObject.GetComponentsInChildren<Pieces.CollisionTag>(true)
            .FirstOrDefault(t => handicap.IsSolidPlayer(t.GameObject, t));
        panel.Press(panel.Reduce, tag, character);
    }

    /// <summary>Adds a second local seat on its own keys, with its lobby player, unless there is one.</summary>
    internal static void AddSecondSeat()
    {
        var seats = PlayerManager.GetInstance();
        if (seats.NumPlayers >= 2)
        {
            return;
        }

        var keys = new GameObject("Second Seat Keys").AddComponent<Input.KeyboardInput>();
        LobbyManager.instance?.addLobbyPlayerForLocalPlayer(seats.AddPlayer(keys));
    }

    private void TryStartGlides()
    {
        if (LevelSelectController.lastInstance is not { } treehouse || LobbyManager.instance is not { } lobby)
        {
            return;
        }

        var cursors = lobby.GetLobbyPlayers().Where(p => p.IsLocalPlayer).OrderBy(p => p.networkNumber)
            .Select(p => p.cursorInstance as LobbyCursor).ToList();
        if (cursors.Count < Targets.Length || cursors.Any(c => c is not { AssociatedLobbyPlayer.Initialized: true, Enabled: true }))
        {
            return;
        }

        for (var i = 0; i < Targets.Length; i++)
        {
            if (treehouse.GetCharacterFromAnimal(Targets[i]) is not { } target)
            {
                return;
            }

            _glides.Add((cursors[i]!, target, cursors[i]!.Transform.Position));
        }

        // The camera keeps the animals the cursors glide onto and the two players' join signs in the picture.
        foreach (var (_, target, _) in _glides)
        {
            treehouse.MainCamera?.AddTarget(target.Transform);
        }

        foreach (var sign in treehouse.PlayerJoinIndicators.Take(Targets.Length))
        {
            if (sign is not null)
            {
                treehouse.MainCamera?.AddTarget(sign.Transform);
            }
        }

        _glideStart = _frame;
    }
}
