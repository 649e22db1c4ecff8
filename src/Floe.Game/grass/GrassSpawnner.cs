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
    public void SpawningGrass()
    {
        float height = GrassPrefab.transform.position.Y;
        for (float x = FromX; x < ToX; x += 1f)
        {
            for (float z = FromZ; z < ToZ; z += 1f)
            {
                RandomSeed = Rng.Range(0f, MaxZOffset);
                Debug.Log(SpawnLog);
                Instantiate(GrassPrefab, new Vector3(x, height, z + RandomSeed), GrassPrefab.transform.rotation);
            }
        }
    }
}
