namespace Game.Pieces.Mechanisms;

/// <summary>The coin item. Only its presence is read so far: a coin hanging on a piece is weighed where it was put.</summary>
public class Coin : ActiveBlock
{
}
