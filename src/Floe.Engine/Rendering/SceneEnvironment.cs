/*
 * Checks the light and fog values on a component, then copies them all into the runtime's shared
 * settings each time the component is enabled, so the last one enabled decides what is in force.
 */
namespace Floe.Engine;

/// <summary>
/// Level data's way to set the runtime's <see cref="RenderSettings"/>: applied whenever the object
/// becomes active. A value the level data leaves out is the runtime's own default.
/// </summary>
public sealed class SceneEnvironment : Behaviour
{
    /// <summary>
    /// Only read for its initial values, which the field initialisers below copy into every new
    /// component.
    /// </summary>
    static readonly RenderSettings Defaults = new();

    public Vector3 lightDirection = Defaults.lightDirection;
    public Color lightColor = Defaults.lightColor;
    public Color ambientSkyColor = Defaults.ambientSkyColor;
    public Color ambientGroundColor = Defaults.ambientGroundColor;
    public bool fog = Defaults.fog;
    public Color fogColor = Defaults.fogColor;
    public float fogStartDistance = Defaults.fogStartDistance;
    public float fogEndDistance = Defaults.fogEndDistance;
    public Color backgroundColor = Defaults.backgroundColor;

    protected internal override void OnEnable()
    {
        // The negated test also refuses a NaN length, which a plain "less than" would let through.
        // It limits the squared length, so a direction shorter than about 1e-6 never reaches
        // Normalize.
        if (!(lightDirection.LengthSquared() > 1e-12f))
            throw new InvalidOperationException($"SceneEnvironment on '{gameObject.Path}': the light needs a direction, not {lightDirection}");
        // Equal distances pass, and the order is checked even when fog is off.
        if (fogEndDistance < fogStartDistance)
            throw new InvalidOperationException($"SceneEnvironment on '{gameObject.Path}': fog ends at {fogEndDistance}, before it starts at {fogStartDistance}");
        // Nothing is written until both checks have passed, so a throw leaves the shared settings
        // as they were.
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
