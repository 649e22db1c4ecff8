namespace Floe.Desktop;

/// <summary>The light of the 3D view, from the engine's render settings; directions and colours in the engine's world, colours linear 0–1.</summary>
readonly record struct SceneLighting(
    Vector3 Direction, Vector3 LightColor, Vector3 SkyAmbient, Vector3 GroundAmbient,
    Vector3 FogColor, float FogStart, float FogEnd, Vector3 Zenith, Vector3 Horizon)
{
    /// <summary>Fog so far away that it never shows.</summary>
    const float NoFog = 1e7f;

    public static SceneLighting From(RenderSettings s)
    {
        var background = Rgb(s.backgroundColor);
        var horizon = s.fog ? Rgb(s.fogColor) : background;
        // The top of the sky is the background colour, a little deeper; it pales into the horizon.
        var zenith = Vector3.Clamp(background * 0.82f - new Vector3(0.06f, 0.02f, 0f), Vector3.Zero, Vector3.One);
        return new SceneLighting(
            Direction: s.lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(s.lightDirection) : -Vector3.UnitY,
            LightColor: Rgb(s.lightColor),
            SkyAmbient: Rgb(s.ambientSkyColor),
            GroundAmbient: Rgb(s.ambientGroundColor),
            FogColor: horizon,
            FogStart: s.fog ? s.fogStartDistance : NoFog,
            FogEnd: s.fog ? Math.Max(s.fogEndDistance, s.fogStartDistance + 0.01f) : NoFog * 2,
            Zenith: zenith,
            Horizon: horizon);
    }

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
