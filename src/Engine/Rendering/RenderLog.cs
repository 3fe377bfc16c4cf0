namespace Engine.Rendering;

/// <summary>Where drawing reports what it could not do; the host points it at the engine log.</summary>
public static class RenderLog
{
    public static Action<string> Warning { get; set; } = message => Console.Error.WriteLine(message);
}
