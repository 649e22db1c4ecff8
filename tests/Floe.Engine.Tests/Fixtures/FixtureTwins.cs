using Floe.Engine;

namespace Floe.Engine.Tests;

/// <summary>Two component classes that share one simple name, which level data cannot tell apart.</summary>
public static class FixtureTwins
{
    public static class A
    {
        public sealed class FixtureTwin : Behaviour;
    }

    public static class B
    {
        public sealed class FixtureTwin : Behaviour;
    }
}
