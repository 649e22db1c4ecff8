using System.Collections;
using Floe.Engine;

namespace Floe.Game;

/// <summary>Throws two decorative ice cubes towards the container for every credited portion of ice.</summary>
public class IceCubeSpawnner : Behaviour
{
    public GameObject IcePrefabs = null!;
    /// <summary>Range of a cube's offset along the spawner's local z, world units.</summary>
    public float RandomStart;
    public float RandomEnd;
    public float WaitTime;
    public bool ShouldSpwan = true;
    public Transform Target = null!;

    public void SpawnIce()
    {
        if (!ShouldSpwan) return;
        for (int n = 0; n < 2; n++)
        {
            var cube = Instantiate(IcePrefabs, transform);
            cube.transform.localPosition = transform.localPosition + new Vector3(0, 0, Rng.Range(RandomStart, RandomEnd));
            cube.transform.SetParent(null, true);
            var flying = cube.GetComponent<IceCubes>()
                ?? throw new InvalidOperationException($"IceCubeSpawnner on '{gameObject.Path}': IcePrefabs '{IcePrefabs.name}' has no IceCubes");
            flying.Target = Target;
        }
        StartRoutine(WaitAndActiveBool());
    }

    IEnumerator WaitAndActiveBool()
    {
        yield return Wait.Seconds(WaitTime);
        ShouldSpwan = true;
    }
}
