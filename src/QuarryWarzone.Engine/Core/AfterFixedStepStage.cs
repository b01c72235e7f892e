/*
 * Adapts a module's AfterFixedStep to the common stage shape, leaving dt unused.
 */
namespace QuarryWarzone.Engine.Core;

internal readonly struct AfterFixedStepStage : IModuleStage
{
    public static string Name => nameof(IEngineModule.AfterFixedStep);

    public static void Run(IEngineModule module, float dt) => module.AfterFixedStep();
}
