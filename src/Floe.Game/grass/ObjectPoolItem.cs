using Floe.Engine;

namespace Floe.Game;

/// <summary>One pool of the object pooler: the template it copies, how many copies to make, and whether it may grow.</summary>
[Serializable]
public class ObjectPoolItem
{
    /// <summary>The fewest copies a pool added from code is built with.</summary>
    const int MinimumAmount = 2;

    public GameObject objectToPool = null!;
    public int amountToPool;
    public bool shouldExpand = true;

    /// <summary>Used by the level data, whose amounts are taken as they are.</summary>
    public ObjectPoolItem() { }

    public ObjectPoolItem(GameObject obj, int amt, bool exp)
    {
        objectToPool = obj;
        amountToPool = Math.Max(amt, MinimumAmount);
        shouldExpand = exp;
    }
}
