namespace QuarryWarzone.Engine.Animation;

/// <summary>One state of an animation controller: a named clip of a given length.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float length, bool loop = false, float speed = 1f)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        this.length = float.IsNaN(length) ? 0f : MathF.Max(0f, length);
        this.loop = loop;
        this.speed = float.IsNaN(speed) ? 1f : speed;
    }

    public string name { get; }

    /// <summary>Seconds at playback speed 1.</summary>
    public float length { get; }

    public bool loop { get; }

    /// <summary>This state's own speed, multiplied with the animator's.</summary>
    public float speed { get; }
}
