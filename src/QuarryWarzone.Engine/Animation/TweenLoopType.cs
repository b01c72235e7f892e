namespace QuarryWarzone.Engine.Animation;

public enum TweenLoopType
{
    /// <summary>Each loop starts again from the "from" values.</summary>
    Restart,

    /// <summary>Loops go there and back alternately.</summary>
    Yoyo,
}
