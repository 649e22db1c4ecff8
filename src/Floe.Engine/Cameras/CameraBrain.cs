namespace Floe.Engine;

/// <summary>
/// Puts the main camera on the live virtual camera of highest priority (the most recently enabled
/// among equals) after LateUpdate, and blends from where the camera was to the new one over
/// <see cref="BlendSeconds"/> with an ease in-out when the winner changes.
/// </summary>
public sealed class CameraBrain
{
    readonly Runtime runtime;
    readonly List<Camera> cameras = new();
    readonly List<VirtualCamera> virtualCameras = new();
    long nextStamp;
    VirtualCamera? blendFromCamera;
    Vector3 blendFromPosition;
    Quaternion blendFromRotation = Quaternion.Identity;
    float blendFromFov;
    float blendElapsed;

    internal CameraBrain(Runtime runtime) { this.runtime = runtime; }

    /// <summary>Seconds a change of live virtual camera takes.</summary>
    public float BlendSeconds { get; set; } = 0.8f;

    /// <summary>The virtual camera the main camera was put on in the last frame.</summary>
    public VirtualCamera? Live { get; private set; }

    /// <summary>A blend toward <see cref="Live"/> is under way.</summary>
    public bool IsBlending => blendFromCamera != null && blendElapsed < BlendSeconds - 1e-4f && !runtime.Accessibility.ReducedMotion;

    /// <summary>The enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> AllCameras => cameras;

    public Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.CompareTag(Camera.MainCameraTag)) return c;
                first ??= c;
            }
            if (first != null || !runtime.IsActivatingBuild) return first;
            // Asked while a scene is waking, before its camera was enabled: look through the scene.
            var found = runtime.FindObjectsOfType<Camera>();
            return found.FirstOrDefault(c => c.enabled && c.CompareTag(Camera.MainCameraTag)) ?? found.FirstOrDefault(c => c.enabled);
        }
    }

    internal void Register(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Unregister(Camera c) => cameras.Remove(c);

    internal void Register(VirtualCamera v)
    {
        if (!virtualCameras.Contains(v)) virtualCameras.Add(v);
        v.liveStamp = ++nextStamp;
    }

    internal void Unregister(VirtualCamera v) => virtualCameras.Remove(v);

    /// <summary>Frame step 8, after LateUpdate.</summary>
    internal void Place(float dt)
    {
        virtualCameras.RemoveAll(v => v.IsDestroyed);
        cameras.RemoveAll(c => c.IsDestroyed);
        VirtualCamera? best = null;
        foreach (var v in virtualCameras)
        {
            if (!v.IsLive) continue;
            UpdatePose(v, dt);
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.liveStamp > best.liveStamp)) best = v;
        }
        var cam = Main;
        if (best == null || cam == null) { Live = best; return; }

        var (position, rotation) = PoseOf(best);
        if (best != Live)
        {
            if (Live != null)
            {
                // Blend from where the camera is now, so a change in the middle of a blend stays smooth.
                blendFromCamera = Live;
                blendFromPosition = cam.transform.position;
                blendFromRotation = cam.transform.rotation;
                blendFromFov = cam.fieldOfView;
                blendElapsed = 0;
            }
            else blendFromCamera = null;
            Live = best;
        }
        else blendElapsed += dt;

        if (IsBlending)
        {
            float k = EaseInOutCubic(Math.Clamp(blendElapsed / BlendSeconds, 0f, 1f));
            cam.transform.position = Vector3.Lerp(blendFromPosition, position, k);
            cam.transform.rotation = Quaternion.Slerp(blendFromRotation, rotation, k);
            cam.fieldOfView = blendFromFov + (best.fieldOfView - blendFromFov) * k;
        }
        else
        {
            blendFromCamera = null;
            cam.transform.position = position;
            cam.transform.rotation = rotation;
            cam.fieldOfView = best.fieldOfView;
        }
    }

    static void UpdatePose(VirtualCamera v, float dt)
    {
        if (v.Follow == null || v.Follow.IsDestroyed) { v.hasPose = false; return; }
        var target = v.Follow.position + v.offset;
        if (!v.hasPose || v.damping <= 0) v.posePosition = target;
        else v.posePosition = Vector3.Lerp(v.posePosition, target, 1f - MathF.Exp(-dt / v.damping));
        v.hasPose = true;
        v.transform.position = v.posePosition;
    }

    static (Vector3 position, Quaternion rotation) PoseOf(VirtualCamera v)
    {
        var position = v.transform.position;
        var rotation = v.transform.rotation;
        if (v.LookAt != null && !v.LookAt.IsDestroyed)
        {
            var d = v.LookAt.position - position;
            if (d.LengthSquared() > 1e-12f) rotation = LookRotation(d);
            v.transform.rotation = rotation;
        }
        return (position, rotation);
    }

    static float EaseInOutCubic(float t) => t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;

    /// <summary>The rotation that turns +z toward <paramref name="direction"/> with no roll (as Transform.LookAt).</summary>
    static Quaternion LookRotation(Vector3 direction)
    {
        var f = Vector3.Normalize(direction);
        return Quaternion.CreateFromYawPitchRoll(MathF.Atan2(f.X, f.Z), MathF.Asin(Math.Clamp(-f.Y, -1f, 1f)), 0);
    }
}
