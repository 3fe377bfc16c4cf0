namespace GameEvent;

/// <summary>One unlock is to be made.</summary>
public sealed class OneUnlockMaker : GameEvent
{
}
