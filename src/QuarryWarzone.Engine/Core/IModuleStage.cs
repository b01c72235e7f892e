namespace QuarryWarzone.Engine.Core;

/// <summary>One stage of <see cref="IEngineModule"/>, as a type argument, so one loop serves every stage.</summary>
internal interface IModuleStage
{
    static abstract string Name { get; }

    static abstract void Run(IEngineModule module, float dt);
}
