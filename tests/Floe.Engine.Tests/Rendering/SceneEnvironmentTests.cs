/*
 * Checks that a SceneEnvironment component writes the whole set of render settings when its scene
 * loads, with the runtime's defaults for values the level data omits. The settings are first
 * filled with values unlike the defaults, so one left untouched is caught. Reflection then
 * compares them field by field with a new RenderSettings.
 */
using Floe.Testing;

namespace Floe.Engine.Tests;

public class SceneEnvironmentTests
{
    /// <summary>
    /// Reads public fields by reflection, so a field added later is compared too, but Unlike must
    /// also give it a value that isn't the default.
    /// </summary>
    static Dictionary<string, object?> Values(RenderSettings s) =>
        typeof(RenderSettings).GetFields().ToDictionary(f => f.Name, f => f.GetValue(s));

    // Settings unlike every default, so that a value the environment failed to write shows.
    static RenderSettings Unlike() => new()
    {
        lightDirection = Vector3.UnitX, lightColor = Color.red, ambientSkyColor = Color.red, ambientGroundColor = Color.red,
        fog = false, fogColor = Color.red, fogStartDistance = 1, fogEndDistance = 2, backgroundColor = Color.red,
    };

    [Theory]
    [InlineData("", "")]
    [InlineData(""", "fog": false, "backgroundColor": "#9fd3f0" """, "fog backgroundColor")]
    [InlineData(""", "lightDirection": [0, -2, 0], "fogEndDistance": 300 """, "lightDirection fogEndDistance")]
    public void ValuesTheLevelDataLeavesOutAreTheRuntimesOwnDefaults(string values, string given)
    {
        using var h = new GameHarness();
        h.Runtime.RenderSettings.CopyFrom(Unlike());
        h.LoadScene(SceneFile.FromText("Environment", $$"""
            [ { "name": "Environment", "components": [ { "type": "SceneEnvironment"{{values}} } ] } ]
            """));

        var defaults = Values(new RenderSettings());
        var applied = Values(h.Runtime.RenderSettings);
        var named = given.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var (name, value) in defaults)
        {
            // Given values are only required to differ from the default; vectors left out are
            // compared with a tolerance, as normalising may round them.
            if (named.Contains(name)) Assert.NotEqual(value, applied[name]);
            else if (value is Vector3 v) Assert.True(Vector3.Distance(v, (Vector3)applied[name]!) < 1e-6f, $"{name}: {applied[name]}, not {v}");
            else Assert.True(Equals(value, applied[name]), $"{name}: {applied[name]}, not the default {value}");
        }
        // The direction [0, -2, 0] has length 2, so this shows that it is normalised on the way
        // in.
        Assert.Equal(1f, h.Runtime.RenderSettings.lightDirection.Length(), 5);
    }
}
