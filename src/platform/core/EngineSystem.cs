namespace Furrow.Platform;

/// <summary>
/// An engine part with work of its own in the frame (physics simulation, animation, sound). Systems run in
/// the order they were added, at the points named by their methods.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>After every component's physics-step work: simulate one step and raise contact and trigger events.</summary>
    protected internal virtual void PhysicsStep(float dt) { }

    /// <summary>At the start of the frame's physics, before any component's physics-step work.</summary>
    protected internal virtual void BeforePhysics() { }

    /// <summary>After the frame's last physics step (there may have been none).</summary>
    protected internal virtual void AfterPhysics() { }

    /// <summary>After all per-frame work, before routines resume (animation, particles).</summary>
    protected internal virtual void AfterFrame() { }

    /// <summary>After late per-frame work, just before drawing (sound positions, camera choice).</summary>
    protected internal virtual void AfterLateFrame() { }

    /// <summary>A new scene has taken over.</summary>
    protected internal virtual void SceneChanged() { }

    /// <summary>The engine is shutting down.</summary>
    protected internal virtual void Shutdown() { }
}
