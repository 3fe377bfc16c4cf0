/*
 * Seats local players' characters on a couch and records which players share each controller.
 * Start turns the seat transforms into seats, and until then SitPlayer does nothing. SitPlayer and
 * UnsitPlayer keep two separate records in step: the seats, matched by character, and the
 * controller table, matched by player. GetSeatsTaken reads the seats, while PlayerSitting and the
 * per-controller queries read only the table. Update polls the lobby each frame to hide or show
 * the couch; hiding blocks new sitters but frees nobody already seated.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Input;
using Game.Players;
using Game.Ui;
using GameFramework.UI;

namespace Game.Lobby;

/// <summary>
/// The treehouse couch: local players who share one controller sit here and wait for their turn. Local-play
/// furniture, not networked; it hides itself in an online game.
/// </summary>
public class HotSeat : Behaviour
{
    /// <summary>One seat of the couch.</summary>
    public sealed class Seat
    {
        public Vector3 position;
        public bool occupied;
        public Character.Character? character;
    }

    /// <summary>Places a controller's entry in the couch's table holds.</summary>
    public const int PlacesPerController = 4;

    public Transform?[] SeatPositions = [];

    /// <summary>A guide tag near the couch, hidden whenever a player sits down.</summary>
    public GameObject? GuideClickTag;

    /// <summary>
    /// Null until Start has run, so readers must allow for that.
    /// </summary>
    [NonSerializedData]
    public Seat[]? seats;

    /// <summary>
    /// Places per controller, with null marking a free one. An entry stays after its last player
    /// leaves, so a present key does not mean that someone is sitting.
    /// </summary>
    [NonSerializedData]
    public Dictionary<Controller, Player?[]> playerControlMap = [];

    [NonSerializedData]
    public bool hidden;

    protected override void Start()
    {
        base.Start();
        if (GameState.GetInstance().mobilePhoneController is { } touch)
        {
            playerControlMap.TryAdd(touch, new Player?[PlacesPerController]);
        }

        // Positions are copied once, so moving a seat transform later does not move its seat. An
        // empty slot falls back to the couch's own position.
        seats = [.. SeatPositions.Select(p => new Seat { position = p?.Position ?? Transform.Position })];
    }

    protected override void Update()
    {
        base.Update();
        // With no live lobby the couch keeps its last state.
        if (Net.LobbyManager.instance is { IsDestroyed: false } lobby)
        {
            if (lobby.isInOnlineGame)
            {
                hide();
            }
            else
            {
                show();
            }
        }
    }

    /// <summary>Seats the player's character on the first free seat and notes the player under its controller.</summary>
    public void SitPlayer(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        // A character that already has a seat is turned away here, so repeated calls cannot take a
        // second seat or a second place.
        if (hidden || player.PlayerCharacter is not { } character || seats is null
            || seats.Any(s => ReferenceEquals(s.character, character)))
        {
            return;
        }

        if (seats.FirstOrDefault(s => !s.occupied) is { } seat)
        {
            seat.occupied = true;
            seat.character = character;
            character.PositionCharacter(seat.position.X, seat.position.Y, seat.position.Z, false);
            if (character.chrRigidBody is { } body)
            {
                // Stops leftover motion from carrying the character off the seat.
                body.Velocity = Vector2.Zero;
            }

            character.Ready = true;
            character.Sitting = true;
            SetSortingLayer(character, "Default2");
            if (player.UseController is { } controller)
            {
                if (!playerControlMap.TryGetValue(controller, out var places))
                {
                    places = new Player?[PlacesPerController];
                    playerControlMap.Add(controller, places);
                }

                // IndexOf gives -1 when all the places are taken, and then nothing is stored.
                var free = Array.IndexOf(places, null);
                if (free >= 0)
                {
                    places[free] = player;
                }
            }

            PostSound("UI_Lobby_Shared_Couch_Selected", character);
        }

        // Reached even when no seat was free, but not after the early return above.
        UIComponent.CloseWindow(UIWindowId.UICommonWindow);
        GuideClickTag?.SetActive(false);
    }

    /// <summary>Frees the player's seat and its places under its controller.</summary>
    public void UnsitPlayer(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.PlayerCharacter is { } character && seats is not null)
        {
            // The filter runs lazily, seat by seat, so clearing the matched seat's character
            // inside the loop does not disturb it.
            foreach (var seat in seats.Where(s => ReferenceEquals(s.character, character)))
            {
                seat.occupied = false;
                character.Ready = false;
                character.Sitting = false;
                EasyTouchPannel.For(this)?.SetCharacterVisibleETC(true);
                EasyTouchPannel.For(this)?.SetButtonVisible(true, "Back");
                SetSortingLayer(character, "Player");
                seat.character = null;
                PostSound("UI_Lobby_Shared_Couch_Deelected", character);
            }
        }

        // Independent of the seat search, so places are cleared even without a character. The
        // player must still hold the controller it sat down with, or its old place is not found.
        if (player.UseController is { } controller && playerControlMap.TryGetValue(controller, out var places))
        {
            for (var i = 0; i < places.Length; i++)
            {
                if (ReferenceEquals(places[i], player))
                {
                    places[i] = null;
                }
            }
        }
    }

    public int GetSeatsTaken()
    {
        var taken = 0;
        foreach (var seat in seats ?? [])
        {
            if (seat.occupied)
            {
                taken++;
            }
        }

        return taken;
    }

    /// <summary>
    /// Looks under the player's current controller only; a player without one counts as not
    /// sitting, even if its character has a seat.
    /// </summary>
    public bool PlayerSitting(Player player) => player.UseController is { } controller
        && playerControlMap.TryGetValue(controller, out var places) && places.Contains(player);

    public int PlayersWithController(Controller controller) =>
        playerControlMap.TryGetValue(controller, out var places) ? places.Count(p => p is not null) : 0;

    /// <summary>
    /// Skips free places and keeps their order: [A, null, B, null] gives [A, B].
    /// </summary>
    public Player[] GetAllPlayersWithController(Controller controller) =>
        playerControlMap.TryGetValue(controller, out var places) ? [.. places.OfType<Player>()] : [];

    public void show() => SetHidden(false);

    public void hide() => SetHidden(true);

    private void SetHidden(bool hide)
    {
        // Update asks every frame, so the renderers are touched only when the state changes.
        // Showing enables every sprite and text found, whatever its state was before hiding.
        if (hidden == hide)
        {
            return;
        }

        foreach (var sprite in GetComponentsInChildren<SpriteRenderer>(true))
        {
            sprite.Enabled = !hide;
        }

        foreach (var text in GetComponentsInChildren<TextRenderer>(true))
        {
            text.Enabled = !hide;
        }

        hidden = hide;
    }

    private static void SetSortingLayer(Character.Character character, string layer)
    {
        foreach (var sprite in character.GetComponentsInChildren<SpriteRenderer>(true))
        {
            sprite.SortingLayerName = layer;
        }
    }

    private static void PostSound(string name, Character.Character on) =>
        on.GameObject.World.GetModule<Engine.Audio.AudioModule>()?.PostEvent(name, on.GameObject);
}
