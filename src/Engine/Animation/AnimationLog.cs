using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>Where animation reports what it could not do: the engine log's "Animation" category.</summary>
public static class AnimationLog
{
    private static readonly Logger Logger = Log.For("Animation");

    public static void Warning(string message) => Logger.Warning(message);

    public static void Error(string message) => Logger.Error(message);
}
