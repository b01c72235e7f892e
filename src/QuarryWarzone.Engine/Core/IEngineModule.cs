namespace QuarryWarzone.Engine.Core;

/// <summary>A subsystem the frame loop drives: physics, audio, settings persistence and the like.</summary>
public interface IEngineModule
{
    /// <summary>Once per frame after input is latched, before physics and Update (pointer hit testing).</summary>
    void BeginFrame() { }

    /// <summary>Once per physics step, after every FixedUpdate.</summary>
    void FixedStep(float dt) { }

    /// <summary>After each physics step, to deliver its callbacks on the main thread.</summary>
    void AfterFixedStep() { }

    /// <summary>After LateUpdate, before objects queued for removal go.</summary>
    void LateFrame() { }

    /// <summary>Last thing in a frame, after removals and scene loads.</summary>
    void FrameEnd() { }

    /// <summary>The runtime is shutting down.</summary>
    void Shutdown() { }
}
