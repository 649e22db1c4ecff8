using System.Collections;
using Floe.Engine;

namespace Floe.Game;

/// <summary>Switches its object off a while after each time it is switched on.</summary>
public class DisableAfterTime : Behaviour
{
    /// <summary>Seconds from activation to deactivation.</summary>
    public float lifeTime = 4f;

    // Deactivating the object ends a count still waiting, so every activation counts afresh.
    protected override void OnEnable() => StartRoutine(Disabler());

    IEnumerator Disabler()
    {
        yield return Wait.Seconds(lifeTime);
        gameObject.SetActive(false);
    }
}
