using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Rendering;
using QuarryWarzone.Game.Core;

namespace QuarryWarzone.Game.Powers;

/// <summary>Keeps its object facing a target, the main camera unless told otherwise.</summary>
public sealed class LookAt : AutoBehaviour
{
    public Transform? Target;

    protected override void Awake() => Target = Camera.main?.transform;

    protected override void FixedUpdate()
    {
        if (Target is null || Target.IsDestroyed)
        {
            Target = Camera.main?.transform;
            if (Target is null) return;
        }
        transform.LookAt(Target.position);
    }
}
