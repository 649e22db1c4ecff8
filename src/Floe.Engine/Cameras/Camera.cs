namespace Floe.Engine;

/// <summary>
/// A perspective view from the object's position looking along its forward (+z), +y up. Screen
/// coordinates are pixels of the runtime's screen, origin bottom-left, y up.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    /// <summary>Near and far clip distances in world units along the view.</summary>
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>The camera tagged "MainCamera", or else the first enabled camera, in the running runtime; null when there is none.</summary>
    public static Camera? main => Runtime.HasCurrent ? Runtime.Current.Cameras.Main : null;

    public int pixelWidth => runtime.Screen.Width;
    public int pixelHeight => runtime.Screen.Height;
    public float aspect => pixelWidth / (float)pixelHeight;

    /// <summary>Pixels per world unit at distance 1 along the view (the same on both axes).</summary>
    float FocalPixels => pixelHeight * 0.5f / MathF.Tan(fieldOfView * MathF.PI / 360f);

    /// <summary>Pixels (origin bottom-left, y up); z is the distance in front of the camera along its forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) =>
        ProjectToScreen(transform.position, transform.rotation, world, pixelWidth, pixelHeight, fieldOfView);

    /// <summary>A ray from the near plane through the screen pixel (x, y); z of the input is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var local = new Vector3((screen.X - pixelWidth * 0.5f) / FocalPixels, (screen.Y - pixelHeight * 0.5f) / FocalPixels, 1f);
        var rotation = transform.rotation;
        var dir = Vector3.Transform(local, rotation);
        return new Ray(transform.position + dir * nearClipPlane, dir);
    }

    /// <summary>The world point at pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float f = FocalPixels;
        var local = new Vector3((screen.X - pixelWidth * 0.5f) / f * screen.Z, (screen.Y - pixelHeight * 0.5f) / f * screen.Z, screen.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    internal static Vector3 ProjectToScreen(Vector3 eye, Quaternion rotation, Vector3 world, int width, int height, float fovDegrees)
    {
        var local = Vector3.Transform(world - eye, Quaternion.Inverse(rotation));
        float f = height * 0.5f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        // A point behind the camera projects mirrored, as a pinhole would; z < 0 tells callers so.
        float z = local.Z;
        float inv = MathF.Abs(z) < 1e-6f ? 0f : 1f / z;
        return new Vector3(width * 0.5f + local.X * f * inv, height * 0.5f + local.Y * f * inv, z);
    }

    protected internal override void OnEnable() => runtime.Cameras.Register(this);
    protected internal override void OnDisable() => runtime.Cameras.Unregister(this);
}
