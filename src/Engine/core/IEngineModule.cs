namespace TouchRange.Engine;

/// <summary>
/// A subsystem of the engine (input, physics, UI) that the loop calls at its fixed points of the frame.
/// Every method has an empty default, so a module implements only the points it needs.
/// </summary>
public interface IEngineModule
{
    /// <summary>Phase 1: read this frame's input.</summary>
    void FrameBegin() { }

    /// <summary>Phase 3, once per fixed step, after every component's <c>OnPhysicsStep</c>.</summary>
    void FixedStep(float seconds) { }

    /// <summary>Phase 4: dispatch UI pointer events, before any <c>OnUpdate</c>.</summary>
    void PointerEvents() { }

    /// <summary>After scene loading, before drawing.</summary>
    void FrameEnd() { }

    /// <summary>Forget all state (a fresh loop).</summary>
    void Reset() { }
}
