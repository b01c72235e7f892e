namespace QuarryWarzone.Game.Kit.Characters;

/// <summary>The bodies lying around in one run, oldest first.</summary>
internal sealed class DeadBodyQueue
{
    public readonly Queue<DeadBody> Bodies = new(DeadBody.MaxBodies + 1);
}
