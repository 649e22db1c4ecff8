namespace Floe.Engine.Tests;

/// <summary>Stands in for the audio engine's clip class.</summary>
public sealed class FixtureClip(string name)
{
    public string Name => name;
}
