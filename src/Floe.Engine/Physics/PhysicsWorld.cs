namespace Floe.Engine;

/// <summary>Trigger overlaps, bodies and ray casts of one runtime.</summary>
public sealed class PhysicsWorld
{
    readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) { this.runtime = runtime; }

    /// <summary>The physics part of a fixed step: bodies integrate, trigger overlaps are compared with the previous step.</summary>
    internal void Step(float dt) { _ = runtime; _ = dt; }
}
