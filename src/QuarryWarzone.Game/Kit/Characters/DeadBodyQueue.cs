using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>The bodies lying around in one run, oldest first; each goes when its minute is up.</summary>
internal sealed class DeadBodyQueue : IEngineModule
{
    public readonly Queue<DeadBody> Bodies = new(DeadBody.MaxBodies + 1);

    // The queue is in the order the bodies fell, so only its head can be due. Removed here rather than by a
    // delayed removal each, in the same frame end that one would have taken them.
    void IEngineModule.LateFrame()
    {
        var now = Time.time;
        while (Bodies.TryPeek(out var oldest))
        {
            if (!oldest.IsDestroyed && !oldest.gameObject.IsDestroyed)
            {
                if (now < oldest.removeAt) return;
                EngineObject.Destroy(oldest.gameObject);
            }
            Bodies.Dequeue();
        }
    }
}
