namespace Game.Net.Skill;

/// <summary>A player's skill: the mean and the standard deviation of what the game believes it to be.</summary>
public readonly record struct Rating(double Mean, double StandardDeviation);
