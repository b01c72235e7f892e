using QuarryWarzone.Engine.Core;
using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Game.Kit.FirstPerson;

/// <summary>Moves the run's effects on once a frame from the scene they live in.</summary>
public sealed class EffectsRunner : Behaviour
{
    [NotCloned] public EffectsSystem? system;
    [NotCloned] private int lastRepairFrame;

    // Once the scene's own objects are enabled: every effect may be lit at the same moment in a battle.
    protected override void Start() => EffectsSystem.ReserveRoom();

    protected override void LateUpdate()
    {
        if (system is null) return;
        // Objects holding bullet holes can be destroyed at any time; a look once a second keeps the ring whole.
        if (Time.frameCount - lastRepairFrame >= 60)
        {
            lastRepairFrame = Time.frameCount;
            system.RepairDecals();
        }
        system.Tick();
    }
}
