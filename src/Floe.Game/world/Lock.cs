using System.Collections;
using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// A gate that bars the way to the next area. Coin and ice gates are paid one unit at a time and
/// keep what has been paid under <see cref="LockName"/>; a key gate opens for a player holding
/// enough keys. Opening hides the lock, reveals the land or bridge, drops the barrier, rebuilds the
/// walkable surface and raises <see cref="Event"/> (twice for land, once for a bridge).
/// </summary>
public class Lock : Behaviour
{
    const string NotEnoughKeysAlert = "You need more keys";
    const string GrassBurstLog = "Generate Grass Called";
    /// <summary>A payment pauses every Amount / 30 paid units, so the label counts down about 30 times.</summary>
    const int PaymentSteps = 30;
    const float BusySeconds = 2f;
    const float LandPopSeconds = 0.25f;
    const int GrassBursts = 5;
    const float GrassBurstSeconds = 0.15f;
    const float GrassBurstLifeSeconds = 0.5f;

    public int LockAmount;
    public WorldText LockLettering = null!;
    public bool ShouldUseCoin;
    public bool ShouldUseKey;
    /// <summary>The price in units, or the keys needed on a key gate.</summary>
    public int UnLockAt;
    public string LockName = "";
    /// <summary>Set only when the gate comes back open before the first frame.</summary>
    public bool IsUnlocked;
    /// <summary>Busy from an accepted arrival until 2 s later.</summary>
    public bool PlayerEnterInTriggerArea;
    public GameObject LockCollider = null!;
    public Transform Arrow = null!;
    public Transform? Player;
    int RequiredAmount;
    public RectTransform? Grass;
    public List<Vector3> WayPoint = new();
    /// <summary>Index of the next paid unit after which the payment pauses.</summary>
    int a;
    /// <summary>Paid units between two pauses.</summary>
    int b;
    public NavMeshSurface? NavMeshSurface;
    public Transform GroungObject = null!;
    bool IsLandSpawn;
    public bool IsBridge;
    public LevelEvent Event = new();

    bool IsCoinGate => ShouldUseCoin;
    bool IsKeyGate => !ShouldUseCoin && ShouldUseKey;

    protected override void Start()
    {
        RequireLevelData();
        LockAmount = Prefs.GetInt(LockName, 0);
        UpdateRequiredAmount();
        Player = PlayerController.Instance.transform;
        if (RequiredAmount <= 0)
        {
            IsUnlocked = true;
            SpawnLand(true);
            HideLockParts();
            Event.Invoke();
        }
        else
        {
            LockCollider.SetActive(true);
        }
    }

    /// <summary>The player has arrived: pay in, or open for the keys held. Bound in the level data.</summary>
    public void OnLockUpdate()
    {
        // An open key gate would otherwise open again, sound and all, each time the player passes.
        if (PlayerEnterInTriggerArea || RequiredAmount <= 0 || IsLandSpawn) return;
        PlayerEnterInTriggerArea = true;
        if (!IsKeyGate)
        {
            StartRoutine(DeductAmount(UnLockAt - LockAmount));
        }
        else if (GameManager.Instance.Keys < UnLockAt)
        {
            UIManager.Instance.ShowAlertText(NotEnoughKeysAlert, 1f);
        }
        else
        {
            OpenGate();
        }
        StartRoutine(WaitAndActive());
    }

    /// <summary>
    /// Pays up to Amount units, pausing two ends of frame after every b-th paid unit so the label
    /// counts down, then opens the gate if nothing is missing and stores what has been paid.
    /// </summary>
    public IEnumerator DeductAmount(int Amount)
    {
        a = b = Amount / PaymentSteps;
        StartRoutine(generateGrass());
        var manager = GameManager.Instance;
        // Ice leaves the wallet only at the end of the frame: units requested since the last pause
        // are still in the wallet's count and must not pay for a second unit.
        int unseenIceUnits = 0;
        for (int i = 0; i < Amount; i++)
        {
            bool paid = false;
            if (IsCoinGate)
            {
                if (manager.Coins > 0)
                {
                    manager.DeductCoins(1);
                    LockAmount += 1;
                    paid = true;
                }
            }
            else if (manager.Ice > unseenIceUnits)
            {
                manager.DeductIce(1);
                unseenIceUnits += 1;
                LockAmount += 1;
                paid = true;
            }
            if (paid && i == a)
            {
                a = i + b;
                yield return Wait.EndOfFrame;
                yield return Wait.EndOfFrame;
                // Every deduction requested before the pause has been carried out by now.
                unseenIceUnits = 0;
                UpdateRequiredAmount();
                Haptics.Vibrate(1);
            }
        }
        UpdateRequiredAmount();
        if (RequiredAmount <= 0 && !IsLandSpawn) OpenGate();
        Prefs.SetInt(LockName, LockAmount);
    }

    /// <summary>Reveals the land or bridge and drops the barrier; ShouldDirect skips the land's pop.</summary>
    public void SpawnLand(bool ShouldDirect)
    {
        IsLandSpawn = true;
        if (IsBridge)
        {
            GroungObject.gameObject.SetActive(true);
            Surface.BuildNavMesh();
        }
        else
        {
            Event.Invoke();
            if (ShouldDirect)
            {
                GroungObject.gameObject.SetActive(true);
            }
            else
            {
                var land = GroungObject.GetChild(1);
                var scale = land.localScale;
                GroungObject.gameObject.SetActive(true);
                Tweens.Scale(land, scale, LandPopSeconds).SetEase(Ease.InOutBounce)
                    .OnComplete(() => Surface.BuildNavMesh());
            }
        }
        LockCollider.SetActive(false);
    }

    void OpenGate()
    {
        HideLockParts();
        Event.Invoke();
        GameManager.Instance.AM.Play(GameNames.Sound.Unlock);
        SpawnLand(false);
        GetComponentInChildren<ParticleSystem>()?.Play();
    }

    void HideLockParts()
    {
        LockLettering.gameObject.SetActive(false);
        transform.GetChild(1).gameObject.SetActive(false);
        transform.GetChild(2).gameObject.SetActive(false);
    }

    void UpdateRequiredAmount()
    {
        RequiredAmount = UnLockAt - LockAmount;
        LockLettering.text = RequiredAmount.ToString();
    }

    IEnumerator WaitAndActive()
    {
        yield return Wait.Seconds(BusySeconds);
        PlayerEnterInTriggerArea = false;
    }

    /// <summary>In creative-video mode, small grass bursts pop out while the gate is being paid.</summary>
    IEnumerator generateGrass()
    {
        if (!GameManager.Instance.IsCreativeVideo) yield break;
        Debug.Log(GrassBurstLog);
        for (int n = 0; n < GrassBursts; n++)
        {
            yield return Wait.Seconds(GrassBurstSeconds);
            var grass = this.Needed(Grass, "Grass is not set, and creative-video mode shows it while paying");
            var burst = Instantiate(grass.gameObject, grass.transform.parent);
            burst.SetActive(true);
            Destroy(burst, GrassBurstLifeSeconds);
        }
    }

    /// <summary>The walkable surface rebuilt once the way is open; a gate that never opens by itself needs none.</summary>
    NavMeshSurface Surface => this.Needed(NavMeshSurface, "NavMeshSurface is not set, and opening the way rebuilds it");

    /// <summary>Fails at the start, naming the gate, rather than halfway through a payment.</summary>
    void RequireLevelData()
    {
        string where = $"Lock on '{gameObject.Path}'";
        if (transform.childCount < 3)
            throw new InvalidOperationException($"{where}: needs three children (lock parts at 1 and 2), has {transform.childCount}");
        if (!Exists(LockLettering)) throw new InvalidOperationException($"{where}: LockLettering is not set");
        if (!Exists(LockCollider)) throw new InvalidOperationException($"{where}: LockCollider is not set");
        if (!Exists(GroungObject)) throw new InvalidOperationException($"{where}: GroungObject is not set");
        if (!IsBridge && GroungObject.childCount < 2)
            throw new InvalidOperationException($"{where}: GroungObject '{GroungObject.gameObject.Path}' needs a second child to pop");
    }
}
