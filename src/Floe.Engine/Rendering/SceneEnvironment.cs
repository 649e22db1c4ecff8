namespace Floe.Engine;

/// <summary>Level data's way to set the runtime's <see cref="RenderSettings"/>: applied whenever the object becomes active.</summary>
public sealed class SceneEnvironment : Behaviour
{
    public Vector3 lightDirection = new(0.35f, -1f, 0.45f);
    public Color lightColor = new(0.78f, 0.76f, 0.72f);
    public Color ambientSkyColor = new(0.50f, 0.56f, 0.64f);
    public Color ambientGroundColor = new(0.30f, 0.34f, 0.40f);
    public bool fog = true;
    public Color fogColor = new(0.80f, 0.88f, 0.95f);
    public float fogStartDistance = 45f;
    public float fogEndDistance = 170f;
    public Color backgroundColor = new(0.62f, 0.80f, 0.95f);

    protected internal override void OnEnable()
    {
        if (!(lightDirection.LengthSquared() > 1e-12f))
            throw new InvalidOperationException($"SceneEnvironment on '{gameObject.Path}': the light needs a direction, not {lightDirection}");
        if (fogEndDistance < fogStartDistance)
            throw new InvalidOperationException($"SceneEnvironment on '{gameObject.Path}': fog ends at {fogEndDistance}, before it starts at {fogStartDistance}");
        var s = runtime.RenderSettings;
        s.lightDirection = Vector3.Normalize(lightDirection);
        s.lightColor = lightColor;
        s.ambientSkyColor = ambientSkyColor;
        s.ambientGroundColor = ambientGroundColor;
        s.fog = fog;
        s.fogColor = fogColor;
        s.fogStartDistance = fogStartDistance;
        s.fogEndDistance = fogEndDistance;
        s.backgroundColor = backgroundColor;
    }
}
