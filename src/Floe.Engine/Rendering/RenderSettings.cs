namespace Floe.Engine;

/// <summary>
/// The light of the scene as the host should draw it: one directional light, a sky and ground
/// ambient, linear fog and the background. Colours are linear 0–1; the direction is the way the
/// light travels, in world space. The initial values are the one set of defaults: a scene's
/// <see cref="SceneEnvironment"/> starts from them too.
/// </summary>
public sealed class RenderSettings
{
    public Vector3 lightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    public Color lightColor = new(0.78f, 0.76f, 0.72f);
    public Color ambientSkyColor = new(0.50f, 0.56f, 0.64f);
    public Color ambientGroundColor = new(0.30f, 0.34f, 0.40f);
    public bool fog = true;
    public Color fogColor = new(0.80f, 0.88f, 0.95f);
    /// <summary>World units from the camera where fog begins and where it is complete.</summary>
    public float fogStartDistance = 45f;
    public float fogEndDistance = 170f;
    public Color backgroundColor = new(0.62f, 0.80f, 0.95f);

    /// <summary>Copies every value of <paramref name="other"/>.</summary>
    public void CopyFrom(RenderSettings other)
    {
        lightDirection = other.lightDirection;
        lightColor = other.lightColor;
        ambientSkyColor = other.ambientSkyColor;
        ambientGroundColor = other.ambientGroundColor;
        fog = other.fog;
        fogColor = other.fogColor;
        fogStartDistance = other.fogStartDistance;
        fogEndDistance = other.fogEndDistance;
        backgroundColor = other.backgroundColor;
    }
}
