using System.Collections;
using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The heads-up display: alerts, coin and ice feedback, the flying coin and the HUD's own coin
/// counter ("Coins", separate from the wallet), the level label, the win and lose panels with a
/// random face each, and the fade when the level is won.
/// </summary>
public partial class UIManager : Behaviour
{
    [ThreadStatic] static UIManager? instance;

    public static UIManager Instance
    {
        get => CurrentInstance.Alive(ref instance) ?? throw new InvalidOperationException("no UIManager has been created in this scene");
        set => instance = value;
    }

    public const string SaveFailedAlert = "Progress could not be saved: ";
    const float SaveFailedAlertSeconds = 4f;
    /// <summary>Where a flying coin lands, as an anchored position under the coin meter's parent.</summary>
    static readonly Vector2 CoinMeterLanding = new(-40, 0);

    public GameObject GameWinPanel = null!;
    public GameObject GameOverPanel = null!;
    public List<Sprite> WinEmoji = new();
    public List<Sprite> LoseEmoji = new();
    public Image WinEmojiImage = null!;
    public Image LoseEmojiImage = null!;
    /// <summary>Projects the world coin; only the coin's flight needs it.</summary>
    Camera? Cam;
    public Text LevelText = null!;
    public GameObject IceAnimationPanel = null!;
    public GameObject CoinAnimationPanel = null!;
    public GameObject timingPanel = null!;
    public GameObject AlertText = null!;
    public Animator? AlertTextAnim;
    public Image? SliderFiller;
    public Text? CurrentLevelText;
    public Text? NextLevelText;
    public Text? CoinText;
    public Animator CoinAnim = null!;
    public RectTransform CoinImage = null!;
    public RectTransform CoinIndicaterImage = null!;
    public Transform Coin3d = null!;
    public Text CoinValue = null!;
    public int CurrentCoins;
    public int Coins;
    public GameObject FadeStart = null!;

    // The level progress bar's state.
    public bool Stage1;
    public bool Stage2;
    public bool Stage3;
    public bool FinalStage;
    public float Stage1FillingValue;
    public float Stage2FillingValue;
    public float Stage3FillingValue;
    public RectTransform? Slider;
    public Vector3 SliderScale;
    public float Xpos;
    public float Ypos;
    public Vector3 StartSliderScale;
    public float StartXpos;
    public float StartYpos;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // The last face of a list is never drawn when there are two or more.
        WinEmojiImage.sprite = WinEmoji[Rng.Range(0, WinEmoji.Count - 1)];
        LoseEmojiImage.sprite = LoseEmoji[Rng.Range(0, LoseEmoji.Count - 1)];
        Cam = Camera.main;
        LevelText.text = (Prefs.GetInt(ProgressKeys.CompleteLevel, 0) + 1).ToString();
        Coins = Prefs.GetInt(ProgressKeys.HudCoins, 0);
        CoinValue.text = Prefs.GetInt(ProgressKeys.HudCoins, 0).ToString();
        StartProgressBar();
    }

    /// <summary>A save that failed anywhere (the level's end, a pickup, an autosave) is told once.</summary>
    protected override void Update()
    {
        if (Prefs.TryTakeSaveFailure(out string cause)) ShowAlertText(SaveFailedAlert + cause, SaveFailedAlertSeconds);
    }

    /// <summary>The coins counted in this scene go into "Coins" when the game closes.</summary>
    protected override void OnApplicationQuit()
    {
        Prefs.SetInt(ProgressKeys.HudCoins, Counts.Add(Prefs.GetInt(ProgressKeys.HudCoins, 0), CurrentCoins));
        Prefs.Save();
    }

    // ---- alerts ----

    /// <summary>Shows a copy of the alert template with the message for WaitTime seconds.</summary>
    public void ShowAlertText(string Message, float WaitTime)
    {
        var alert = Instantiate(AlertText, AlertText.transform.position, AlertText.transform.rotation, transform);
        alert.SetActive(true);
        AlertTextAnim = alert.GetComponentInChildren<Animator>(true)
            ?? throw new InvalidOperationException($"UIManager: the alert template '{AlertText.Path}' has no Animator");
        var label = alert.GetComponentInChildren<Text>(true)
            ?? throw new InvalidOperationException($"UIManager: the alert template '{AlertText.Path}' has no Text");
        label.text = Message;
        AlertTextAnim.Play(GameNames.Anim.ShowAlertText);
        shownAlerts.Add(alert);
        StartRoutine(HideAlertAfter(WaitTime, alert));
    }

    readonly List<GameObject> shownAlerts = new();

    /// <summary>Takes every alert still up off the screen at once (the level's end card covers the HUD).</summary>
    public void HideAlerts()
    {
        foreach (var alert in shownAlerts)
            if (Exists(alert)) alert.SetActive(false);
        shownAlerts.Clear();
    }

    /// <summary>Hides the most recently shown alert when this one's time is up, and removes this one.</summary>
    IEnumerator HideAlertAfter(float waittime, GameObject alertref)
    {
        yield return Wait.Seconds(waittime);
        // The newest alert may already be gone; this one is removed all the same.
        if (Exists(AlertTextAnim)) AlertTextAnim!.Play(GameNames.Anim.HideAlertText);
        shownAlerts.Remove(alertref);
        Destroy(alertref, 1f);
    }

    // ---- coin and ice feedback ----

    public void PlayCoinCollectAnimation()
    {
        StartRoutine(SetDeactiveWithTime(CoinAnimationPanel, 1f));
        GameManager.Instance.AM.Play(GameNames.Sound.Coin);
        Haptics.Error();
    }

    public void PlayIceCollectAnimation() => StartRoutine(SetDeactiveWithTime(IceAnimationPanel, 1f));

    IEnumerator SetDeactiveWithTime(GameObject go, float WaitTime)
    {
        go.SetActive(true);
        yield return Wait.Seconds(WaitTime);
        go.SetActive(false);
    }

    // ---- the HUD coin counter ----

    /// <summary>Counts exactly one coin, whatever Value says, and flies it to the meter.</summary>
    public void AddCoins(int Value)
    {
        CurrentCoins = Counts.Add(CurrentCoins, 1);
        CoinValue.text = Counts.Add(Coins, CurrentCoins).ToString();
        Animate_Coin();
    }

    public void CoinMutiply(int mul)
    {
        Debug.Log("Coin Multiply Called");
        CurrentCoins = Counts.Multiply(CurrentCoins, mul);
        Coins = Counts.Add(Coins, CurrentCoins);
        CoinValue.text = Coins.ToString();
        Prefs.SetInt(ProgressKeys.HudCoins, Coins);
        // Banked now: the quit handler adds CurrentCoins to "Coins" again, so it must not count them twice.
        CurrentCoins = 0;
    }

    /// <summary>Flies a copy of the coin image from the world point Coin3d to the coin meter.</summary>
    public void Animate_Coin()
    {
        var screen = this.Needed(Cam, "the scene had no main camera at the start to place the flying coin").WorldToScreenPoint(Coin3d.position);
        CoinImage.transform.position = new Vector3(screen.X, screen.Y, 0);
        var coin = Instantiate(CoinImage.gameObject, CoinImage.transform);
        coin.transform.position = CoinImage.transform.position;
        coin.transform.SetParent(CoinIndicaterImage.transform.parent, true);
        coin.SetActive(true);
        var rect = coin.GetComponent<RectTransform>()!;
        Tweens.AnchorPos(rect, CoinMeterLanding, 1f).SetEase(Ease.InOutQuart)
            .OnComplete(() => CoinAnim.Play(GameNames.Anim.CoinMeterPop));
        var image = coin.GetComponent<Image>()
            ?? throw new InvalidOperationException($"UIManager: the coin template '{CoinImage.gameObject.Path}' has no Image");
        Tweens.Fade(image, 0f, 0.5f).SetDelay(0.4f);
        Destroy(coin, 2f);
    }

    // ---- panels and fade ----

    public void ShowGameWinPanel(float time) => StartRoutine(WaitAndActive(time, GameWinPanel));

    public void ShowGameLosePanel(float time) => StartRoutine(WaitAndActive(time, GameOverPanel));

    /// <summary>The fade overlay's own animation does the fading once it is active.</summary>
    public void StartFade() => StartRoutine(FadeWithTime());

    IEnumerator WaitAndActive(float Time, GameObject go)
    {
        yield return Wait.Seconds(Time);
        go.SetActive(true);
    }

    IEnumerator FadeWithTime()
    {
        yield return Wait.Seconds(1f);
        FadeStart.SetActive(true);
    }
}
