namespace Floe.Engine;

// The platform services the frame loop drives.
public sealed partial class Runtime
{
    public InputState Input { get; } = new();
    public PhysicsWorld Physics { get; private set; } = null!;
    public NavigationWorld Navigation { get; private set; } = null!;
    public CameraBrain Cameras { get; private set; } = null!;

    void InitServices(RuntimeOptions options)
    {
        Scenes.BackgroundLoads = options.BackgroundLoads;
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Cameras = new CameraBrain(this);
    }

    void SampleInput() => Input.Sample();

    void StepPhysics(float dt) => Physics.Step(dt);

    void PlaceCameras(float dt) => Cameras.Place(dt);

    void EndOfFrameServices() => Navigation.EndOfFrame();

    void AfterFrameServices() { }

    void QuitServices() { }

    void DisposeServices() { }
}
