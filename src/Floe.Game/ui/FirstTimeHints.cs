using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// What a first-time player is shown, each once in the life of the store: a hand that presses and
/// drags with "Hold and drag to move" until the player first walks; then a pointer to the stand the
/// first time the bag holds enough ice for a deal that pays, and to the next gate the first time the
/// wallet can pay it. The pointer sits over what it shows, or at the screen's edge toward it.
/// </summary>
public class FirstTimeHints : Behaviour
{
    public const string WalkText = "Hold and drag to move";

    /// <summary>The hand and its words; shown only where the level asks for it.</summary>
    public GameObject? WalkHint;
    public RectTransform? Hand;
    public bool WalkHintHere;
    /// <summary>The on-screen pointer (an arrow pointing right in its own rectangle).</summary>
    public RectTransform Pointer = null!;
    /// <summary>The stand; the hints look for it when the level leaves this empty.</summary>
    public Transform? Stand;
    /// <summary>The least ice for which a deal of the stand pays a coin (all of it, at ten ice a coin).</summary>
    public int SmallestDealIce = 10;
    /// <summary>World units the player walks before the walking hint goes.</summary>
    public float WalkedDistance = 1f;
    /// <summary>World units from its target at which a pointer has done its work.</summary>
    public float ArriveDistance = 4f;
    /// <summary>The longest a pointer stays, seconds.</summary>
    public float PointerSeconds = 15f;
    /// <summary>Canvas reference pixels: the top HUD's band, and the pointer's distance from the screen's edges.</summary>
    public float SafeTop = 210;
    public float EdgeInset = 110;
    /// <summary>Canvas reference pixels between the point shown and the pointer's centre, and from its centre to its far end with the bob.</summary>
    const float PointerLift = 70, PointerReach = 80;
    /// <summary>World units above its target's foot that the pointer shows (over a gate it shows the price instead).</summary>
    public float TargetHeight = 2.5f;

    PlayerController? player;
    Vector3 startedAt;
    bool walkShown;
    Transform? target;
    Lock? targetGate;
    float pointerSince;

    public bool WalkHintShown => walkShown;
    /// <summary>What the pointer shows now, or null.</summary>
    public Transform? Target => target;

    protected override void Start()
    {
        player = FindObjectOfType<PlayerController>();
        Stand ??= FindObjectOfType<IceCreamShop>()?.transform;
        if (player != null) startedAt = player.transform.position;
        walkShown = WalkHintHere && WalkHint != null && player != null && Prefs.GetInt(ProgressKeys.HintWalk, 0) == 0;
        WalkHint?.SetActive(walkShown);
        Pointer.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (player == null) return;
        if (walkShown) UpdateWalkHint();
        else if (target == null) LookForPointer();
        if (target != null) UpdatePointer();
    }

    void UpdateWalkHint()
    {
        var moved = player!.transform.position - startedAt;
        if (new Vector2(moved.X, moved.Z).Length() >= WalkedDistance)
        {
            walkShown = false;
            Prefs.SetInt(ProgressKeys.HintWalk, 1);
            WalkHint!.SetActive(false);
            return;
        }
        if (Hand == null) return;
        // Press, drag up and to the right, let go, come back: once every 1.6 s.
        float t = Time.time % 1.6f / 1.6f;
        float drag = t < 0.15f ? 0 : t < 0.6f ? (t - 0.15f) / 0.45f : t < 0.8f ? 1 : 1 - (t - 0.8f) / 0.2f;
        drag = Easing.Apply(Ease.InOutQuart, drag);
        bool pressed = t >= 0.1f && t < 0.7f;
        Hand.anchoredPosition = new Vector2(-70 + 140 * drag, 40 + 50 * drag);
        Hand.localScale = Vector3.One * (pressed ? 0.86f : 1f);
    }

    void LookForPointer()
    {
        var manager = GameManager.Instance;
        if (Stand != null && Prefs.GetInt(ProgressKeys.HintStand, 0) == 0 && manager.Ice >= SmallestDealIce)
        {
            Prefs.SetInt(ProgressKeys.HintStand, 1);
            Show(Stand, null);
            return;
        }
        if (Prefs.GetInt(ProgressKeys.HintGate, 0) == 0 && NextGate(manager) is { } gate && CanPay(manager, gate))
        {
            Prefs.SetInt(ProgressKeys.HintGate, 1);
            Show(gate.transform, gate);
        }
    }

    /// <summary>The first of the level's gates, in their opening order, that is still closed.</summary>
    static Lock? NextGate(GameManager manager) =>
        manager.Locks.FirstOrDefault(l => Exists(l) && l.LockLettering.gameObject.activeSelf);

    static bool CanPay(GameManager manager, Lock gate)
    {
        int missing = gate.UnLockAt - gate.LockAmount;
        if (gate.ShouldUseCoin) return manager.Coins >= missing;
        if (gate.ShouldUseKey) return manager.Keys >= gate.UnLockAt;
        return manager.Ice >= missing;
    }

    /// <summary>
    /// The point the pointer shows: over a gate, the top of its price, wherever the price was moved
    /// to stay readable, so the pointer stands above the figures and not on them.
    /// </summary>
    Vector3 AimedAt()
    {
        if (targetGate?.LockLettering is { } price)
            return price.transform.position + Vector3.UnitY * (price.size * 0.6f);
        return target!.position + Vector3.UnitY * TargetHeight;
    }

    /// <summary>The lowest point of what the pointer shows: its foot, or a gate's price brought down in front of it.</summary>
    Vector3 Underneath()
    {
        var foot = target!.position;
        if (targetGate?.LockLettering is not { } price) return foot;
        var bottom = price.transform.position - Vector3.UnitY * (price.size * 0.6f);
        var cam = Camera.main!;
        return cam.WorldToScreenPoint(bottom).Y < cam.WorldToScreenPoint(foot).Y ? bottom : foot;
    }

    void Show(Transform what, Lock? gate)
    {
        target = what;
        targetGate = gate;
        pointerSince = Time.time;
        Pointer.gameObject.SetActive(true);
    }

    void UpdatePointer()
    {
        var at = target!.position;
        var here = player!.transform.position;
        bool arrived = new Vector2(at.X - here.X, at.Z - here.Z).Length() <= ArriveDistance;
        bool gateOpened = targetGate != null && !targetGate.LockLettering.gameObject.activeSelf;
        if (arrived || gateOpened || !Exists(target) || Time.time - pointerSince > PointerSeconds)
        {
            target = null;
            targetGate = null;
            Pointer.gameObject.SetActive(false);
            return;
        }
        var cam = Camera.main;
        if (cam == null) return;
        float scale = Pointer.canvas?.scaleFactor ?? 1f;
        float inset = EdgeInset * scale;
        float band = cam.pixelHeight - SafeTop * scale;
        var safe = Rect.FromMinMax(new Vector2(inset, inset), new Vector2(cam.pixelWidth - inset, band - inset / 2));
        var seen = cam.WorldToScreenPoint(AimedAt());
        var point = new Vector2(seen.X, seen.Y);
        float bob = MathF.Sin(Time.time * 6f) * 14f * scale;
        float lift = PointerLift * scale;
        // Shown on the screen (at its side too, where the pointer may reach past the edge).
        if (seen.Z > 0 && point.X >= 0 && point.X <= cam.pixelWidth && point.Y >= safe.yMin && point.Y <= safe.yMax)
        {
            // In view: above the target, pointing down at it, where the pointer fits below the top HUD;
            // else on the ground in front of it, pointing up.
            if (point.Y + lift + PointerReach * scale <= band)
            {
                Place(point + new Vector2(0, lift + bob), -MathF.PI / 2);
                return;
            }
            var under = cam.WorldToScreenPoint(Underneath());
            Place(new Vector2(under.X, under.Y) - new Vector2(0, lift + bob), MathF.PI / 2);
            return;
        }
        // Out of view: at the edge of the safe area, toward it.
        var centre = safe.center;
        var toward = point - centre;
        if (seen.Z <= 0) toward = -toward;
        if (toward.LengthSquared() < 1e-4f) toward = new Vector2(0, 1);
        float reach = MathF.Min(
            MathF.Abs(toward.X) > 1e-4f ? safe.width / 2 / MathF.Abs(toward.X) : float.MaxValue,
            MathF.Abs(toward.Y) > 1e-4f ? safe.height / 2 / MathF.Abs(toward.Y) : float.MaxValue);
        var direction = Vector2.Normalize(toward);
        Place(centre + toward * reach - direction * bob, MathF.Atan2(toward.Y, toward.X));
    }

    void Place(Vector2 screen, float radians)
    {
        Pointer.position = new Vector3(screen, 0);
        Pointer.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
    }
}
