namespace Game.Tests;

internal static class AssemblyLoad
{
    // Touch the game assembly so the boundary test can load it by name.
    public static readonly System.Reflection.Assembly Game = global::Game.GameAssembly.Assembly;
}
