using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Rendering;
using Game.Net;
using Game.Players;
using Animals = Game.Character.Character.Animals;

namespace Game.Match;

/// <summary>
/// The party box, so far in its least form: it opens and closes its look and makes the players' party pick
/// cursors; its pieces come with the box's composition.
/// </summary>
public class PartyBox : Behaviour
{
    private static readonly Logger _log = Log.For("Match");

    /// <summary>The look shown while the box is open.</summary>
    public GameObject? BoxLook;

    /// <summary>The party pick cursor template made per player.</summary>
    public GameObject? PartyCursorPrefab;

    /// <summary>Where the first player's cursor starts, relative to the game camera; the next ones follow by <see cref="CursorSpacing"/>.</summary>
    public Vector3 CursorStart = new(-2f, -1f, 0f);

    public Vector3 CursorSpacing = new(1.5f, 0f, 0f);

    /// <summary>The camera of the match's UI.</summary>
    public Camera? UICamera;

    /// <summary>This machine's box decides (the host's).</summary>
    public bool HasAuthority;

    private bool _open;

    /// <summary>The number of players the box serves, 1 to 5.</summary>
    public int PlayerCount { get; private set; }

    /// <summary>The box is showing.</summary>
    public bool IsStillActive => _open;

    /// <summary>Sets how many players the box serves: 1 to 5, otherwise refused with an error line.</summary>
    public void SetPlayerCount(int players)
    {
        if (players is < 1 or > 5)
        {
            _log.Error("Party box cannot serve " + players + " players");
            return;
        }

        PlayerCount = players;
    }

    /// <summary>Host: makes the player's party pick cursor and spawns it on every machine with that player's authority.</summary>
    public PartyPickCursor? AddPlayer(int playerNumber, Animals animal)
    {
        if (PartyCursorPrefab is null)
        {
            _log.Error("Party box has no party cursor template");
            return null;
        }

        var world = GameObject.World;
        var lobby = world.FindObjectOfType<LobbyManager>() ?? LobbyManager.instance;
        var origin = Level.ZoomCamera.Current is { } camera ? camera.Transform.Position with { Z = 0f } : Vector3.Zero;
        var go = EngineObject.Instantiate(PartyCursorPrefab, origin + CursorStart + CursorSpacing * (playerNumber - 1), 0f);
        go.Name = animal + " party cursor";
        var cursor = go.GetComponent<PartyPickCursor>()
            ?? throw new InvalidOperationException(PartyCursorPrefab.Name + ": a party cursor template needs a PartyPickCursor.");
        cursor.networkNumber = playerNumber;
        cursor.SetSprites(animal);
        if (lobby?.GetLobbyPlayer(playerNumber) is { } owner)
        {
            cursor.SetColor(owner.PlayerColor);
        }

        if (world.GetModule<NetworkModule>() is { IsServerActive: true } module)
        {
            var connection = lobby?.PlayerTracker?.GetGamePlayer(playerNumber)?.Identity.ConnectionToClient;
            module.Spawn(go, connection);
            cursor.RpcSetSprites(animal);
        }

        return cursor;
    }

    /// <summary>Opens the box, with the look of a later box of the round when <paramref name="extraBox"/>.</summary>
    public void ShowBox(bool extraBox)
    {
        _open = true;
        BoxLook?.SetActive(true);
    }

    public void Hide()
    {
        _open = false;
        BoxLook?.SetActive(false);
    }

    protected override void Awake()
    {
        base.Awake();
        if (PartyCursorPrefab?.GetComponent<NetworkIdentity>() is not null
            && GameObject.World.GetModule<NetworkModule>() is { } module)
        {
            module.RegisterPrefab(PartyCursorPrefab);
        }

        // The look is a screen canvas: it covers the screen only as a root of its own, not under the UI camera.
        if (BoxLook is { } look)
        {
            look.Transform.SetParent(null, false);
            look.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (BoxLook is { IsDestroyed: false } look)
        {
            Destroy(look);
        }

        base.OnDestroy();
    }
}
