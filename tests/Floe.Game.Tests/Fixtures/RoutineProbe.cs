using System.Collections;
using Floe.Engine;

namespace Floe.Game.Tests;

/// <summary>Runs a check at a chosen moment of the frame loop, interleaved with the game's own routines.</summary>
public sealed class RoutineProbe : Behaviour
{
    public void AtEndOfFrame(Action check) => StartRoutine(EndOfFrame(check));

    static IEnumerator EndOfFrame(Action check)
    {
        yield return Wait.EndOfFrame;
        check();
    }
}
