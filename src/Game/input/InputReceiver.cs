namespace Game.Input;

/// <summary>Anything that takes input from a controller.</summary>
public interface InputReceiver
{
}
