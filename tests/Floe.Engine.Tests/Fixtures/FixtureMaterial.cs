namespace Floe.Engine.Tests;

/// <summary>Stands in for the renderer's material class.</summary>
public sealed class FixtureMaterial(string name)
{
    public string Name => name;
}
