using System.Reflection;

namespace Game.Tests;

public class AssemblyBoundaryTests
{
    [Theory]
    [InlineData("Engine", new[] { "MonoGame.Framework", "FontStashSharp", "SkiaSharp", "Svg.Skia", "Game", "Engine.Desktop" })]
    [InlineData("Game", new[] { "MonoGame.Framework", "FontStashSharp", "SkiaSharp", "Svg.Skia", "Engine.Desktop", "LiteNetLib", "Aether.Physics2D" })]
    public void An_assembly_never_references_what_lies_above_it(string assembly, string[] forbidden)
    {
        var references = Assembly.Load(assembly).GetReferencedAssemblies().Select(r => r.Name).ToArray();

        Assert.Empty(references.Intersect(forbidden));
    }
}
