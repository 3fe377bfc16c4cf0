namespace Game.Core;

/// <summary>Where the characters' earned points go: the match's score of the current world.</summary>
public interface IPointAwards
{
    /// <summary>
    /// Awards a block: false, doing nothing, when the live rules do not enable its kind. Otherwise it is counted at
    /// once, or sent to the server, whose echo has every machine count it.
    /// </summary>
    bool AwardPoint(PointBlock pointBlock, bool addImmediate);
}
