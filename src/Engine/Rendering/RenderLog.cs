using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>Where drawing reports what it could not do: the engine log's "Rendering" category.</summary>
public static class RenderLog
{
    private static readonly Logger Logger = Log.For("Rendering");

    public static void Warning(string message) => Logger.Warning(message);
}
