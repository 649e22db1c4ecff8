using System.Collections;
using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// Runs one level: the wallet of coins, ice and keys (mirrored in the store), the screen set-up,
/// the camera hint at the first closed gate, the play-time report, winning and losing, and the
/// level cycle that clears the level's progress and loads the next level scene.
/// </summary>
public class GameManager : Behaviour
{
    // One runtime runs per thread, so the current instance and the level flags are per thread too.
    [ThreadStatic] static GameManager? instance;

    public static GameManager Instance
    {
        get => CurrentInstance.Alive(ref instance) ?? throw new InvalidOperationException("no GameManager has been created in this scene");
        set => instance = value;
    }

    /// <summary>Whether a game manager lives in this scene (the parts it only adds to, such as the level's record, go without one).</summary>
    public static bool HasInstance => CurrentInstance.Alive(ref instance) != null;

    [ThreadStatic] public static bool IsGameStart;
    [ThreadStatic] public static bool IsGameWin;
    [ThreadStatic] public static bool IsGameOver;

    public const string TipText = "Tips: Upgrade cutter to get more ice";
    const int LevelCount = 4;
    /// <summary>The stored native size is divided by this to give the render resolution.</summary>
    const float ResolutionDivisor = 1.25f;

    public int LevelNumber;
    public bool IsCreativeVideo;
    public GameObject? GameWinPanel;
    public GameObject GameOverPanel = null!;
    public RectTransform RulesBox = null!;
    public int TotalScene;
    public bool IsCollidingWithIce;
    public int Coins;
    public int Ice;
    public int CurrentTerrainNumber;
    public AudioManager AM = null!;
    public List<Color> ParticleColor = new();
    public bool isGrassLevel;
    public bool IsKeyLevel;
    public int HeightPix;
    public int WidthPix;
    public Text IceText = null!;
    public Text CoinText = null!;
    public int Keys;
    public GameObject KeyAnim = null!;
    public Text KeyText = null!;
    public VirtualCamera MainCam = null!;
    public VirtualCamera Target1Cam = null!;
    public List<Lock> Locks = new();
    public bool ShouldCameraShow;
    int i = 0;   // the play-time report repeats while this is 0
    public int Seconds;
    public NavMeshSurface NavMeshSurface = null!;

    protected override void Awake()
    {
        Instance = this;
        IsGameStart = false;
        IsGameOver = false;
        IsGameWin = false;
        Analytics.Initialize();
    }

    protected override void Start()
    {
        // Found now, first played at the end of the start (a scene without one fails there).
        AM = FindObjectOfType<AudioManager>()!;
        if (PlayerController.Instance.CustomGrassValue)
        {
            RulesBox.gameObject.SetActive(true);
            var close = RulesBox.GetComponent<CloseButton>()
                ?? throw new InvalidOperationException($"GameManager on '{gameObject.Path}': RulesBox '{RulesBox.gameObject.Path}' has no CloseButton");
            close.Show();
        }
        Coins = Prefs.GetInt(ProgressKeys.CoinsValue, 0);
        Ice = Prefs.GetInt(ProgressKeys.IceValue, 0);
        Keys = Prefs.GetInt(ProgressKeys.KeyValue, 0);
        UpdateCoinValueText();
        UpdateIceValueText();
        if (IsKeyLevel) UpdateKeysText();
        StartRoutine(WaitForFirstFrame());
        SetUpScreen();
        if (!IsCreativeVideo) Invoke(nameof(showTarget1Cam), 0.1f);
        isGrassLevel = PlayerController.Instance.IsGrassLevel;
        Publisher.GameStarted();
        StartRoutine(ProgrationEvent());
        this.Needed(AM, "the scene has no AudioManager").Play(GameNames.Sound.Music);
        Invoke(nameof(ShowTips), 20f);
    }

    /// <summary>
    /// Stores the native size on the first launch only, then renders at that size / 1.25. A stored
    /// size too small to reduce (a damaged or hand-edited store) leaves the screen as it is, rather
    /// than stopping the level's start here.
    /// </summary>
    void SetUpScreen()
    {
        if (Prefs.GetInt(ProgressKeys.HeightPix, 0) == 0)
        {
            Prefs.SetInt(ProgressKeys.HeightPix, Screen.height);
            Prefs.SetInt(ProgressKeys.WidthPix, Screen.width);
        }
        HeightPix = Prefs.GetInt(ProgressKeys.HeightPix, 0);
        WidthPix = Prefs.GetInt(ProgressKeys.WidthPix, 0);
        Application.targetFrameRate = 60;
        int width = (int)(WidthPix / ResolutionDivisor), height = (int)(HeightPix / ResolutionDivisor);
        if (width > 0 && height > 0) Screen.SetResolution(width, height, true);
    }

    protected override void OnApplicationQuit() => Prefs.Save();

    // ---- wallet ----

    public void AddingIce(int Value)
    {
        Ice = Counts.Add(Ice, Value);
        Prefs.SetInt(ProgressKeys.IceValue, Ice);
        UpdateIceValueText();
    }

    public void AddingCoin(int Value)
    {
        Coins = Counts.Add(Coins, Value);
        Prefs.SetInt(ProgressKeys.CoinsValue, Coins);
        UpdateCoinValueText();
    }

    /// <summary>Takes the ice at the end of this frame, if the balance still covers it then.</summary>
    public void DeductIce(int Value) => StartRoutine(TakeIceAtEndOfFrame(Value));

    /// <summary>Takes the coins at once, if the balance covers them; stores the balance 0.01 s later.</summary>
    public void DeductCoins(int Value) => StartRoutine(TakeCoinsAndStore(Value));

    /// <summary>Part of the wallet's interface; it takes nothing.</summary>
    public void DirectDeductCoins(int Value) { }

    public void AddKey()
    {
        Keys = Counts.Add(Keys, 1);
        Prefs.SetInt(ProgressKeys.KeyValue, Keys);
        var shown = Instantiate(KeyAnim, KeyAnim.transform.parent);
        shown.SetActive(true);
        Destroy(shown, 1f);
        UpdateKeysText();
    }

    public void UpdateIceValueText() => IceText.text = Ice.ToString();

    public void UpdateCoinValueText() => CoinText.text = Coins.ToString();

    void UpdateKeysText() => KeyText.text = Keys.ToString();

    IEnumerator TakeIceAtEndOfFrame(int Value)
    {
        yield return Wait.EndOfFrame;
        if (Ice >= Value) Ice = Counts.Subtract(Ice, Value);
        Prefs.SetInt(ProgressKeys.IceValue, Ice);
        UpdateIceValueText();
    }

    IEnumerator TakeCoinsAndStore(int Value)
    {
        if (Coins >= Value) Coins = Counts.Subtract(Coins, Value);
        yield return Wait.Seconds(0.01f);
        Prefs.SetInt(ProgressKeys.CoinsValue, Coins);
        UpdateCoinValueText();
    }

    // ---- level events ----

    public void UpdateCollisionBool(bool Value) => IsCollidingWithIce = Value;

    /// <summary>Level data numbers the sheets from 1 on ice levels and from 0 on grass levels.</summary>
    public void SetTerrainNumber(int value) => CurrentTerrainNumber = value + (isGrassLevel ? 1 : 0) - 1;

    public void BuildNavmesh() => NavMeshSurface.BuildNavMesh();

    // ---- start-up routines ----

    /// <summary>Gates restored open before the first frame rely on this rebuild of the walkable surface.</summary>
    IEnumerator WaitForFirstFrame()
    {
        for (int frame = 0; frame < 6; frame++) yield return Wait.EndOfFrame;
        var surface = FindObjectOfType<NavMeshSurface>()
            ?? throw new InvalidOperationException($"GameManager on '{gameObject.Path}': the scene has no NavMeshSurface to rebuild");
        surface.BuildNavMesh();
        UpdateCoinValueText();
        UpdateIceValueText();
        AddingCoin(0);
    }

    IEnumerator ProgrationEvent()
    {
        while (i == 0)
        {
            yield return Wait.Seconds(60f);
            Seconds += 60;
            Analytics.DesignEvent("Seconds_Played", Seconds);
        }
    }

    void ShowTips()
    {
        if (LevelNumber == 4) UIManager.Instance.ShowAlertText(TipText, 5f);
    }

    /// <summary>Points the hint camera at the first closed gate, and at the last gate when that one is open.</summary>
    public void showTarget1Cam()
    {
        if (!ShouldCameraShow) return;
        foreach (var gate in Locks)
        {
            if (gate.IsUnlocked) continue;
            gate.Arrow.gameObject.SetActive(true);
            AimHintAt(gate);
            break;
        }
        if (Locks.Count > 0 && Locks[^1].IsUnlocked) AimHintAt(Locks[^1]);
    }

    void AimHintAt(Lock gate)
    {
        var target = gate.transform.GetChild(1);
        Target1Cam.Follow = target;
        Target1Cam.LookAt = target;
        StartRoutine(LookAtHintForAWhile());
    }

    IEnumerator LookAtHintForAWhile()
    {
        yield return Wait.Seconds(1.5f);
        MainCam.Priority = 10;
        Target1Cam.Priority = 11;
        yield return Wait.Seconds(2.5f);
        MainCam.Priority = 11;
        Target1Cam.Priority = 10;
    }

    // ---- end of the level ----

    public void OnGameWin()
    {
        if (IsGameWin || IsGameOver) return;
        IsGameWin = true;
        UIManager.Instance.StartFade();
        Invoke(nameof(OnNextClick), 3f);
    }

    public void OnGameOver()
    {
        if (IsGameWin || IsGameOver) return;
        IsGameOver = true;
        GameOverPanel.SetActive(true);
    }

    /// <summary>Loads the level again; it keeps its progress, and its record begins anew.</summary>
    public void OnRestart()
    {
        LevelRecord.Forget();
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// Clears the level's progress, reports the finish and loads the next level of the cycle
    /// (1 → 2 → 3 → 4 → 1), flushing the store first.
    /// </summary>
    public void OnNextClick()
    {
        foreach (var key in ProgressKeys.LevelKeysInDeletionOrder()) Prefs.DeleteKey(key);
        // The level's account goes with its progress: played again, it is summed up anew.
        LevelRecord.Forget();
        int levels = Prefs.GetInt(ProgressKeys.Levels, 1);
        Publisher.GameFinished(true, 0, levels.ToString());
        AM.Pause(GameNames.Sound.Music);
        if (LevelNumber is >= 1 and <= LevelCount)
        {
            if (AllLevelsFinishedOnce())
            {
                Prefs.SetInt(ProgressKeys.LastCompleteLevel, LevelNumber);
            }
            else
            {
                string flag = ProgressKeys.FirstTimeFlag(LevelNumber);
                // A level replayed before the others were first finished writes no flag, but
                // still moves on: stopping here would leave the player on the faded screen.
                if (Prefs.GetInt(flag, 0) == 0) Prefs.SetInt(flag, 1);
            }
            Prefs.Save();
            SceneManager.LoadScene(LevelNumber % LevelCount + 1);
        }
        Prefs.SetInt(ProgressKeys.Levels, Counts.Add(levels, 1));
    }

    static bool AllLevelsFinishedOnce()
    {
        for (int level = 1; level <= LevelCount; level++)
            if (Prefs.GetInt(ProgressKeys.FirstTimeFlag(level), 0) == 0) return false;
        return true;
    }
}
