using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Engine.Animation;

/// <summary>Advances the runtime's tweens once per frame, after LateUpdate.</summary>
internal sealed class TweenRunner : IEngineModule
{
    private readonly List<Tweener> tweens = new();

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in tweens)
            {
                if (t.IsActive) n++;
            }
            return n;
        }
    }

    public static TweenRunner Current => EngineRuntime.Current.Module<TweenRunner>();

    public void Add(Tweener t) => tweens.Add(t);

    void IEngineModule.LateFrame()
    {
        if (tweens.Count == 0) return;
        var frame = Time.frameCount;
        var scaled = Time.deltaTime;
        var unscaled = Time.unscaledDeltaTime;
        // Callbacks may start tweens; those join the end of the list and move from the next frame on.
        var n = tweens.Count;
        for (var i = 0; i < n; i++) tweens[i].Advance(frame, scaled, unscaled);
        tweens.RemoveAll(static t => !t.IsActive);
    }

    void IEngineModule.Shutdown() => tweens.Clear();
}
