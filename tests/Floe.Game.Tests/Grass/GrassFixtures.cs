using Floe.Engine;

namespace Floe.Game.Tests;

/// <summary>Small grass-field pieces built in code: ground, blades, a level core, a pooler and cutters.</summary>
static class GrassFixtures
{
    public const int GroundLayer = 8;
    public const int GroundMask = 1 << GroundLayer;

    /// <summary>A 10 × 10 ground centred on the origin; texture coordinate (u, v) lies at world (-5 + 10u, 0, -5 + 10v).</summary>
    public static GameObject Ground(params Material[] materials)
    {
        var ground = new GameObject("Ground") { layer = GroundLayer };
        ground.AddComponent<MeshFilter>().mesh = Primitives.Plane;
        ground.AddComponent<MeshRenderer>().materials.AddRange(materials);
        ground.AddComponent<MeshCollider>();
        return ground;
    }

    public static Vector3 GroundPoint(float u, float v, float height) => new(-5 + 10 * u, height, -5 + 10 * v);

    public static Material Painted(Texture2D texture, Vector2 tiling) => new("ground") { mainTexture = texture, mainTextureScale = tiling };

    /// <summary>A texture whose every pixel has its own hue, at saturation 0.8 and value 0.5.</summary>
    public static Texture2D HueGrid(int size, float hueShift = 0)
    {
        var texture = new Texture2D(size, size) { wrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                texture.SetPixel(x, y, Color.HSVToRGB(HueOf(x, y, size, hueShift), 0.8f, 0.5f));
        return texture;
    }

    public static float HueOf(int x, int y, int size, float hueShift = 0) => ((y * size + x) / (float)(size * size) + hueShift) % 1f;

    public static GrassWaving Blade(string name, Vector3 position, Material? material = null)
    {
        var blade = new GameObject(name) { tag = GameNames.Tag.Grass };
        blade.transform.position = position;
        blade.AddComponent<MeshFilter>().mesh = GrassBladeMesh.Build();
        blade.AddComponent<MeshRenderer>().material = material ?? new Material(Color.white, "blade");
        var box = blade.AddComponent<BoxCollider>();
        box.size = new Vector3(0.3f, 1f, 0.3f);
        box.center = new Vector3(0, 0.5f, 0);
        var waving = blade.AddComponent<GrassWaving>();
        waving.RandomHeightStart = 0.8f;
        waving.RandomHeightEnd = 1.2f;
        return waving;
    }

    /// <summary>
    /// The game manager and the player with their start-up switched off: their current instances, the
    /// wallet and the per-blade values are what the grass cutter meets.
    /// </summary>
    public static (GameManager manager, PlayerController player) LevelCore(bool customGrass, List<int> grassValue, List<Color> particleColor)
    {
        var managerObject = new GameObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        manager.enabled = false;
        manager.IceText = managerObject.AddComponent<Text>();
        manager.ParticleColor = particleColor;
        var player = new GameObject("Player").AddComponent<PlayerController>();
        player.enabled = false;
        player.IsGrassLevel = true;
        player.CustomGrassValue = customGrass;
        player.GrassValue = grassValue;
        PlayerController.ShouldControlWork = true;
        return (manager, player);
    }

    /// <summary>A puff: a particle burst whose renderer's material the cutter tints.</summary>
    public static GameObject PuffTemplate()
    {
        var puff = new GameObject("Puff");
        var particles = puff.AddComponent<ParticleSystem>();
        particles.playOnAwake = true;
        particles.burstCount = 8;
        puff.AddComponent<ParticleSystemRenderer>().material = new Material("puff");
        return puff;
    }

    public static ObjectPooler Pooler(GameObject template, int amount, bool expand)
    {
        var pooler = new GameObject("Pooler").AddComponent<ObjectPooler>();
        pooler.itemsToPool.Add(new ObjectPoolItem { objectToPool = template, amountToPool = amount, shouldExpand = expand });
        return pooler;
    }

    /// <summary>A cutter's trigger volume at the origin, with its puff spawns and puff parent.</summary>
    public static GrassCutter Cutter(string name, bool isMiniPlayer)
    {
        var holder = new GameObject(name);
        var volume = new GameObject("Volume");
        volume.transform.SetParent(holder.transform, false);
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 0.5f;
        var cutter = volume.AddComponent<GrassCutter>();
        cutter.IsMiniPlayer = isMiniPlayer;
        cutter.Parent = holder.transform;
        cutter.Spawn1 = Child(holder, "Spawn1", new Vector3(-0.4f, 0, 0.2f));
        cutter.Spawn2 = Child(holder, "Spawn2", new Vector3(0.4f, 0, 0.2f));
        var effect = Child(holder, "Effect", Vector3.Zero);
        effect.localScale = new Vector3(0.5f);
        effect.rotation = MathEx.FromEulerDegrees(new Vector3(-90, 0, 0));
        cutter.Effect1 = effect.gameObject.AddComponent<ParticleSystem>();
        return cutter;
    }

    static Transform Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name).transform;
        child.SetParent(parent.transform, false);
        child.localPosition = localPosition;
        return child;
    }
}
