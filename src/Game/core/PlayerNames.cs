namespace Game.Core;

/// <summary>
/// The player names a match shows. Local seats on one machine all carry the machine's one name, which tells no one
/// apart, so a name shows only where no other player in the match has it; the animal names the player otherwise.
/// </summary>
public static class PlayerNames
{
    /// <summary>
    /// <paramref name="name"/> as the match shows it: the name when no other player of <paramref name="namesInMatch"/>
    /// (every player's name, this one's too) has it; empty when it is empty or shared.
    /// </summary>
    public static string Shown(string? name, IEnumerable<string?> namesInMatch)
    {
        ArgumentNullException.ThrowIfNull(namesInMatch);
        var own = name?.Trim() ?? string.Empty;
        if (own.Length == 0)
        {
            return string.Empty;
        }

        var holders = 0;
        foreach (var other in namesInMatch)
        {
            if (string.Equals(other?.Trim(), own, StringComparison.Ordinal) && ++holders > 1)
            {
                return string.Empty;
            }
        }

        return own;
    }
}
