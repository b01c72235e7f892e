using System.Collections;
using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Powers;

/// <summary>Removes its object after a while, first shrinking its sphere trigger so nothing new is caught.</summary>
public sealed class RemoveObjectWithTime : Behaviour
{
    public const float ShrunkRadius = 0.1f;
    public const float RemoveDelayAfterShrink = 0.1f;

    public float DestroyTime = 5f;

    protected override void Start() => StartCoroutine(RemoveLater());

    private IEnumerator RemoveLater()
    {
        yield return new WaitForSeconds(DestroyTime);
        var sphere = GetComponentInChildren<SphereCollider>();
        if (sphere is not null) sphere.radius = ShrunkRadius;
        Destroy(gameObject, RemoveDelayAfterShrink);
    }
}
