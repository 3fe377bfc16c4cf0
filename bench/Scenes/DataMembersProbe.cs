using System.Diagnostics;
using Engine.Scenes;

namespace Benchmarks.Scenes;

/// <summary>
/// What reading the data members of every component type costs a fresh process, as a scene's load pays it one type
/// at a time: `dotnet run -c Release --project bench -- members-probe` lists the engine's and the game's component
/// types, then times one walk of their data members.
/// </summary>
internal static class DataMembersProbe
{
    public static void Run()
    {
        var types = new[] { typeof(Engine.Core.Component).Assembly, typeof(Game.GameAssembly).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(Engine.Core.Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters)
            .ToArray();
        var clock = Stopwatch.StartNew();
        var members = 0;
        foreach (var t in types)
        {
            members += DataMembers.Of(t).All.Count;
        }

        Console.WriteLine($"{types.Length} component types, {members} data members: {clock.Elapsed.TotalMilliseconds:F1} ms");
    }
}
