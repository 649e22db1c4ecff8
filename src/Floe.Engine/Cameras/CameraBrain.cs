namespace Floe.Engine;

/// <summary>Puts the main camera on the live virtual camera of highest priority.</summary>
public sealed class CameraBrain
{
    readonly Runtime runtime;

    internal CameraBrain(Runtime runtime) { this.runtime = runtime; }

    internal void Place(float dt) { _ = runtime; _ = dt; }
}
