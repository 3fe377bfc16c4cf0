namespace Game.Pieces.Mechanisms;

/// <summary>Marks a fan piece; its air stream is the <see cref="BlowerPusher"/> inside it.</summary>
public class UpBlower : ActiveBlock
{
}
