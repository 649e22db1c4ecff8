using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The account of one level, kept beside the game manager: time, ice carved and sold, coins
/// earned, gates opened, pickups collected and the wallet's coins over time. When the player
/// boards the boat it plays the boarding sound and shows the summary card; when the level is won,
/// the fanfare. The first time the player nears the boat with unsold ice (or grass), an alert
/// says so. The record is kept in the store as it grows (see LevelRecord.Kept.cs), so a level left
/// and resumed is summed up from its start.
/// </summary>
public partial class LevelRecord : Behaviour
{
    public const string UnsoldIceAlert = "You still have ice to sell at the stand!";
    public const string UnsoldGrassAlert = "You still have grass to sell at the stand!";
    const float UnsoldIceAlertSeconds = 3f;

    /// <summary>The level's boat; the record looks for one when the level leaves this empty.</summary>
    public Boat? Boat;
    public SummaryCard? Card;
    /// <summary>Seconds between two samples of the wallet's coins.</summary>
    public float SampleSeconds = 0.5f;
    /// <summary>Samples kept for the chart; when full, every other one is dropped and the spacing doubles.</summary>
    public int MostSamples = 120;
    /// <summary>World units from the boat within which unsold ice is pointed out.</summary>
    public float NearBoat = 9f;
    /// <summary>Seconds after boarding the card appears.</summary>
    public float CardDelay = 1.2f;

    public float Seconds { get; private set; }
    public int IceCarved { get; private set; }
    public int IceSold { get; private set; }
    public int CoinsEarned { get; private set; }
    /// <summary>The level's gates open when the player boarded.</summary>
    public int GatesOpened { get; private set; }
    public int Pickups { get; private set; }
    /// <summary>Ice still held when the player boarded.</summary>
    public int UnsoldIce { get; private set; }
    public bool Boarded { get; private set; }
    /// <summary>The wallet's coins, oldest first, one every <see cref="Spacing"/> seconds from the start.</summary>
    public IReadOnlyList<int> CoinSamples => samples;
    public float Spacing { get; private set; }

    readonly List<int> samples = new();
    PlayerController? player;
    float nextSample;
    bool won;

    /// <summary>The record of the level being played, if the level keeps one (and has a game manager to keep it on).</summary>
    public static LevelRecord? Of() => GameManager.HasInstance ? GameManager.Instance.GetComponent<LevelRecord>() : null;

    public void Carved(int amount)
    {
        IceCarved = Counts.Add(IceCarved, Math.Max(0, amount));
        Keep(ProgressKeys.RecordIceCarved, IceCarved);
    }

    public void Sold(int ice, int coins)
    {
        IceSold = Counts.Add(IceSold, Math.Max(0, ice));
        CoinsEarned = Counts.Add(CoinsEarned, Math.Max(0, coins));
        Keep(ProgressKeys.RecordIceSold, IceSold);
        Keep(ProgressKeys.RecordCoinsEarned, CoinsEarned);
    }

    public void PickedUp()
    {
        Pickups = Counts.Add(Pickups, 1);
        Keep(ProgressKeys.RecordPickups, Pickups);
    }

    protected override void Start()
    {
        Boat ??= FindObjectOfType<Boat>();
        player = FindObjectOfType<PlayerController>();
        if (!TakeUpKept(GameManager.Instance.LevelNumber)) Begin(GameManager.Instance.LevelNumber);
    }

    /// <summary>A new record: nothing done yet, the chart's first sample now.</summary>
    void Begin(int level)
    {
        Spacing = SampleSeconds;
        KeepAfresh(level);
        Sample();
    }

    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (!Boarded)
        {
            if (Elapsed >= nextSample) Sample();
            KeepTime();
            WarnOfUnsoldIce(manager);
            if (Boat != null && Boat.IsJumped) OnBoarded(manager);
        }
        if (!won && GameManager.IsGameWin)
        {
            won = true;
            manager.AM.Play(GameNames.Sound.LevelWon);
        }
    }

    void Sample()
    {
        samples.Add(GameManager.Instance.Coins);
        if (samples.Count > Math.Max(2, MostSamples))
        {
            // Sample i was taken at i × Spacing: keeping the even ones doubles the spacing.
            var kept = samples.Where((_, i) => i % 2 == 0).ToList();
            samples.Clear();
            samples.AddRange(kept);
            Spacing *= 2;
            KeepChart();
        }
        else KeepSample(samples.Count - 1);
        nextSample = samples.Count * Spacing;
    }

    void WarnOfUnsoldIce(GameManager manager)
    {
        if (Boat == null || manager.Ice <= 0 || Prefs.GetInt(ProgressKeys.HintUnsoldIce, 0) == 1) return;
        if (player == null) return;
        var at = player.transform.position;
        var boat = Boat.transform.position;
        if (new Vector2(at.X - boat.X, at.Z - boat.Z).Length() > NearBoat) return;
        Prefs.SetInt(ProgressKeys.HintUnsoldIce, 1);
        UIManager.Instance.ShowAlertText(manager.isGrassLevel ? UnsoldGrassAlert : UnsoldIceAlert, UnsoldIceAlertSeconds);
    }

    void OnBoarded(GameManager manager)
    {
        Boarded = true;
        Seconds = Elapsed;
        // The gates open now, whenever they were opened: a key gate opens again at each visit.
        GatesOpened = manager.Locks.Count(gate => Exists(gate) && !gate.LockLettering.gameObject.activeSelf);
        UnsoldIce = manager.Ice;
        samples.Add(manager.Coins);
        manager.AM.Play(GameNames.Sound.BoatBoard);
        if (Card != null) Invoke(nameof(ShowCard), CardDelay);
    }

    void ShowCard() => Card?.Show(this);
}
