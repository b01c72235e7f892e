/*
 * Lets RunModules call FixedStep on a module, passing on the step length.
 */
namespace QuarryWarzone.Engine.Core;

internal readonly struct FixedStepStage : IModuleStage
{
    public static string Name => nameof(IEngineModule.FixedStep);

    public static void Run(IEngineModule module, float dt) => module.FixedStep(dt);
}
