using System.Collections;
using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The igloo: sells the level's mini player, stores the ice it delivers up to a capacity that the
/// player raises with coins, and hands the store to the player on every arrival. The purchase and
/// the capacity level are kept in "IglooUnlock" and "IglooIndex"; the stored ice is not.
/// </summary>
public class MiniPlayerManager : Behaviour
{
    const float SlideSeconds = 0.5f;
    const float CollectDelaySeconds = 0.5f;
    const string NotEnoughCoinsAlert = "Not Enough Coins";
    const string FullAlert = "Storage is Full, Collect grass from it";
    const float FullAlertSeconds = 3f;
    const string MaxLabel = "Max";

    public bool IsUnclock;
    public int IgluLevelIndex;
    public List<int> Iglu_Capacity = new();
    /// <summary>The mini player's route: the igloo's children tagged "MiniPlayerPoint", in child order.</summary>
    public List<Transform> VisitPoint = new();
    /// <summary>Entry i: coins to go from capacity level i to i + 1.</summary>
    public List<int> UpgradePrice = new();
    public MiniPlayer? miniPLayer;
    public bool IsIgluFull;
    public float OpenYPos;
    public float CloseYPos;
    /// <summary>Child 0: the purchase section; child 1: the upgrade section.</summary>
    public RectTransform IgluUIPanel = null!;
    public int InitialPrice;
    public Text? PurchaseButtonValueText;
    /// <summary>The mini player's object, shown once the mini player is bought.</summary>
    public GameObject MiniPlayer = null!;
    int IgluIce;
    public WorldText TotalCapacityText = null!;
    public WorldText CurrentCapacityText = null!;

    /// <summary>The mini player the igloo hands back and releases; needed only once it delivers.</summary>
    MiniPlayer Helper => this.Needed(miniPLayer, "miniPLayer is not set and no active MiniPlayer was in the scene at the start");

    /// <summary>The last capacity level the lists describe: there is nothing further to buy.</summary>
    int LastLevel => Math.Min(Iglu_Capacity.Count, UpgradePrice.Count) - 1;

    protected override void Awake()
    {
        foreach (var child in transform.Children)
            if (child.CompareTag(GameNames.Tag.MiniPlayerPoint)) VisitPoint.Add(child);
    }

    protected override void Start()
    {
        if (Prefs.GetInt(ProgressKeys.IglooUnlock, 0) == 1) IsUnclock = true;
        if (!Exists(miniPLayer)) miniPLayer = FindObjectOfType<MiniPlayer>();
        // A stored level past the lists (they may have been shortened since) stays at the last one.
        IgluLevelIndex = Math.Clamp(Prefs.GetInt(ProgressKeys.IglooIndex, 0), 0, Math.Max(0, LastLevel));
        UpdateIglooUI();
        UpdateIgloo();
        UpdateIgluText();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameNames.Tag.Player))
        {
            StartRoutine(CollectIceFromIglu());
            ShowUI();
        }
        else if (other.CompareTag(GameNames.Tag.MiniPlayer))
        {
            TakeIceCubesFromMiniPlayer();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GameNames.Tag.Player)) SlidePanel(CloseYPos);
    }

    /// <summary>
    /// Buys the mini player, or the next capacity level once it is bought. At the last level there
    /// is nothing left to buy: the press charges and raises nothing.
    /// </summary>
    public void OnPurchaseButtonClick()
    {
        var manager = GameManager.Instance;
        int coins = manager.Coins;
        if (IsUnclock)
        {
            if (IgluLevelIndex >= LastLevel)
            {
                // the price label already shows "Max"
            }
            else if (coins < UpgradePrice[IgluLevelIndex])
            {
                UIManager.Instance.ShowAlertText(NotEnoughCoinsAlert, 1f);
            }
            else
            {
                manager.DeductCoins(UpgradePrice[IgluLevelIndex]);
                manager.UpdateCoinValueText();
                IgluLevelIndex += 1;
                Prefs.SetInt(ProgressKeys.IglooIndex, IgluLevelIndex);
                ShowUI();
            }
        }
        else if (coins < InitialPrice)
        {
            UIManager.Instance.ShowAlertText(NotEnoughCoinsAlert, 1f);
        }
        else
        {
            manager.DeductCoins(InitialPrice);
            manager.UpdateCoinValueText();
            Prefs.SetInt(ProgressKeys.IglooUnlock, 1);
            IsUnclock = true;
            ShowUI();
        }
        manager.AM.Play(GameNames.Sound.ButtonClick);
        UpdateIgloo();
        UpdateIgluText();
        UpdateIglooUI();
    }

    public void CloseUI() => SlidePanel(CloseYPos);

    /// <summary>Writes the price of the mini player, or the price and number of the next capacity level.</summary>
    public void UpdateIglooUI()
    {
        if (!IsUnclock)
        {
            FirstLabelIn(IgluUIPanel.transform.GetChild(0).GetChild(0)).text = InitialPrice.ToString();
            return;
        }
        var upgrade = IgluUIPanel.transform.GetChild(1);
        FirstLabelIn(upgrade.GetChild(0)).text =
            IgluLevelIndex >= LastLevel ? MaxLabel : UpgradePrice[IgluLevelIndex].ToString();
        var levelLabel = upgrade.GetChild(4).GetComponent<Text>()
            ?? throw new InvalidOperationException($"MiniPlayerManager: '{upgrade.GetChild(4).gameObject.Path}' has no Text for the level");
        levelLabel.text = "Level " + (IgluLevelIndex + 1);
    }

    /// <summary>Shows the mini player once it has been bought.</summary>
    public void UpdateIgloo()
    {
        if (IsUnclock && !MiniPlayer.activeInHierarchy) MiniPlayer.SetActive(true);
    }

    /// <summary>Stores a delivery; what does not fit under the capacity is lost.</summary>
    public void AddIceToIglu(int IceValue)
    {
        int capacity = Iglu_Capacity[IgluLevelIndex];
        if ((long)IgluIce + IceValue > capacity)
        {
            if (IgluIce < capacity) IgluIce = capacity;
        }
        else
        {
            IgluIce += IceValue;
        }
        UpdateIgluText();
        if (IgluIce == capacity)
        {
            IsIgluFull = true;
            UIManager.Instance.ShowAlertText(FullAlert, FullAlertSeconds);
            Helper.Anim.SetBool(GameNames.Anim.IsWalking, false);
        }
    }

    public void UpdateIgluText()
    {
        TotalCapacityText.text = Iglu_Capacity[IgluLevelIndex].ToString();
        CurrentCapacityText.text = IgluIce.ToString();
    }

    void ShowUI()
    {
        IgluUIPanel.transform.GetChild(0).gameObject.SetActive(!IsUnclock);
        IgluUIPanel.transform.GetChild(1).gameObject.SetActive(IsUnclock);
        SlidePanel(OpenYPos);
    }

    /// <summary>Whichever mini player arrived, the igloo empties its own one, unless the store is full.</summary>
    void TakeIceCubesFromMiniPlayer()
    {
        if (!IsIgluFull) Helper.MakeEmptyCylinder();
    }

    /// <summary>Moves the whole store into the wallet half a second after the player arrives, and releases a parked mini player.</summary>
    IEnumerator CollectIceFromIglu()
    {
        if (IgluIce > 0) UIManager.Instance.PlayIceCollectAnimation();
        Haptics.Error();
        yield return Wait.Seconds(CollectDelaySeconds);
        GameManager.Instance.AddingIce(IgluIce);
        IgluIce = 0;
        if (IsIgluFull)
        {
            IsIgluFull = false;
            Helper.UpdateVisitPoint();
        }
        UpdateIgluText();
    }

    void SlidePanel(float anchoredY) => Tweens.AnchorPosY(IgluUIPanel, anchoredY, SlideSeconds);

    static Text FirstLabelIn(Transform section) =>
        section.GetComponentInChildren<Text>(true)
        ?? throw new InvalidOperationException($"MiniPlayerManager: '{section.gameObject.Path}' holds no Text for the price");
}
