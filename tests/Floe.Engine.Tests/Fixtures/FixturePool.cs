using Floe.Engine;

namespace Floe.Engine.Tests;

/// <summary>A record whose only constructor applies a rule (a minimum) that level data must not go through.</summary>
[Serializable]
public sealed class FixturePool
{
    public GameObject? obj;
    public int amount;

    public FixturePool(GameObject obj, int amount)
    {
        this.obj = obj;
        this.amount = Math.Max(amount, 2);
    }
}
