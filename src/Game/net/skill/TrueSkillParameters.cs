namespace Game.Net.Skill;

/// <summary>The constants of the skill rating: the start rating, the spread of one performance, the drift between
/// matches and the chance of a draw.</summary>
public sealed record TrueSkillParameters(
    double InitialMean, double InitialStandardDeviation, double Beta, double DynamicsFactor, double DrawProbability)
{
    public static readonly TrueSkillParameters Default = new(25.0, 25.0 / 3, 25.0 / 6, 25.0 / 300, 0.10);

    public Rating DefaultRating => new(InitialMean, InitialStandardDeviation);
}
