/*
 * Lets RunModules call FrameEnd on a module; dt is ignored.
 */
namespace QuarryWarzone.Engine.Core;

internal readonly struct FrameEndStage : IModuleStage
{
    public static string Name => nameof(IEngineModule.FrameEnd);

    public static void Run(IEngineModule module, float dt) => module.FrameEnd();
}
