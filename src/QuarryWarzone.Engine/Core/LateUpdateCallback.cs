/*
 * Plugs LateUpdate into a generic list walk, keeping the behaviour's list slot in life.lateSlot.
 */
namespace QuarryWarzone.Engine.Core;

internal readonly struct LateUpdateCallback : IFrameCallback
{
    public static string Name => nameof(Behaviour.LateUpdate);

    public static void Call(Behaviour b) => b.LateUpdate();

    public static void SetSlot(Behaviour b, int slot) => b.life.lateSlot = slot;
}
