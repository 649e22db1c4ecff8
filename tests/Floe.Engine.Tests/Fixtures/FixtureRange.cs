/*
 * A serializable struct, so an unset field of this type holds zeros, not null.
 */
namespace Floe.Engine.Tests;

[Serializable]
public struct FixtureRange
{
    public float min, max;
}
