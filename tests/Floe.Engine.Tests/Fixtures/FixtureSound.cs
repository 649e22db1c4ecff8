using Floe.Engine;

namespace Floe.Engine.Tests;

/// <summary>A sound entry as level data writes it: a nested record with a resource in it.</summary>
[Serializable]
public sealed class FixtureSound
{
    public string name = "";
    public FixtureClip? clip;
    public float volume = 1f;
    public bool loop;
}
