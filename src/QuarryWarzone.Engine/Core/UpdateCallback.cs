/*
 * Plugs Update into a generic list walk, keeping the behaviour's list slot in life.updateSlot.
 */
namespace QuarryWarzone.Engine.Core;

internal readonly struct UpdateCallback : IFrameCallback
{
    public static string Name => nameof(Behaviour.Update);

    public static void Call(Behaviour b) => b.Update();

    public static void SetSlot(Behaviour b, int slot) => b.life.updateSlot = slot;
}
