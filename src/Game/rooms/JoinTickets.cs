namespace Game.Rooms;

/// <summary>
/// The room service's one-use join tickets at the room's server: a client shows its ticket where the approval asks
/// for a user id, and the server redeems it once with the service, which names the member it was made for.
/// </summary>
public static class JoinTickets
{
    /// <summary>A ticket's length: 32 random bytes in unpadded base64url.</summary>
    public const int TicketLength = 43;

    /// <summary>The member a redeemed ticket names.</summary>
    public sealed record Member(string PlayerId, string UserId, string Nickname);

    /// <summary>Whether the text has a ticket's form (43 characters of A-Z, a-z, 0-9, '-' and '_').</summary>
    public static bool IsTicketForm(string? text) =>
        text is { Length: TicketLength } && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>
    /// Redeems <paramref name="ticket"/> for <paramref name="roomUuid"/>; <paramref name="done"/> gets the member on
    /// the main thread, or none when the service refuses the ticket or does not answer.
    /// </summary>
    public static void Redeem(string roomUuid, string ticket, Action<Member?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        GameOnlineService.ConfirmJoinRoom(new GameOnlineService.RoomJoinConfirmRequest { RoomUUID = roomUuid, Ticket = ticket },
            (code, _, data) => done(code == GameOnlineService.ErrCode.Success
                && data is { playerId.Length: > 0, userId.Length: > 0 }
                ? new Member(data.playerId, data.userId, data.nickname ?? string.Empty)
                : null));
    }
}
