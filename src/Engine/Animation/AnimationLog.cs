namespace Engine.Animation;

/// <summary>Where animation reports what it could not do; the host points it at the engine log.</summary>
public static class AnimationLog
{
    public static Action<string> Warning { get; set; } = message => Console.Error.WriteLine(message);
}
