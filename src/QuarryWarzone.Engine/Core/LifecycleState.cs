using QuarryWarzone.Engine.Timing;

namespace QuarryWarzone.Engine.Core;

/// <summary>The runtime's bookkeeping of one behaviour: where it is in its lifecycle and in the frame lists.</summary>
internal struct LifecycleState
{
    public bool awoken;
    public bool registered;
    public bool started;
    public bool startQueued;
    public bool fixedIdle;
    public bool updateIdle;
    public bool lateIdle;
    public int scheduledCalls;
    public int updateSlot = -1;
    public int fixedSlot = -1;
    public int lateSlot = -1;
    public List<Routine>? routines;
    public BehaviourTypeInfo? typeInfo;

    public LifecycleState()
    {
    }
}
