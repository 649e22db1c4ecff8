using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// Places snowmen (or flowers): a random number scattered over a rectangle, or one on each of a
/// list of points. An ice sheet whose ice grows back asks for a fresh batch.
/// </summary>
public class SnowManManager : Behaviour
{
    /// <summary>A snowman's random tilt about each axis, degrees, upper bound excluded.</summary>
    const int TiltFrom = -90;
    const int TiltTo = 90;

    /// <summary>Snowmen per batch: from GenerateRandomFrom inclusive to GenerateRandomTo exclusive.</summary>
    public int GenerateRandomFrom;
    public int GenerateRandomTo;
    /// <summary>The spawn rectangle's size along world x and z, world units, from the spawner's position.</summary>
    public int AreaX;
    public int AreaZ;
    public GameObject SnowManPrfab = null!;
    /// <summary>World y of scattered snowmen.</summary>
    public float Height;
    public List<GameObject> SnowManList = new();
    /// <summary>Flowers keep the template's rotation instead of a random tilt.</summary>
    public bool IsRose;
    public bool SpawnOnPoint;
    public List<Transform> Points = new();

    protected override void Start()
    {
        if (SnowManPrfab == null || SnowManPrfab.GetComponent<Snowman>() == null)
            throw new InvalidOperationException($"SnowManManager on '{gameObject.Path}': SnowManPrfab must be set and carry a Snowman");
        if (SpawnOnPoint) GenerateOnPoins();
        else GenerateSnowMan();
    }

    /// <summary>Scatters a fresh batch, first clearing the previous one if two or more of it are left.</summary>
    public void GenerateSnowMan()
    {
        if (SnowManList.Count > 0) RemoveOlder();
        int count = Rng.Range(GenerateRandomFrom, GenerateRandomTo);
        var origin = transform.position;
        for (int n = 0; n < count; n++)
        {
            var snowman = SpawnOne();
            float x = Rng.Range(origin.X, origin.X + AreaX);
            float z = Rng.Range(origin.Z, origin.Z + AreaZ);
            snowman.transform.position = new Vector3(x, Height, z);
            if (!IsRose) Tilt(snowman);
        }
    }

    /// <summary>Destroys the whole list, last first; a single survivor is left alone.</summary>
    public void RemoveOlder()
    {
        if (SnowManList.Count < 2) return;
        for (int n = SnowManList.Count - 1; n >= 0; n--)
        {
            Destroy(SnowManList[n]);
            SnowManList.RemoveAt(n);
        }
    }

    void GenerateOnPoins()
    {
        foreach (var point in Points)
        {
            var snowman = SpawnOne();
            snowman.transform.position = point.position;
            if (!IsRose) Tilt(snowman);
        }
    }

    GameObject SpawnOne()
    {
        var snowman = Instantiate(SnowManPrfab);
        snowman.GetComponent<Snowman>()!.Manager = this;
        SnowManList.Add(snowman);
        return snowman;
    }

    static void Tilt(GameObject snowman)
    {
        int x = Rng.Range(TiltFrom, TiltTo);
        int y = Rng.Range(TiltFrom, TiltTo);
        int z = Rng.Range(TiltFrom, TiltTo);
        snowman.transform.eulerAngles = new Vector3(x, y, z);
    }
}
