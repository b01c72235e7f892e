namespace QuarryWarzone.Engine.Animation;

/// <summary>A test on a bool, float or integer parameter that a transition also needs.</summary>
public readonly record struct AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f);
