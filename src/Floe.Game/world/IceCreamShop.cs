using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The ice-cream stand: when the player walks in, a panel slides in with three deals sized from the
/// ice held at that moment; a deal spends the ice, pays the coins and slides the panel away.
/// </summary>
public class IceCreamShop : Behaviour
{
    const float SlideSeconds = 0.5f;

    public RectTransform IceCreamUI = null!;
    // Bound to the deal operations in the level data; the stand never reads them.
    public Button? Deal1;
    public Button? Deal2;
    public Button? Deal3;
    public Text Deal1_IceText = null!;
    public Text Deal2_IceText = null!;
    public Text Deal3_IceText = null!;
    public Text Deal1_CoinText = null!;
    public Text Deal2_CoinText = null!;
    public Text Deal3_CoinText = null!;
    /// <summary>Only y is used: the panel's anchored y when open.</summary>
    public Vector3 OpenAnchorPositionText;
    /// <summary>Only y is used: the panel's anchored y when closed.</summary>
    public Vector3 CloseAnchorPostionText;
    public bool InShop;
    /// <summary>The wallet's ice when the deals were last computed.</summary>
    public int Ice;
    public int Deal1Ice;
    public int Deal1Coin;
    public int Deal2Ice;
    public int Deal2Coin;
    public int Deal3Ice;
    public int Deal3Coin;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameNames.Tag.Player) && !InShop) OnPlayerEnterInShop();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GameNames.Tag.Player)) ClosePanel();
    }

    /// <summary>Opens the panel with deals fresh from the wallet, once per visit.</summary>
    public void OnPlayerEnterInShop()
    {
        if (InShop) return;
        InShop = true;
        CalculateIceCoinConvertion();
        SlidePanel(OpenAnchorPositionText.Y);
    }

    /// <summary>Opens the panel again with the deals of the last arrival.</summary>
    public void OnShopUIOpen() => SlidePanel(OpenAnchorPositionText.Y);

    public void OnShopExit() => ClosePanel();

    public void OnDeal1Click() => CarryOutDeal(Deal1Ice, Deal1Coin);

    public void OnDeal2Click() => CarryOutDeal(Deal2Ice, Deal2Coin);

    public void OnDeal3Click() => CarryOutDeal(Deal3Ice, Deal3Coin);

    /// <summary>
    /// Deal 1 sells a tenth of the ice at ten ice a coin; deals 2 and 3 sell half and all of it, with
    /// a bonus coin per 200 ice held. Each term is an integer division of its own.
    /// </summary>
    void CalculateIceCoinConvertion()
    {
        int held = GameManager.Instance.Ice;
        Ice = held;
        Deal1Ice = held / 10;
        Deal1Coin = held / 100;
        Deal2Ice = held / 2;
        Deal2Coin = held / 20 + held / 200;
        Deal3Ice = held;
        Deal3Coin = held / 10 + held / 200;
        Deal1_IceText.text = Deal1Ice.ToString();
        Deal1_CoinText.text = Deal1Coin.ToString();
        Deal2_IceText.text = Deal2Ice.ToString();
        Deal2_CoinText.text = Deal2Coin.ToString();
        Deal3_IceText.text = Deal3Ice.ToString();
        Deal3_CoinText.text = Deal3Coin.ToString();
    }

    /// <summary>
    /// The ice leaves the wallet only at the end of the frame, so a deal pressed again while the
    /// panel slides away would pay coins for ice already sold: a deal the wallet cannot cover at
    /// the press moves nothing, though the panel still closes and the button still clicks.
    /// </summary>
    void CarryOutDeal(int ice, int coins)
    {
        var manager = GameManager.Instance;
        if (ice > manager.Ice)
        {
            ClosePanel();
            manager.AM.Play(GameNames.Sound.ButtonClick);
            return;
        }
        manager.DeductIce(ice);
        manager.AddingCoin(coins);
        manager.UpdateIceValueText();
        ClosePanel();
        UIManager.Instance.PlayCoinCollectAnimation();
        manager.AM.Play(GameNames.Sound.ButtonClick);
        UIManager.Instance.GetComponent<SaleCoins>()?.Fly(coins, transform.position);
        LevelRecord.Of()?.Sold(ice, coins);
    }

    void ClosePanel()
    {
        InShop = false;
        SlidePanel(CloseAnchorPostionText.Y);
    }

    void SlidePanel(float anchoredY) => Tweens.AnchorPosY(IceCreamUI, anchoredY, SlideSeconds);
}
