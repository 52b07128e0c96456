namespace CityDrive.Engine.Hosting;

/// <summary>An engine service that takes part in the frame (input, physics, UI, tweens, audio). Systems run in
/// the order they were added within each stage.</summary>
public abstract class EngineSystem
{
    public EngineRuntime Runtime { get; internal set; } = null!;

    /// <summary>Once, when the system is added to a runtime.</summary>
    public virtual void Installed() { }

    /// <summary>Start of the frame, after the clock advanced: read input.</summary>
    public virtual void BeginFrame() { }
    /// <summary>One fixed physics step, after the components' physics-step callbacks.</summary>
    public virtual void PhysicsStep(float dt) { }
    /// <summary>After all physics steps of the frame (deliver contacts, sync transforms).</summary>
    public virtual void AfterPhysics() { }
    /// <summary>Before the first-frame and every-frame callbacks (UI pointer events).</summary>
    public virtual void BeforeFrameCallbacks() { }
    /// <summary>After the every-frame callbacks and sequences (tweens, audio bookkeeping).</summary>
    public virtual void AfterFrameCallbacks() { }
    /// <summary>After late-frame callbacks, before drawing (layout).</summary>
    public virtual void BeforeDraw() { }
    /// <summary>After the end-of-frame work (scene changes and destruction are done).</summary>
    public virtual void EndFrame() { }
    public virtual void Shutdown() { }
}
