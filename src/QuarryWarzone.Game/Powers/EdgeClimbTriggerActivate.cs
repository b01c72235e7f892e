using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Physics;

namespace QuarryWarzone.Game.Powers;

/// <summary>Arms another trigger the first time anything enters this one; never disarms it.</summary>
public sealed class EdgeClimbTriggerActivate : Behaviour
{
    public BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Exists(triggerToActivate)) triggerToActivate!.enabled = true;
    }
}
