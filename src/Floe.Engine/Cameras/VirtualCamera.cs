namespace Floe.Engine;

/// <summary>
/// A camera placement the brain can put the main camera on: at <see cref="Follow"/> plus
/// <see cref="offset"/> (world space), or at its own transform when it follows nothing, turned
/// toward <see cref="LookAt"/> or else keeping its own rotation. The live one of highest
/// <see cref="Priority"/> wins.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public Transform? Follow;
    public Transform? LookAt;
    /// <summary>Where the camera sits relative to <see cref="Follow"/>, world units along the world axes.</summary>
    public Vector3 offset = new(0, 10, -10);
    public int Priority = 10;
    /// <summary>Seconds to close about two thirds of a gap to the follow target; 0 follows rigidly.</summary>
    public float damping;
    /// <summary>Vertical field of view in degrees the main camera takes while this one is live.</summary>
    public float fieldOfView = 60f;

    internal long liveStamp;
    internal bool hasPose;
    internal Vector3 posePosition;

    /// <summary>Enabled on an active object: a candidate for the brain.</summary>
    public bool IsLive => isActiveAndEnabled;

    protected internal override void OnEnable() => runtime.Cameras.Register(this);
    protected internal override void OnDisable() { runtime.Cameras.Unregister(this); hasPose = false; }
}
