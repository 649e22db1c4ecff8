using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The cutter upgrade station. Upgrade levels are rows across parallel lists (price, cutter size,
/// ice per carving step, container or grass blade size); the level reached is kept in "ShopIndex"
/// and its row is applied to the player's cutter on every refresh.
/// </summary>
public class UpgradeShop : Behaviour
{
    const float SlideSeconds = 0.5f;
    const string MaxLabel = "Max";
    const string NotEnoughCoinsAlert = "Not Enough Coins";

    public bool InShop;
    /// <summary>The current row; replaced by the stored "ShopIndex" on each refresh.</summary>
    public int UnlockIndex;
    /// <summary>Row i: coins to go from level i to i + 1. The last row is shown but never charged.</summary>
    public List<int> PriceList = new();
    public bool IsGrassLevel;
    public Text ShopLevelText = null!;
    public Text ShopPriceText = null!;
    public RuntimeCircleClipper? PlayerIceCutter;
    public Transform? PlayerIceCutterTrollyCube;
    /// <summary>Row i: the cutter's diameter, world units.</summary>
    public List<float> CutterDiameter = new();
    /// <summary>Row i: ice credited per carving step; truncated to whole units.</summary>
    public List<float> IceAmount = new();
    public List<Vector3> Scale = new();
    public List<Vector3> Offect = new();
    public List<Vector3> BladeScale = new();
    public List<Vector3> ColliderScale = new();
    public Transform? GrassCuttertriggerCollider;
    public Transform? GrassCutterBlade;
    public float OpenAnchorPosition;
    public float CloseAnchorPostion;
    public RectTransform UpgradeShopUI = null!;

    int LastRow => PriceList.Count - 1;

    protected override void Start()
    {
        IsGrassLevel = PlayerController.Instance.IsGrassLevel;
        UpdateShop();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameNames.Tag.Player) && !InShop) OnPlayerEnterInShop();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GameNames.Tag.Player)) OnShopExit();
    }

    /// <summary>
    /// Shows the stored level and applies its row. The "Max" test looks at the row held before the
    /// stored one is read, so the labels turn to "Max" one refresh after the last row is reached.
    /// </summary>
    public void UpdateShop()
    {
        if (UnlockIndex >= LastRow)
        {
            ShopLevelText.text = MaxLabel;
            ShopPriceText.text = MaxLabel;
            return;
        }
        UnlockIndex = Prefs.GetInt(ProgressKeys.ShopIndex, 0);
        ShopLevelText.text = "Level " + (UnlockIndex + 1);
        ShopPriceText.text = PriceList[UnlockIndex].ToString();
        if (IsGrassLevel)
        {
            Part(nameof(GrassCutterBlade), GrassCutterBlade).localScale = Row(nameof(BladeScale), BladeScale);
            Part(nameof(GrassCuttertriggerCollider), GrassCuttertriggerCollider).localScale = Row(nameof(ColliderScale), ColliderScale);
        }
        else
        {
            Part(nameof(PlayerIceCutterTrollyCube), PlayerIceCutterTrollyCube).localScale = Row(nameof(Scale), Scale);
            var cutter = Part(nameof(PlayerIceCutter), PlayerIceCutter);
            cutter.diameter = Row(nameof(CutterDiameter), CutterDiameter);
            cutter.radius = cutter.diameter * 0.5f;
            PlayerController.Instance.CylinderAmount = (int)Row(nameof(IceAmount), IceAmount);
        }
    }

    /// <summary>Buys the next level if the wallet covers it, then refreshes. Bound to the upgrade button.</summary>
    public void OnUpgradeShop()
    {
        var manager = GameManager.Instance;
        if (UnlockIndex < LastRow)
        {
            int price = PriceList[UnlockIndex];
            if (manager.Coins < price)
            {
                UIManager.Instance.ShowAlertText(NotEnoughCoinsAlert, 1f);
            }
            else
            {
                manager.DeductCoins(price);
                Prefs.SetInt(ProgressKeys.ShopIndex, Prefs.GetInt(ProgressKeys.ShopIndex, 0) + 1);
                manager.AM.Play(GameNames.Sound.Unlock);
            }
            manager.UpdateCoinValueText();
        }
        UpdateShop();
        manager.AM.Play(GameNames.Sound.ButtonClick);
    }

    public void OnPlayerEnterInShop()
    {
        if (InShop) return;
        InShop = true;
        SlidePanel(OpenAnchorPosition);
    }

    public void OnShopUIOpen() => SlidePanel(OpenAnchorPosition);

    public void OnShopExit()
    {
        InShop = false;
        SlidePanel(CloseAnchorPostion);
    }

    void SlidePanel(float anchoredY) => Tweens.AnchorPosY(UpgradeShopUI, anchoredY, SlideSeconds);

    // A row is applied to parts the level sets, from lists that must reach the stored level: a slip
    // in either is named where it is met.

    T Part<T>(string field, T? part) where T : Component => this.Needed(part, $"{field} is not set");

    T Row<T>(string list, List<T> rows) =>
        UnlockIndex >= 0 && UnlockIndex < rows.Count ? rows[UnlockIndex]
            : throw new InvalidOperationException($"UpgradeShop on '{gameObject.Path}': {list} has {rows.Count} rows, none for level {UnlockIndex + 1}");
}
