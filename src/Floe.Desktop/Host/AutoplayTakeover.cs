using System.Diagnostics;
using Floe.Autoplay;

namespace Floe.Desktop;

/// <summary>
/// The window's input while the game plays itself: the driver plays until the person at the
/// window holds the mouse button, a touch or a movement key (or clicks); then the person plays, and the driver
/// takes the controls back a few seconds after the last of their input.
/// </summary>
sealed class AutoplayTakeover : IInputSource
{
    /// <summary>Seconds without a person's input before the driver plays again.</summary>
    const double HandBackSeconds = 3;

    readonly IInputSource person;
    readonly AutoplayDriver driver;
    readonly InputSnapshot theirs = new();
    long lastTheirs = long.MinValue;

    public AutoplayTakeover(IInputSource person, AutoplayDriver driver)
    {
        this.person = person;
        this.driver = driver;
    }

    public void Sample(InputSnapshot snapshot)
    {
        theirs.events.Clear();
        person.Sample(theirs);
        long now = Stopwatch.GetTimestamp();
        // Only playing counts as taking over; other keys (Esc for the pause menu) reach the game either way.
        if (theirs.pointerHeld || theirs.stick != null || theirs.events.Any(e => e.IsPointer)
            || MovementKeys.Stick(theirs.keysHeld) != null)
            lastTheirs = now;
        bool personPlays = lastTheirs != long.MinValue && Stopwatch.GetElapsedTime(lastTheirs, now).TotalSeconds < HandBackSeconds;
        if (!personPlays)
        {
            driver.Sample(snapshot);
            foreach (var e in theirs.events) if (!e.IsPointer) snapshot.events.Add(e);
            snapshot.keysHeld.UnionWith(theirs.keysHeld);
            return;
        }
        driver.StandAside();
        snapshot.pointerHeld = theirs.pointerHeld;
        snapshot.pointerPosition = theirs.pointerPosition;
        snapshot.stick = theirs.stick;
        snapshot.keysHeld.Clear();
        snapshot.keysHeld.UnionWith(theirs.keysHeld);
        snapshot.events.AddRange(theirs.events);
    }
}
