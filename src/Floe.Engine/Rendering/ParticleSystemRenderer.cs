namespace Floe.Engine;

/// <summary>How the host draws a particle system on the same object: camera-facing discs in the material's colour times each particle's.</summary>
public sealed class ParticleSystemRenderer : Behaviour
{
    /// <summary>Shared with copies unless replaced; "_EmisColor", when set, tints the particles instead of the main colour.</summary>
    public Material? material;

    public const string EmissionColorProperty = "_EmisColor";

    /// <summary>The colour the host multiplies into each particle's.</summary>
    public Color Tint => material == null ? Color.white
        : material.HasProperty(EmissionColorProperty) ? material.GetColor(EmissionColorProperty) : material.color;
}
