using System.Collections;
using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// An ice sheet: a grid of blocks that circle cutters carve, which grows back once the player has
/// walked away. Sheet coordinates are the object's local x–y plane: x along world x and, once the
/// sheet is laid flat by <see cref="StartEulerRot"/>, y along world z, with the walls hanging
/// below the surface (local +z).
/// </summary>
public class DestructibleTerrain : Behaviour
{
    public const string BlockName = "DestructableBlock";

    public Material? material;
    /// <summary>Side of one block, world units (0.5 to 1).</summary>
    public float blockSize;
    /// <summary><see cref="blockSize"/> in integer units, truncated; set when the sheet is created.</summary>
    public long blockSizeScaled;
    /// <summary>Simplification tolerance in percent of <see cref="blockSize"/> (0 to 5).</summary>
    public float simplifyEpsilonPercent;
    public int resolutionX = 10;
    public int resolutionY = 10;
    /// <summary>Thickness of the ice, the height of its walls, world units.</summary>
    public float depth = 1f;
    /// <summary>The sheet's extent, world units; set when the sheet is created.</summary>
    public float width;
    public float height;
    /// <summary>Block (x, y) is element x + y × resolutionX; replaced on every rebuild.</summary>
    public DestructibleBlock[] blocks = [];
    public Vector3 StartEulerRot;
    /// <summary>The sheet's pre-cut holes, cut again after every reset.</summary>
    public List<AwakeCircleClipper> Clipper = new();
    public SnowManManager? SnowManManager;
    public List<GameObject> childList = new();
    /// <summary>A carved sheet grows back only while the player is farther than this from its origin, world units.</summary>
    public float MinDistance;
    public int TotalVer;
    public int j;
    public float CurrentDstance;
    public GameObject? MainPlayer;
    public bool IsTerrainActivate;
    public float ActivateDistance = 20f;
    public float MaxDistance = 55f;
    public int MinVertisis;
    public bool ShouldUpdate;
    public float TempDistance;

    private SheetLayout layout;
    private Routine? activation;

    protected override void Awake()
    {
        layout = new SheetLayout(blockSize, resolutionX, resolutionY, depth, simplifyEpsilonPercent, gameObject.Path);
        BlockSimplification.epsilon = layout.epsilon;
        width = layout.width;
        height = layout.height;
        blockSizeScaled = layout.blockSizeScaled;
        Initialize();
        transform.eulerAngles = StartEulerRot;
        MainPlayer = FindObjectOfType<PlayerController>()?.gameObject;
        activation = StartRoutine(WaitforActivation());
    }

    protected override void Start() => StartRoutine(WatchForRegrowth());

    /// <summary>Builds the grid of intact blocks.</summary>
    public void Initialize()
    {
        blocks = new DestructibleBlock[layout.BlockCount];
        for (int x = 0; x < resolutionX; x++)
        {
            for (int y = 0; y < resolutionY; y++)
            {
                var block = CreateBlock();
                blocks[layout.Index(x, y)] = block;
                SheetClip.BuildIntact(layout, block, x, y);
            }
        }
    }

    /// <summary>(world x, world z) of the sheet's position: the origin of its sheet coordinates.</summary>
    public Vector2 GetPositionOffset()
    {
        Vector3 position = transform.position;
        return new Vector2(position.X, position.Z);
    }

    /// <summary>Cuts the clip shape out of the sheet, clipping only the blocks it may touch.</summary>
    public void ExecuteClip(IClip clip)
    {
        layout = layout.WithTolerance(simplifyEpsilonPercent);
        SheetClip.Execute(clip, layout, blocks);
    }

    /// <summary>Sum of the vertex counts of the children's meshes; a changed total marks the sheet as carved.</summary>
    public int CurrentVertises()
    {
        int total = 0;
        foreach (Transform child in transform.Children)
        {
            var filter = child.gameObject.GetComponent<MeshFilter>();
            if (filter?.mesh != null)
                total += filter.mesh.vertexCount;
        }
        return total;
    }

    /// <summary>Rebuilds the sheet uncut over about seven frames, cuts its holes again and renews its snowmen.</summary>
    public IEnumerator ResetTerrain()
    {
        foreach (Transform child in transform.Children)
            childList.Add(child.gameObject);
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;

        foreach (GameObject child in childList)
        {
            if (Exists(child))
                DestroyImmediate(child);
        }
        childList.Clear();
        transform.eulerAngles = Vector3.Zero;
        Initialize();
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;

        foreach (AwakeCircleClipper hole in Clipper)
            hole.Execute();
        transform.eulerAngles += StartEulerRot;
        TotalVer = CurrentVertises();
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;

        if (Exists(SnowManManager))
            SnowManManager!.GenerateSnowMan();
    }

    /// <summary>Activates the sheet once the player comes within <see cref="ActivateDistance"/>, checking once a second.</summary>
    public IEnumerator WaitforActivation()
    {
        if (IsTerrainActivate)
            yield break;
        while (true)
        {
            yield return Wait.Seconds(1f);
            if (PlayerDistance() is float d && d <= ActivateDistance)
            {
                IsTerrainActivate = true;
                yield break;
            }
        }
    }

    private DestructibleBlock CreateBlock()
    {
        var blockObject = new GameObject(BlockName);
        blockObject.transform.SetParent(transform, true);
        blockObject.transform.localPosition = Vector3.Zero;
        blockObject.tag = GameNames.Tag.Ice;
        var block = blockObject.AddComponent<DestructibleBlock>();
        if (material != null)
            block.SetMaterial(material);
        return block;
    }

    /// <summary>
    /// Every 1.7 to 5 s: a carved, activated sheet whose player is beyond <see cref="MinDistance"/>
    /// is reset; otherwise a player beyond <see cref="MaxDistance"/> deactivates it.
    /// </summary>
    private IEnumerator WatchForRegrowth()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        TotalVer = CurrentVertises();
        while (true)
        {
            yield return Wait.Seconds(Rng.Range(1.7f, 5f));
            j = CurrentVertises();
            if (PlayerDistance() is not float d)
                continue;
            CurrentDstance = d;
            if (d > MinDistance && j != TotalVer && IsTerrainActivate)
            {
                StartRoutine(ResetTerrain());
            }
            else if (d > MaxDistance)
            {
                IsTerrainActivate = false;
                // One waiting activation routine is enough; passes while the player stays away would otherwise pile them up.
                if (activation == null || !activation.IsRunning)
                    activation = StartRoutine(WaitforActivation());
            }
        }
    }

    /// <summary>Distance from the sheet's origin to the player, or null in a scene without a player.</summary>
    private float? PlayerDistance() =>
        Exists(MainPlayer) ? Vector3.Distance(transform.position, MainPlayer!.transform.position) : null;
}
