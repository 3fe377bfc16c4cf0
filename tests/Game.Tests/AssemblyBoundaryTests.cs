using System.Reflection;

namespace Game.Tests;

public class AssemblyBoundaryTests
{
    [Theory]
    [InlineData("Engine", new[] { "MonoGame.Framework", "FontStashSharp", "SkiaSharp", "Svg.Skia", "Game", "Engine.Desktop" })]
    // The game speaks to the backend over HTTP only: never to its assembly, nor to ASP.NET Core or the store drivers.
    [InlineData("Game", new[] { "MonoGame.Framework", "FontStashSharp", "SkiaSharp", "Svg.Skia", "Engine.Desktop", "LiteNetLib", "Aether.Physics2D", "Services", "Microsoft.AspNetCore", "Microsoft.AspNetCore.Http.Abstractions", "Microsoft.Data.Sqlite", "Npgsql", "Dapper" })]
    public void An_assembly_never_references_what_lies_above_it(string assembly, string[] forbidden)
    {
        var references = Assembly.Load(assembly).GetReferencedAssemblies().Select(r => r.Name).ToArray();

        Assert.Empty(references.Intersect(forbidden));
    }
}
