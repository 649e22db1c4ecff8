using Floe.Engine;

namespace Floe.Game;

/// <summary>Lays out copies of a blade template on a grid of one world unit over world x and z.</summary>
public class GrassSpawnner : Behaviour
{
    public const string SpawnLog = "in Loop";
    /// <summary>Each blade is pushed up to this far along z from its grid point (world units).</summary>
    const float MaxZOffset = 0.3f;

    // The grid's bounds in world x and z; the upper bounds are excluded.
    public float FromX;
    public float ToX;
    public float FromZ;
    public float ToZ;
    /// <summary>The z offset of the blade spawned last.</summary>
    public float RandomSeed;
    public GameObject GrassPrefab = null!;
    // Declared for the level data; the grid does not use them.
    public float Distance;
    public RaycastHit hit;
    public int layerMask;

    /// <summary>
    /// The grid step is 1 world unit both ways, not Distance. Each blade's z offset is drawn afresh;
    /// feeding the last offset back into the draw would push every blade further along z than the one
    /// before and carry a large grid off its field.
    /// </summary>
    /// <remarks>
    /// Bounds that are not numbers, or a grid of more than <see cref="MostBlades"/> blades, are a slip
    /// in the level data and end in an error that names the grid (stepping a float bound of 1e20 by
    /// one unit would never end).
    /// </remarks>
    public void SpawningGrass()
    {
        int columns = Steps(FromX, ToX, "X"), rows = Steps(FromZ, ToZ, "Z");
        if ((long)columns * rows > MostBlades)
            throw new InvalidOperationException(
                $"GrassSpawnner on '{gameObject.Path}': its grid of {columns} x {rows} blades holds more than the {MostBlades} a grid may; check FromX, ToX, FromZ and ToZ");
        float height = GrassPrefab.transform.position.Y;
        float x = FromX;
        for (int column = 0; column < columns; column++, x += 1f)
        {
            float z = FromZ;
            for (int row = 0; row < rows; row++, z += 1f)
            {
                RandomSeed = Rng.Range(0f, MaxZOffset);
                Debug.Log(SpawnLog);
                Instantiate(GrassPrefab, new Vector3(x, height, z + RandomSeed), GrassPrefab.transform.rotation);
            }
        }
    }

    /// <summary>The most blades one grid lays out; the levels' largest holds a few hundred.</summary>
    public const int MostBlades = 100_000;

    /// <summary>
    /// Grid points from one bound up to (not including) the other, a unit apart, counted as the
    /// grid is laid: stepping a float, so a bound that a step lands on is never passed. Past the
    /// most a grid may hold the count stops (beyond 2^24 a float's step of one changes nothing).
    /// </summary>
    int Steps(float from, float to, string axis)
    {
        if (!float.IsFinite(from) || !float.IsFinite(to))
            throw new InvalidOperationException($"GrassSpawnner on '{gameObject.Path}': From{axis} and To{axis} must be numbers, not {from} and {to}");
        int steps = 0;
        for (float v = from; v < to && steps <= MostBlades; v += 1f) steps++;
        return steps;
    }
}
