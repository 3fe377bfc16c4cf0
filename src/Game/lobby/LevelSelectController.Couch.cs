using Game.Core;
using Game.Input;
using Game.Net;
using Game.Players;

namespace Game.Lobby;

// The couch in local play: a player whose character stands at the couch sits down on Accept and waits there for its
// turn, and the same device brings the next player in on a new seat (the hot seat).
public partial class LevelSelectController
{
    /// <summary>How far beyond its outer seats, and above its seats, a character still stands at the couch.</summary>
    public const float CouchReach = 1.2f;

    /// <summary>
    /// Seats the player on the couch and opens a new seat on the same controller for the next player; false when
    /// there is no couch, it is full, no seat is free or the player has no character to sit down with.
    /// </summary>
    public bool SitOnCouch(LobbyPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var seats = PlayerManager.GetInstance();
        if (HotSeatCouch is not { hidden: false } couch || player.LocalPlayer is not { UseController: { } controller } seat
            || player.characterInstance is null || couch.PlayerSitting(seat) || !SeatFree(seats))
        {
            return false;
        }

        couch.SitPlayer(seat);
        if (!couch.PlayerSitting(seat))
        {
            return false;
        }

        GameState.GetInstance().UsingHotSeat = true;
        if (PartyModeButton is { Locked: false } button)
        {
            button.Lock();
        }

        player.PlayerStatus = LobbyPlayer.Status.COUCH;
        Sign(player.networkNumber - 1)?.ReadyEnabled();
        GameLog.Info("local player " + seat.Number.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " sits on the couch; the next player joins on " + controller.Name);
        if (seats.AddPlayer(controller) is { } next)
        {
            next.HotseatPlayer = true;
        }

        return true;
    }

    /// <summary>Whether the character stands at the couch: over its seats or a little beyond the outer ones.</summary>
    public static bool StandsAtCouch(HotSeat couch, Character.Character character)
    {
        ArgumentNullException.ThrowIfNull(couch);
        ArgumentNullException.ThrowIfNull(character);
        if (couch.seats is not { Length: > 0 } places)
        {
            return false;
        }

        var at = character.Transform.Position;
        var left = places.Min(s => s.position.X) - CouchReach;
        var right = places.Max(s => s.position.X) + CouchReach;
        var floor = places.Min(s => s.position.Y) - CouchReach;
        var top = places.Max(s => s.position.Y) + 2f * CouchReach;
        return at.X >= left && at.X <= right && at.Y >= floor && at.Y <= top;
    }

    // Accept going down from a local player whose character stands at the couch sits it down.
    private bool TrySitAtCouch(InputEvent e)
    {
        if (!LocalJoinOpen || HotSeatCouch is not { hidden: false } couch || e.Sender is not { } sender)
        {
            return false;
        }

        var player = JoinedPlayers.FirstOrDefault(p => p is { IsDestroyed: false, IsLocalPlayer: true, playerStatus: LobbyPlayer.Status.CHARACTER }
            && sender.ControlsPlayer(p.localNumber) && p.characterInstance is { InMenu: false } c && StandsAtCouch(couch, c));
        return player is not null && SitOnCouch(player);
    }
}
