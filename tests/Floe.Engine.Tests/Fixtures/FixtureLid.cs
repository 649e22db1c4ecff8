/*
 * A component whose one public field is a Color.
 */
using Floe.Engine;

namespace Floe.Engine.Tests;

public sealed class FixtureLid : Behaviour
{
    public Color Colour;
}
