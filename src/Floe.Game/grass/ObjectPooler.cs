using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// Keeps ready-made, inactive copies of templates, in pools addressed by index, so that short-lived
/// effects are shown without creating and destroying objects. A copy is free exactly when it is
/// inactive in the scene: users hand one back by deactivating it.
/// </summary>
public class ObjectPooler : Behaviour
{
    [ThreadStatic] static ObjectPooler? sharedInstance;

    public static ObjectPooler SharedInstance
    {
        get => CurrentInstance.Alive(ref sharedInstance) ?? throw new InvalidOperationException("no ObjectPooler has been created in this scene");
        set => sharedInstance = value;
    }

    public static bool HasInstance => CurrentInstance.Alive(ref sharedInstance) != null;

    public List<ObjectPoolItem> itemsToPool = new();
    // Entry i of pooledObjectsList and positions belongs to pool i, as does itemsToPool[i].
    public List<List<GameObject>> pooledObjectsList = new();
    public List<GameObject> pooledObjects = new();
    /// <summary>Per pool, the slot handed out last.</summary>
    public List<int> positions = new();

    protected override void Awake()
    {
        SharedInstance = this;
        pooledObjectsList = new List<List<GameObject>>();
        pooledObjects = new List<GameObject>();
        positions = new List<int>();
        for (int i = 0; i < itemsToPool.Count; i++) ObjectPoolItemToPooledObject(i);
    }

    public void ObjectPoolItemToPooledObject(int index)
    {
        var item = itemsToPool[index];
        pooledObjects = new List<GameObject>();
        for (int n = 0; n < item.amountToPool; n++) pooledObjects.Add(MakeCopy(item));
        pooledObjectsList.Add(pooledObjects);
        positions.Add(0);
    }

    /// <summary>
    /// A free copy of pool <paramref name="index"/>, inactive, for the caller to place and activate;
    /// null when none is free and the pool may not grow. The ring scan starts just after the slot
    /// handed out last and looks at n - 1 slots, never re-examining that slot.
    /// </summary>
    public GameObject? GetPooledObject(int index)
    {
        var pool = pooledObjectsList[index];
        int last = positions[index];
        int n = pool.Count;
        for (int k = last + 1; k < last + n; k++)
        {
            int j = k % n;
            if (!pool[j].activeInHierarchy)
            {
                positions[index] = j;
                return pool[j];
            }
        }
        var item = itemsToPool[index];
        if (!item.shouldExpand) return null;
        var grown = MakeCopy(item);
        pool.Add(grown);
        return grown;
    }

    /// <summary>The pool's own list of copies, in creation order.</summary>
    public List<GameObject> GetAllPooledObjects(int index) => pooledObjectsList[index];

    /// <summary>Adds and builds a pool of at least two copies; returns its index.</summary>
    public int AddObject(GameObject GO, int amt, bool exp)
    {
        var item = new ObjectPoolItem(GO, amt, exp);
        int index = itemsToPool.Count;
        itemsToPool.Add(item);
        ObjectPoolItemToPooledObject(index);
        return index;
    }

    GameObject MakeCopy(ObjectPoolItem item)
    {
        if (item.objectToPool == null)
            throw new InvalidOperationException($"ObjectPooler on '{gameObject.Path}': pool {itemsToPool.IndexOf(item)} has no objectToPool");
        var copy = Instantiate(item.objectToPool);
        copy.SetActive(false);
        copy.transform.SetParent(transform, true);
        return copy;
    }
}
