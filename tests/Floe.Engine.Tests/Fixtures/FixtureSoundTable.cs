/*
 * Nests records in a component: the list starts empty, Pool null and Range zeroed.
 */
using Floe.Engine;

namespace Floe.Engine.Tests;

public sealed class FixtureSoundTable : Behaviour
{
    public List<FixtureSound> Sounds = new();
    public FixturePool? Pool;
    public FixtureRange Range;
}
