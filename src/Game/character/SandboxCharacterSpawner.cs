using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Input;
using Game.Level;
using Game.Net;
using Game.Players;
using Key = Game.Input.InputEvent.InputKey;

namespace Game.Character;

/// <summary>
/// Seats the sandbox's joining players in real characters: each seat gets a character from the template, its own
/// controller (the joining gamepad, or a keyboard half: WASD and Space for the Space seat, the arrows and the right
/// Control for the Return seat) and a place on the start line. Without a round controller it also stands in for the
/// level's bottom check, so a character that falls out of the level dies as it would in a match, and for the
/// free-play reset: a character finally dead for <see cref="backOnStartSeconds"/>, or taken out by giving up, is
/// put back on its place on the start line.
/// </summary>
public sealed class SandboxCharacterSpawner : Behaviour, ISandboxPlayerSpawner
{
    /// <summary>The character template.</summary>
    public GameObject? prefab;

    /// <summary>The animal of each seat, in seat order; later seats start over.</summary>
    public List<Character.Animals> seatAnimals = [Character.Animals.SHEEP];

    /// <summary>The player colour of each seat (its name tag), in seat order; later seats start over.</summary>
    public List<Color> seatColors = [Color.White];

    /// <summary>Seconds a finally dead character lies before it is back on the start line.</summary>
    public float backOnStartSeconds = 1f;

    private readonly List<Character> _spawned = [];
    private readonly List<Vector3> _startSpots = [];
    private readonly Dictionary<Character, float> _deadFor = [];
    private Level.Level? _level;

    /// <summary>The characters made so far, in seat order.</summary>
    public IReadOnlyList<Character> Spawned => _spawned;

    // A spawner set before the scene loads (a test's, say) keeps the seat.
    protected override void Awake() => LevelSandbox.PlayerSpawner ??= this;

    protected override void OnDestroy()
    {
        if (LevelSandbox.PlayerSpawner == this)
        {
            LevelSandbox.PlayerSpawner = null;
        }
    }

    public ICameraCharacter? SpawnLocalPlayer(SandboxJoin join, Vector3 spawnPosition)
    {
        if (prefab is null)
        {
            return null;
        }

        var go = Instantiate(prefab, spawnPosition, 0f);
        go.Name = "Player " + join.Seat.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (go.GetComponent<Character>() is not { } c)
        {
            Destroy(go);
            return null;
        }

        var seat = new Player(join.Seat);
        c.AnimalType = seatAnimals[(join.Seat - 1) % seatAnimals.Count];
        c.networkNumber = join.Seat;
        c.localNumber = join.Seat;
        c.picked = true;
        c.LocalPlayer = seat;
        var colour = seatColors[(join.Seat - 1) % seatColors.Count];
        c.associatedGamePlayer = new GamePlayer
        {
            CharacterInstance = c, LocalPlayer = seat, PickedAnimal = c.AnimalType, PlayerColor = colour,
            playerName = "P" + join.Seat.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        c.PlayerColor = colour;
        c.nameTagOffline = true;
        seat.PlayerCharacter = c;
        seat.AssociatedGamePlayer = c.associatedGamePlayer;
        c.Active = true;
        c.Enable(false);
        var level = CurrentLevel();
        if (level is not null)
        {
            level.SpawnCharacter(c, spawnPosition);
        }

        var controller = MakeController(join, go);
        seat.UseController = controller;
        c.SetLocalController(controller);
        _spawned.Add(c);
        _startSpots.Add(spawnPosition);
        return c;
    }

    protected override void FixedUpdate()
    {
        if (CurrentLevel() is not { } level)
        {
            return;
        }

        for (int i = 0; i < _spawned.Count; i++)
        {
            var c = _spawned[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            bool outOfPlay = c.disabled || (c.dead && c.LocallyDead && !c.isGhost);
            if (!outOfPlay && c.Transform.Position.Y < level.MinimumCharacterPosition)
            {
                c.OnHitLevelBottom();
            }

            float lying = outOfPlay ? _deadFor.GetValueOrDefault(c) + Time.FixedDeltaTime : 0f;
            _deadFor[c] = lying;
            if (outOfPlay && (c.disabled || lying > backOnStartSeconds))
            {
                _deadFor[c] = 0f;
                c.Disable(true);
                c.Enable(true);
                level.SpawnCharacter(c, _startSpots[i]);
            }
        }
    }

    // The level is looked up once and again only after it went, not on every step.
    private Level.Level? CurrentLevel()
    {
        if (_level is null || _level.IsDestroyed || !_level.IsActiveAndEnabled)
        {
            _level = FindObjectOfType<Level.Level>();
        }

        return _level;
    }

    /// <summary>The joining gamepad, or the keyboard half of the join key, as a controller on <paramref name="owner"/>.</summary>
    internal static Controller MakeController(SandboxJoin join, GameObject owner)
    {
        if (join.Gamepad is { } pad)
        {
            var gamepad = owner.AddComponent<X360Controller>();
            gamepad.SetInputDevice(pad);
            return gamepad;
        }

        var keyboard = owner.AddComponent<KeyboardInput>();
        foreach (var key in keyboard.altKeys.Keys.ToList())
        {
            keyboard.altKeys[key] = 0;
        }

        if (join.JoinKey != KeyCode.Space)
        {
            keyboard.keys[Key.Up] = (int)KeyCode.UpArrow;
            keyboard.keys[Key.Down] = (int)KeyCode.DownArrow;
            keyboard.keys[Key.Left] = (int)KeyCode.LeftArrow;
            keyboard.keys[Key.Right] = (int)KeyCode.RightArrow;
            keyboard.keys[Key.Jump] = (int)KeyCode.RightControl;
            keyboard.keys[Key.Sprint] = (int)KeyCode.RightShift;
            keyboard.keys[Key.Suicide] = (int)KeyCode.Backspace;
        }

        return keyboard;
    }
}
