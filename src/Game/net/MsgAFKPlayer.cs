namespace Game.Net;

/// <summary>
/// A controller's player went away from the keyboard (true) or came back (false). The player number is the
/// sender's own claim: a receiver must check it against the numbers the sending connection owns.
/// </summary>
public class MsgAFKPlayer : MessageBase
{
    /// <summary>The message id.</summary>
    public const short MsgId = 82;

    private const int MinPlayerNumber = 1;
    private const int MaxPlayerNumber = 4;

    /// <summary>Away (true) or back (false).</summary>
    public bool isAFK;

    /// <summary>The network number of the player the message is about.</summary>
    public int PlayerNetworkNumber;

    /// <summary>Whether a number can name a player at all; other numbers are never sent and are ignored.</summary>
    public static bool IsPlayerNumber(int number) => number is >= MinPlayerNumber and <= MaxPlayerNumber;
}
