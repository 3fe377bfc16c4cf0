namespace Game.Data;

/// <summary>A login activity of the remote configuration, by its slug; the activities fill in the rest.</summary>
public sealed class Activity
{
    public string Slug { get; init; } = "";
}
