/*
 * Two named values numbered by position: Ice is 0, the default, and Grass is 1.
 */
namespace Floe.Engine.Tests;

public enum FixtureMode { Ice, Grass }
