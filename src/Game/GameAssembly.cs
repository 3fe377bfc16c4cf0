namespace Game;

/// <summary>Marks the game assembly, so hosts can register its types with the data loader.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
