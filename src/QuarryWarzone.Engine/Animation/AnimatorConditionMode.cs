namespace QuarryWarzone.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>The bool parameter is true.</summary>
    If,

    /// <summary>The bool parameter is false.</summary>
    IfNot,

    /// <summary>The float or integer parameter is above the threshold.</summary>
    Greater,

    /// <summary>The float or integer parameter is below the threshold.</summary>
    Less,

    /// <summary>The integer parameter equals the threshold.</summary>
    Equals,

    /// <summary>The integer parameter differs from the threshold.</summary>
    NotEqual,
}
