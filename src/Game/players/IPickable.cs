namespace Game.Players;

/// <summary>Something a pick cursor can hover and accept.</summary>
public interface IPickable
{
}
