/*
 * Adapts a module's BeginFrame to the common stage shape, leaving dt unused.
 */
namespace QuarryWarzone.Engine.Core;

internal readonly struct BeginFrameStage : IModuleStage
{
    public static string Name => nameof(IEngineModule.BeginFrame);

    public static void Run(IEngineModule module, float dt) => module.BeginFrame();
}
