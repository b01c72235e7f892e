using QuarryWarzone.Engine.Core;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>
/// What a dead character leaves: it remembers the template the character was made from, so the revive gun can
/// bring it back. Bodies go after a minute, and only the newest ones stay.
/// </summary>
public sealed class DeadBody : Behaviour
{
    public const float BodySeconds = 60f;
    public const int MaxBodies = 150;

    private static readonly Queue<DeadBody> Bodies = new();
    private static EngineRuntime? bodiesRuntime;

    /// <summary>The living template this body was cloned from; null for a character that was built, not cloned.</summary>
    public GameObject? liveObject;

    /// <summary>How many bodies are still lying around.</summary>
    public static int Count
    {
        get
        {
            Prune();
            return Bodies.Count;
        }
    }

    internal static void Track(DeadBody body)
    {
        Prune();
        Bodies.Enqueue(body);
        Destroy(body.gameObject, BodySeconds);
        while (Bodies.Count > MaxBodies)
        {
            var oldest = Bodies.Dequeue();
            if (!oldest.IsDestroyed) Destroy(oldest.gameObject);
        }
    }

    private static void Prune()
    {
        // Bodies belong to one runtime; a new runtime (a test, a restart) starts with none.
        if (bodiesRuntime != EngineRuntime.Current)
        {
            Bodies.Clear();
            bodiesRuntime = EngineRuntime.Current;
        }
        while (Bodies.Count > 0 && (Bodies.Peek().IsDestroyed || Bodies.Peek().gameObject.IsDestroyed)) Bodies.Dequeue();
    }
}
