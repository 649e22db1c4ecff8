/*
 * Lays out a grass field by hand inside a scene load and keeps the parts a benchmark drives or
 * reads afterwards in properties, which are null until Build has run. Build makes the ground, the
 * static game state, the puff pool and one template blade, then the spawner and the walking cutter
 * that share one rectangle. It only configures the spawner: GrassMowingReport calls SpawningGrass
 * once the scene is loaded, then steps the runtime so that the walker moves and the counter adds
 * up what the cutter's event reports.
 */
using Floe.Engine;
using Floe.Game;

namespace Floe.Bench;

/// <summary>
/// A mowing field built in code: a painted, tiled ground, a grid of blades coloured from it laid out
/// by the spawner, the pooler with the puff effect in pool 0, and the player's cutter walking rows.
/// </summary>
public sealed class GrassFieldScene
{
    /// <summary>
    /// A layer index, not a mask: the ground takes it as it is, while the blades' ray needs it
    /// shifted into a bit.
    /// </summary>
    const int GroundLayer = 8;

    public GrassSpawnner Spawner { get; private set; } = null!;
    public ObjectPooler Pooler { get; private set; } = null!;
    public GrassCutter Cutter { get; private set; } = null!;
    public SerpentineWalk Walker { get; private set; } = null!;
    public MowCounter Counter { get; private set; } = null!;

    /// <param name="side">Blades per row and rows: side × side blades, one world unit apart.</param>
    public void Build(Runtime runtime, int side)
    {
        // Registration comes first because the ground, puff and blade below all look their assets
        // up by name.
        GrassResources.Register(runtime.Resources);
        var resources = runtime.Resources;

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(side / 2f, 12, -8);
        camera.AddComponent<Camera>();

        var ground = new GameObject("Ground") { layer = GroundLayer };
        ground.transform.position = new Vector3(side / 2f, 0, side / 2f);
        // Centred on the field and scaled a little over its size: side 100 gives 11 on x and z.
        ground.transform.localScale = new Vector3(side / 10f + 1, 1, side / 10f + 1);
        ground.AddComponent<MeshFilter>().mesh = Primitives.Plane;
        ground.AddComponent<MeshRenderer>().material = resources.Get<Material>("material", GrassResources.GroundMaterial);
        ground.AddComponent<MeshCollider>();

        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.enabled = false;
        manager.ParticleColor = [new Color(0.45f, 0.75f, 0.25f), new Color(0.6f, 0.7f, 0.2f)];
        GameManager.Instance = manager;
        var player = new GameObject("Player").AddComponent<PlayerController>();
        player.enabled = false;
        player.IsGrassLevel = true;
        // Both Instance members and ShouldControlWork are static, so they outlive this object and
        // a later Build overwrites them.
        PlayerController.Instance = player;
        PlayerController.ShouldControlWork = true;

        var puff = new GameObject("Puff");
        puff.transform.position = new Vector3(-20, 0, -20);
        var particles = puff.AddComponent<ParticleSystem>();
        particles.playOnAwake = true;
        particles.burstCount = 6;
        particles.startLifetime = 0.6f;
        puff.AddComponent<ParticleSystemRenderer>().material = resources.Get<Material>("material", GrassResources.PuffMaterial);
        Pooler = new GameObject("Pooler").AddComponent<ObjectPooler>();
        // The first item added is pool 0, the index the report asks for. It starts at 20 copies
        // and may expand.
        Pooler.itemsToPool.Add(new ObjectPoolItem { objectToPool = puff, amountToPool = 20, shouldExpand = true });

        var blade = new GameObject("Grass") { tag = GameNames.Tag.Grass };
        // The template stands outside the rectangle from 0 to side, so the walker's rows don't
        // pass over it.
        blade.transform.position = new Vector3(-20, 0.05f, -10);
        blade.AddComponent<MeshFilter>().mesh = resources.Get<Mesh>("mesh", GrassResources.BladeMesh);
        blade.AddComponent<MeshRenderer>().material = resources.Get<Material>("material", GrassResources.BladeMaterial);
        var box = blade.AddComponent<BoxCollider>();
        (box.size, box.center) = (new Vector3(0.3f, 1f, 0.3f), new Vector3(0, 0.5f, 0));
        var waving = blade.AddComponent<GrassWaving>();
        (waving.RandomHeightStart, waving.RandomHeightEnd) = (0.35f, 0.6f);
        waving.GetColorFromGround = true;
        // 1 << 8 is 256, the mask with only the ground's layer set.
        waving.RayCastLayer = 1 << GroundLayer;

        Spawner = new GameObject("Spawner").AddComponent<GrassSpawnner>();
        (Spawner.FromX, Spawner.ToX, Spawner.FromZ, Spawner.ToZ) = (0, side, 0, side);
        Spawner.GrassPrefab = blade;

        var walker = new GameObject("Walker");
        Walker = walker.AddComponent<SerpentineWalk>();
        (Walker.fromX, Walker.toX, Walker.fromZ, Walker.toZ) = (0, side, 0, side);
        var volume = new GameObject("CutterVolume");
        volume.transform.SetParent(walker.transform, false);
        // Radius 0.6 makes the trigger 1.2 wide, equal to SerpentineWalk's default rowSpacing, so
        // neighbouring rows just meet: z = 0 reaches 0.6, where the row at 1.2 begins. Change the
        // two together.
        var sphere = volume.AddComponent<SphereCollider>();
        (sphere.isTrigger, sphere.radius) = (true, 0.6f);
        Cutter = volume.AddComponent<GrassCutter>();
        Cutter.Parent = walker.transform;
        Cutter.Spawn1 = Child(walker, "Spawn1", new Vector3(-0.4f, 0.1f, 0.3f));
        Cutter.Spawn2 = Child(walker, "Spawn2", new Vector3(0.4f, 0.1f, 0.3f));
        Cutter.Effect1 = Child(walker, "Effect", Vector3.Zero).gameObject.AddComponent<ParticleSystem>();
        Counter = walker.AddComponent<MowCounter>();
        // The listener is bound by method name; nameof keeps it in step with a rename.
        Cutter.EventOntrigger.AddListener(Counter, nameof(MowCounter.Mown));
    }

    /// <summary>
    /// Parents before placing, so the offset is relative to the parent and moves with it.
    /// </summary>
    static Transform Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name).transform;
        child.SetParent(parent.transform, false);
        child.localPosition = localPosition;
        return child;
    }
}

/// <summary>Counts the blades the cutter's event reports.</summary>
public sealed class MowCounter : Behaviour
{
    /// <summary>
    /// A running total that is not reset between the report's periods.
    /// </summary>
    public int Count;
    public void Mown() => Count++;
}
