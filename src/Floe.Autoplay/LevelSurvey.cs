using Floe.Engine;
using Floe.Game;

namespace Floe.Autoplay;

/// <summary>
/// What the driver sees of a level once it has settled: the wallet's owner, the character and its
/// cutter, the gates in their opening order, the stand, the upgrade station, the igloo, the boat, and (looked
/// over again every second) the pickups lying about and the grass still standing. It only looks.
/// </summary>
internal sealed class LevelSurvey
{
    /// <summary>Seconds between two looks at the pickups and the grass.</summary>
    const double LookAgainSeconds = 1.0;
    const float DefaultBodyRadius = 0.4f;

    readonly Runtime runtime;
    readonly List<PickupView> pickups = new();
    readonly List<GrassWaving> blades = new();
    readonly List<Snowman> snowmen = new();
    readonly List<Coins> coins = new();
    readonly List<PowerShoe> shoes = new();
    double lookedAt = double.NegativeInfinity;

    LevelSurvey(Runtime runtime, GameManager manager, PlayerController player)
    {
        this.runtime = runtime;
        Manager = manager;
        Player = player;
        BodyRadius = player.GetComponent<CapsuleCollider>()?.radius ?? DefaultBodyRadius;
        IceCutter = Exists(player.IceCutter) ? player.IceCutter.GetComponent<RuntimeCircleClipper>() : null;
        IceCutter ??= player.GetComponentsInChildren<RuntimeCircleClipper>().FirstOrDefault(c => !c.ShouldForMiniPlayer);
        Mower = player.GetComponentsInChildren<GrassCutter>(includeInactive: true).FirstOrDefault(c => !c.IsMiniPlayer);
        var relays = runtime.FindObjectsOfType<TriggerInvoke>(includeInactive: true);
        var buttons = runtime.FindObjectsOfType<Button>(includeInactive: true);
        Gates = manager.Locks.Where(Exists).Select(l => new GateView(l, ArrivalOf(l, relays))).ToList();
        Stands = runtime.FindObjectsOfType<IceCreamShop>().Select(s => new StandView(s, TriggerVolume.Of(s.gameObject), DealsOf(s, buttons))).ToList();
        Shops = runtime.FindObjectsOfType<UpgradeShop>()
            .Select(s => new UpgradeView(s, TriggerVolume.Of(s.gameObject), ButtonCalling(buttons, s, nameof(UpgradeShop.OnUpgradeShop)))).ToList();
        Igloos = runtime.FindObjectsOfType<MiniPlayerManager>()
            .Select(i => new IglooView(i, TriggerVolume.Of(i.gameObject), ButtonCalling(buttons, i, nameof(MiniPlayerManager.OnPurchaseButtonClick)))).ToList();
        Boats = runtime.FindObjectsOfType<Boat>().Select(b => new BoatView(b, TriggerVolume.Of(b.gameObject))).ToList();
        CloseButtons = buttons.Where(b => b.onClick.listeners.Any(l => l.target is CloseButton && l.method == nameof(CloseButton.OnCloseButton))).ToList();
    }

    /// <summary>The level's survey, or null while the active scene is no level (the loading screen).</summary>
    public static LevelSurvey? Take(Runtime runtime)
    {
        var manager = runtime.FindObjectOfType<GameManager>();
        var player = runtime.FindObjectOfType<PlayerController>();
        return manager == null || player == null ? null : new LevelSurvey(runtime, manager, player);
    }

    public GameManager Manager { get; }
    public PlayerController Player { get; }
    public float BodyRadius { get; }
    public RuntimeCircleClipper? IceCutter { get; }
    public GrassCutter? Mower { get; }
    /// <summary>In the game manager's opening order.</summary>
    public IReadOnlyList<GateView> Gates { get; }
    public IReadOnlyList<StandView> Stands { get; }
    public IReadOnlyList<UpgradeView> Shops { get; }
    public IReadOnlyList<IglooView> Igloos { get; }
    public IReadOnlyList<BoatView> Boats { get; }
    /// <summary>Buttons that put a rules box away.</summary>
    public IReadOnlyList<Button> CloseButtons { get; }

    public IReadOnlyList<PickupView> Pickups => pickups;
    public IReadOnlyList<GrassWaving> Blades => blades;

    public bool IsGrassLevel => Player.IsGrassLevel;
    public Vector3 PlayerAt => Player.transform.position;
    public Vector3 PlayerFacing => Player.transform.forward;

    /// <summary>The sheet the character's cutter cuts now, or null (a grass level, or a terrain number outside the list).</summary>
    public DestructibleTerrain? SelectedSheet
    {
        get
        {
            if (IceCutter == null || IceCutter.IsDestroyed) return null;
            int n = Manager.CurrentTerrainNumber;
            return n >= 0 && n < IceCutter.terrain.Count && Exists(IceCutter.terrain[n]) ? IceCutter.terrain[n] : null;
        }
    }

    /// <summary>Where the cutting circle (or the mowing volume) is now, world units.</summary>
    public Vector3 CutterAt
    {
        get
        {
            if (!IsGrassLevel && IceCutter is { IsDestroyed: false, DestructableObjectPos: { } followed } && Exists(followed))
                return followed.transform.position + IceCutter.offcet;
            if (Mower is { IsDestroyed: false }) return Mower.transform.position;
            return PlayerAt;
        }
    }

    /// <summary>Looks at the pickups and the grass again when a second has passed.</summary>
    public void LookAround(double now)
    {
        if (now - lookedAt < LookAgainSeconds) return;
        lookedAt = now;
        // One look over the scene, listed kind by kind: keys, snowmen, coins, shoes.
        pickups.Clear();
        blades.Clear();
        if (runtime.Scenes.Active is { } scene)
            foreach (var root in scene.RootObjects) LookAt(root.transform);
        foreach (var snowman in snowmen) pickups.Add(new PickupView(PickupKind.Snowman, snowman, TriggerVolume.Of(snowman.gameObject)));
        foreach (var coin in coins) pickups.Add(new PickupView(PickupKind.Coin, coin, TriggerVolume.Of(coin.gameObject)));
        foreach (var shoe in shoes) pickups.Add(new PickupView(PickupKind.Shoe, shoe, TriggerVolume.Of(shoe.gameObject)));
        snowmen.Clear();
        coins.Clear();
        shoes.Clear();
    }

    /// <summary>The active objects from <paramref name="t"/> down, parents first, as a search of the scene meets them.</summary>
    void LookAt(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        foreach (var c in go.Components)
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            switch (b)
            {
                case Key key: pickups.Add(new PickupView(PickupKind.Key, key, TriggerVolume.Of(key.gameObject))); break;
                case Snowman snowman: snowmen.Add(snowman); break;
                case Coins coin: coins.Add(coin); break;
                case PowerShoe shoe: shoes.Add(shoe); break;
                case GrassWaving blade when IsGrassLevel: blades.Add(blade); break;
            }
        }
        foreach (var child in t.Children) LookAt(child);
    }

    /// <summary>A blade the mower can still cut: shown and with its collider on.</summary>
    public static bool IsStanding(GrassWaving blade)
    {
        if (blade.IsDestroyed || !blade.gameObject.activeInHierarchy) return false;
        var collider = blade.GetComponent<Collider>();
        return collider != null && collider.enabled;
    }

    /// <summary>The volume whose relay pays the gate on the player's arrival; the gate's own triggers when no relay names it.</summary>
    static TriggerVolume ArrivalOf(Lock gate, List<TriggerInvoke> relays)
    {
        var payers = relays.Where(r => r.Tag == GameNames.Tag.Player
                && r.ActionEnter.listeners.Any(l => ReferenceEquals(l.target, gate) && l.method == GateView.PayOperation))
            .SelectMany(r => r.GetComponents<Collider>().Where(c => c.isTrigger)).ToList();
        if (payers.Count > 0) return new TriggerVolume(payers, gate.name);
        var own = gate.GetComponentsInChildren<Collider>(includeInactive: true)
            .Where(c => c.isTrigger && (gate.LockCollider == null || !IsUnder(c.transform, gate.LockCollider.transform)));
        return new TriggerVolume(own, gate.name);
    }

    static List<(Button?, Text?)> DealsOf(IceCreamShop stand, List<Button> buttons) =>
    [
        (stand.Deal1 ?? ButtonCalling(buttons, stand, nameof(IceCreamShop.OnDeal1Click)), stand.Deal1_CoinText),
        (stand.Deal2 ?? ButtonCalling(buttons, stand, nameof(IceCreamShop.OnDeal2Click)), stand.Deal2_CoinText),
        (stand.Deal3 ?? ButtonCalling(buttons, stand, nameof(IceCreamShop.OnDeal3Click)), stand.Deal3_CoinText),
    ];

    static Button? ButtonCalling(List<Button> buttons, Component target, string method) =>
        buttons.FirstOrDefault(b => b.onClick.listeners.Any(l => ReferenceEquals(l.target, target) && l.method == method));

    static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }

    static bool Exists(Component? c) => c != null && !c.IsDestroyed;

    static bool Exists(GameObject? o) => o != null && !o.IsDestroyed;
}
