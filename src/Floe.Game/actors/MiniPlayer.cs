using System.Collections;
using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// A small worker bought at the igloo. It walks the igloo's route, carving with its own cutter,
/// fills its container, walks home to where it started when the container is full and hands the
/// load to the igloo; it waits at home while the igloo is full.
/// </summary>
public class MiniPlayer : Behaviour
{
    const float FirstDestinationDelaySeconds = 0.1f;
    const float RouteCheckSeconds = 1f;
    const float HomeCheckSeconds = 0.5f;

    public MiniPlayerManager miniPlayerManager = null!;
    /// <summary>Which sheet of its cutter's list the mini player's cutter carves.</summary>
    public int TerrainIndex;
    public int VisitIndex;
    /// <summary>The igloo's own route list.</summary>
    public List<Transform> VisitPoint = new();
    public NavMeshAgent Agent = null!;
    public bool IsGrassLevel;
    public bool ShouldRun = true;
    /// <summary>World units from a visit point at which it counts as reached.</summary>
    public float MinDistance;
    public Animator Anim = null!;
    public bool isCylinderFull;
    public int CylinderAmount;
    public float CylinderLimit;
    public float CurrentCylinderAmount;
    public float CylinderUpdateTime;
    public bool ShouldCylinderWork = true;
    public IceCubeSpawnner? IceCubeSpawnner;
    /// <summary>World position before the first frame; home, where the load is handed over.</summary>
    public Vector3 StartPos;

    // The character's data that shows the container; nothing reads it.
    public Joystick? joystick;
    public float Speed;
    public float NormalSpeed;
    public float CollidingSpeed;
    public ParticleSystem? IceParticles;
    public float dr;
    public float heading;
    public Quaternion CurrentRot;
    public float CylinderScaleAmount;
    public Transform? InnerCylinder;
    public Vector3 EmptyCylinderScale;
    public Vector3 EmptyCylinderPosition;
    public Color DefaultCylinderColor;
    public Color FullCylinderColor;
    public GameObject? Cutter;
    public Transform? IceCreamTrolly;
    public Vector3 DefaultIceCreamTrollyRot;
    public Vector3 FullIceCreamTrollyRot;

    protected override void Start()
    {
        StartPos = transform.position;
        miniPlayerManager = FindObjectOfType<MiniPlayerManager>()
            ?? throw new InvalidOperationException($"MiniPlayer on '{gameObject.Path}': the scene has no igloo (MiniPlayerManager)");
        VisitPoint = miniPlayerManager.VisitPoint;
        // Found now, first walked with a moment after the start.
        Agent = GetComponent<NavMeshAgent>()!;
        Anim = GetComponentInChildren<Animator>()
            ?? throw new InvalidOperationException($"MiniPlayer on '{gameObject.Path}': the mini player has no Animator");
        Anim.SetBool(GameNames.Anim.IsWalking, true);
        StartRoutine(CheckForVisitUpdate());
        StartRoutine(UpdateIceChecker());
        IsGrassLevel = PlayerController.Instance.IsGrassLevel;
        Speed = NormalSpeed;
    }

    NavMeshAgent Walker => this.Needed(Agent, "the mini player has no NavMeshAgent");

    /// <summary>Credits one portion of carved ice to the container; bound in the level data.</summary>
    public void UpdateCylinder()
    {
        if (isCylinderFull) return;
        ShouldCylinderWork = false;
        // Tested before adding: the container may end above its limit, and it is marked full by
        // the first credit after the limit was reached, which is lost.
        if (CurrentCylinderAmount < CylinderLimit)
        {
            CurrentCylinderAmount += CylinderAmount;
            if (!IsGrassLevel)
                this.Needed(IceCubeSpawnner, "IceCubeSpawnner is not set, and every credit on ice throws cubes").SpawnIce();
        }
        else
        {
            isCylinderFull = true;
        }
        StartRoutine(BoolChanger());
    }

    /// <summary>Hands the load to the igloo and walks on, unless the igloo is full. Called by the igloo.</summary>
    public void MakeEmptyCylinder()
    {
        if (miniPlayerManager.IsIgluFull) return;
        miniPlayerManager.AddIceToIglu((int)CurrentCylinderAmount);
        CurrentCylinderAmount = 0;
        isCylinderFull = false;
        UpdateVisitPoint();
    }

    /// <summary>Walks on to the next visit point, round the route; refused while the igloo is full.</summary>
    public void UpdateVisitPoint()
    {
        if (miniPlayerManager.IsIgluFull) return;
        Anim.SetBool(GameNames.Anim.IsWalking, true);
        VisitIndex += 1;
        if (VisitIndex == VisitPoint.Count) VisitIndex = 0;
        Walker.SetDestination(VisitPoint[VisitIndex].position);
    }

    public void SetTerrainIndex(int Value) => TerrainIndex = Value;

    IEnumerator CheckForVisitUpdate()
    {
        yield return Wait.Seconds(FirstDestinationDelaySeconds);
        if (VisitPoint.Count == 0)
            throw new InvalidOperationException(
                $"MiniPlayer on '{gameObject.Path}': the igloo '{miniPlayerManager.gameObject.Path}' has no children tagged {GameNames.Tag.MiniPlayerPoint}");
        Walker.SetDestination(VisitPoint[VisitIndex].position);
        while (ShouldRun)
        {
            yield return Wait.Seconds(RouteCheckSeconds);
            if (Vector3.Distance(transform.position, VisitPoint[VisitIndex].position) < MinDistance && !isCylinderFull)
                UpdateVisitPoint();
        }
    }

    /// <summary>While the container is full, the way home is set again every half second.</summary>
    IEnumerator UpdateIceChecker()
    {
        while (ShouldRun)
        {
            yield return Wait.Seconds(HomeCheckSeconds);
            if (isCylinderFull) Walker.SetDestination(StartPos);
        }
    }

    /// <summary>The cool-down flag is cleared by every credit and set again after CylinderUpdateTime; nothing waits for it.</summary>
    IEnumerator BoolChanger()
    {
        if (ShouldCylinderWork) yield break;
        yield return Wait.Seconds(CylinderUpdateTime);
        ShouldCylinderWork = true;
    }
}
