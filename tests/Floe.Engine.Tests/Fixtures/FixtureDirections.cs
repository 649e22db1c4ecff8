/*
 * Directions as single bits that can be combined: North and South together are 5.
 */
namespace Floe.Engine.Tests;

[Flags]
public enum FixtureDirections { None = 0, North = 1, East = 2, South = 4, West = 8 }
