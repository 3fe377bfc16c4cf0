using System.Numerics;
using Game.Players;

namespace Game.Lobby.Treehouse;

/// <summary>
/// The scripted cursor of the treehouse window scenes: it glides from where it started onto a character over a
/// number of frames, as a player's stick would carry it, and hovers the character once it is there.
/// </summary>
internal static class CursorGlide
{
    /// <summary>Puts the cursor <paramref name="since"/> frames into its glide; true once it hovers the character.</summary>
    public static bool Step(LobbyCursor cursor, Vector3 from, Character.Character target, int since, int frames)
    {
        var t = Math.Clamp(since / (float)frames, 0f, 1f);
        cursor.Transform.Position = Vector3.Lerp(from, target.Transform.Position, t);
        if (t < 1f)
        {
            return false;
        }

        cursor.Hover(target);
        return true;
    }
}
