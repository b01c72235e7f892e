namespace QuarryWarzone.Engine.Physics;

/// <summary>The trigger and contact callbacks a behaviour type overrides.</summary>
[Flags]
internal enum PhysicsCallbacks
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
}
