using Game.Net;

namespace Game.Match;

/// <summary>The versus round controller's play step, as far as the characters take part in it.</summary>
public static class VersusControl
{
    /// <summary>
    /// Asks to kick, once per game player, every local player whose character stood idle past the limit; the
    /// host's hidden avatar is never kicked.
    /// </summary>
    public static void DoPlayMode(IEnumerable<Character.Character> characters)
    {
        foreach (var c in characters)
        {
            if (c.associatedGamePlayer is not { IsLocalPlayer: true, WasKicked: false } player
                || c.AnimalType == Character.Character.Animals.HOST_USE || !c.HasExceededAFKLimit)
            {
                continue;
            }

            player.WasKicked = true;
            c.CmdIShouldBeKicked(KickReasons.AFK);
        }
    }
}
