#pragma warning disable IDE1006 // the members carry the level record's own names

namespace Game.Services;

/// <summary>A featured level's record as the level statistics fill it.</summary>
public interface IMapStatisticsLevel
{
    /// <summary>The level's code (its id on the content service).</summary>
    string code { get; }

    int attempts { set; }

    int successes { set; }

    int shareCount { set; }

    float completionRate { set; }
}
