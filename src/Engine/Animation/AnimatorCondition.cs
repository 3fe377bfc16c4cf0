namespace Engine.Animation;

/// <summary>One test a transition needs: the parameter, how to compare it, and the threshold for numbers.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
