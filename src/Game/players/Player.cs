namespace Game.Players;

/// <summary>A local player seat, numbered from 1.</summary>
public class Player
{
    /// <summary>The seat number, 1 to 4.</summary>
    public int Number { get; set; }

    public override string ToString() => nameof(Player);
}
