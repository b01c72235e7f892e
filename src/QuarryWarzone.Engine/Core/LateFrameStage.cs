/*
 * Lets a generic stage loop call LateFrame on a module, ignoring dt.
 */
namespace QuarryWarzone.Engine.Core;

internal readonly struct LateFrameStage : IModuleStage
{
    public static string Name => nameof(IEngineModule.LateFrame);

    public static void Run(IEngineModule module, float dt) => module.LateFrame();
}
