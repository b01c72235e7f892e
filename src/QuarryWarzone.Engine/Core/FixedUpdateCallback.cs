/*
 * Lets RunList call FixedUpdate through a type argument, and writes a behaviour's fixedSlot.
 */
namespace QuarryWarzone.Engine.Core;

internal readonly struct FixedUpdateCallback : IFrameCallback
{
    public static string Name => nameof(Behaviour.FixedUpdate);

    public static void Call(Behaviour b) => b.FixedUpdate();

    public static void SetSlot(Behaviour b, int slot) => b.life.fixedSlot = slot;
}
