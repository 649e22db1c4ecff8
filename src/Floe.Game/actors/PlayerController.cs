using System.Collections;
using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The player's character: walks and turns with the joystick while the pointer is held, credits
/// carved ice (or mown grass) to the wallet, keeps a speed shoe spawning beside itself and jumps
/// onto the boat at the end of a level.
/// </summary>
public class PlayerController : Behaviour
{
    [ThreadStatic] static PlayerController? instance;

    public static PlayerController Instance
    {
        get => CurrentInstance.Alive(ref instance) ?? throw new InvalidOperationException("no PlayerController has been created in this scene");
        set => instance = value;
    }

    /// <summary>Gates facing and crediting; set before the first frame and never cleared.</summary>
    [ThreadStatic] public static bool ShouldControlWork;
    public const string JumpState = "Jump";
    public const string ShoeSpawnLog = "Shoue Spawn";
    const float RadiansToDegrees = 57.29578f;
    const float BoatJumpSeconds = 0.65f;
    const float DroppedPartsLifeSeconds = 5f;

    public bool IsGrassLevel;
    public bool CustomGrassValue;
    public Joystick joystick = null!;
    public NavMeshAgent Agent = null!;
    public Animator Anim = null!;
    public AudioSource As = null!;
    /// <summary>World units per second.</summary>
    public float Speed;
    public float NormalSpeed;
    public float h;
    public float v;
    /// <summary>Radians; 0 faces +z, pi/2 faces +x.</summary>
    public float heading;
    public bool isCylinderFull;
    public int CylinderAmount;
    public float CylinderUpdateTime;
    public bool ShouldCylinderWork = true;
    public IceCubeSpawnner IceCubeSpawnner = null!;
    public List<int> GrassValue = new();
    public bool ShouldVibrate;
    public GameObject IceCylinder = null!;
    public GameObject IceCutter = null!;
    public GameObject Shoes = null!;
    public float WaitingTime;
    public bool ShouldShoeSpawn;
    /// <summary>A spawned shoe sits this far from the character along both world x and world z.</summary>
    public float Diameter;
    public GameObject? ExistingShoe;
    public bool IsPlayerinPower;

    // Container fields shared with the mini player, where they carry a real capacity; the player's
    // container has none, so nothing here reads them.
    /// <summary>Degrees, from the sampled axes at each physics step.</summary>
    public float dr;
    public Quaternion CurrentRot;
    public float CollidingSpeed;
    public ParticleSystem? IceParticles;
    public float CylinderLimit;
    public float CylinderScaleAmount;
    public Transform? InnerCylinder;
    public Vector3 EmptyCylinderScale;
    public Vector3 EmptyCylinderPosition;
    public float CurrentCylinderAmount;
    public Color DefaultCylinderColor;
    public Color FullCylinderColor;
    public GameObject? Cutter;
    public Transform? IceCreamTrolly;
    public Vector3 DefaultIceCreamTrollyRot;
    public Vector3 FullIceCreamTrollyRot;

    /// <summary>The spray and scrape of the cutter, when it has them.</summary>
    CarveFeedback? carving;
    /// <summary>Set by the boat jump: from then on the character rides with the boat.</summary>
    bool isAboard;

    float IdleVolume => IsGrassLevel ? 0.03f : 0f;
    float WalkingVolume => IsGrassLevel ? 0.08f : 0.3f;

    protected override void Awake() => Instance = this;

    Animator Body => this.Needed(Anim, "the character has no Animator");

    protected override void Start()
    {
        ShouldControlWork = true;
        // Found now, used when the character starts or stops walking and when it jumps aboard.
        Anim = GetComponentInChildren<Animator>()!;
        Speed = NormalSpeed;
        StartRoutine(SpawningShoe());
        As.volume = IdleVolume;
        carving = Exists(IceCutter) ? IceCutter.GetComponentInChildren<CarveFeedback>() : null;
    }

    /// <summary>The axes are sampled only at physics steps while the pointer is held; otherwise they keep their last values.</summary>
    protected override void FixedUpdate()
    {
        if (Input.GetMouseButton(0))
        {
            h = joystick.Horizontal;
            v = joystick.Vertical;
        }
        dr = MathF.Atan2(h, v) * RadiansToDegrees;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            Body.SetBool(GameNames.Anim.IsWalking, true);
            As.volume = WalkingVolume;
            CurrentRot = transform.rotation;
        }
        else if (Input.GetMouseButton(0))
        {
            JoystickControll();
            // Not normalised: a diagonal walks faster than a straight line. Aboard the boat the
            // character rides with it and does not walk off into the sea.
            if (!isAboard) transform.position += new Vector3(h, 0, v) * Speed * Time.deltaTime;
        }
        if (Input.GetMouseButtonUp(0))
        {
            Body.SetBool(GameNames.Anim.IsWalking, false);
            As.volume = IdleVolume;
        }
    }

    /// <summary>Faces the joystick's live direction (not the sampled axes); a centred stick faces +z.</summary>
    public void JoystickControll()
    {
        if (!ShouldControlWork) return;
        heading = MathF.Atan2(joystick.Horizontal, joystick.Vertical);
        transform.rotation = MathEx.FromEulerDegrees(new Vector3(0, heading * RadiansToDegrees, 0));
    }

    // ---- crediting ----

    /// <summary>Credits one portion of carved ice; reached through level events such as a relay on the cutter.</summary>
    public void UpdateCylinder()
    {
        if (isCylinderFull || !ShouldControlWork) return;
        ShouldCylinderWork = false;
        GameManager.Instance.AddingIce(CylinderAmount);
        carving?.Carved(CylinderAmount);
        LevelRecord.Of()?.Carved(CylinderAmount);
        if (!IsGrassLevel) IceCubeSpawnner.SpawnIce();
        StartRoutine(BoolChanger());
    }

    /// <summary>Credits the ice value of one mown blade, by the blade's grass index.</summary>
    public void AddCustomGrass(int GrassNumber)
    {
        if (isCylinderFull || !ShouldControlWork) return;
        ShouldCylinderWork = false;
        if (GrassNumber < 0 || GrassNumber >= GrassValue.Count)
            throw new ArgumentOutOfRangeException(nameof(GrassNumber),
                $"PlayerController on '{gameObject.Path}': grass index {GrassNumber} is outside GrassValue ({GrassValue.Count} values)");
        GameManager.Instance.AddingIce(GrassValue[GrassNumber]);
        LevelRecord.Of()?.Carved(GrassValue[GrassNumber]);
        StartRoutine(BoolChanger());
    }

    /// <summary>The cool-down flag is cleared by every credit and set again after CylinderUpdateTime; nothing waits for it.</summary>
    IEnumerator BoolChanger()
    {
        if (ShouldCylinderWork) yield break;
        yield return Wait.Seconds(CylinderUpdateTime);
        ShouldCylinderWork = true;
    }

    /// <summary>Accepts one call per 0.15 s on ice levels; it produces no haptic output itself.</summary>
    public void VibrationCall()
    {
        if (IsGrassLevel || ShouldVibrate) return;
        ShouldVibrate = true;
        StartRoutine(Vib());
    }

    IEnumerator Vib()
    {
        yield return Wait.Seconds(0.15f);
        ShouldVibrate = false;
    }

    public void CollisionUpdate(bool Value) { }

    public void MakeEmptyCylinder() { }

    // ---- speed shoes ----

    public void ShoeBoolSetter(bool Value) => ShouldShoeSpawn = Value;

    /// <summary>Replaces the shoe beside the character every WaitingTime seconds while allowed; never on level 3.</summary>
    IEnumerator SpawningShoe()
    {
        while (true)
        {
            yield return Wait.Seconds(WaitingTime);
            if (!ShouldShoeSpawn || IsPlayerinPower || GameManager.Instance.LevelNumber == 3) continue;
            Debug.Log(ShoeSpawnLog);
            if (Exists(ExistingShoe)) Destroy(ExistingShoe);
            var place = transform.position + new Vector3(Diameter, 0, Diameter);
            ExistingShoe = Instantiate(Shoes, place, Shoes.transform.rotation);
        }
    }

    // ---- the boat ----

    /// <summary>Drops the cutter and the container, jumps to the boat's jump point and rides with the boat.</summary>
    public void JumpBoat(Vector3 JumpPoint, Transform ParentObject)
    {
        isAboard = true;
        Agent.enabled = false;
        transform.LookAt(JumpPoint);
        transform.eulerAngles = new Vector3(0, transform.eulerAngles.Y, 0);
        foreach (var part in new[] { IceCutter, IceCylinder })
        {
            part.AddComponent<Rigidbody>();
            part.transform.SetParent(null, true);
        }
        StartRoutine(WaitAndDeactive(IceCutter));
        StartRoutine(WaitAndDeactive(IceCylinder));
        Tweens.Move(transform, JumpPoint, BoatJumpSeconds);
        Body.Play(JumpState);
        transform.SetParent(ParentObject, true);
    }

    IEnumerator WaitAndDeactive(GameObject part)
    {
        yield return Wait.Seconds(DroppedPartsLifeSeconds);
        part.SetActive(false);
    }
}
