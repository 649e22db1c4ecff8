using Floe.Engine;

namespace Floe.Engine.Tests;

/// <summary>A small component for the broken-file cases.</summary>
public sealed class FixtureMover : Behaviour
{
    public float Speed;
    public GameObject? Target;
    public Quaternion Turn;
}
