using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// The card shown after boarding: what the player did in the level and a small line chart of the
/// wallet's coins over it, drawn with the UI's own images. "Continue" goes on to the next level at
/// once; left alone, the level moves on by itself when the game manager's time comes.
/// </summary>
public class SummaryCard : Behaviour
{
    public Text TimeText = null!;
    public Text CarvedText = null!;
    public Text SoldText = null!;
    public Text CoinsText = null!;
    public Text GatesText = null!;
    public Text PickupsText = null!;
    public Text UnsoldText = null!;
    /// <summary>The labels of the rows that name the ice: on a grass level they speak of grass.</summary>
    public Text CarvedLabel = null!;
    public Text SoldLabel = null!;
    public Text UnsoldLabel = null!;
    /// <summary>The chart's area; the line is made of thin images laid under it.</summary>
    public RectTransform Chart = null!;
    public Text? ChartCaption;
    public Color LineColor = new(0.18f, 0.50f, 0.80f);
    /// <summary>Reference pixels.</summary>
    public float LineWidth = 8;
    /// <summary>Reference pixels between the chart's edge and its line.</summary>
    public float ChartMargin = 28;

    public const string GrassCarved = "Grass mown";
    public const string GrassSold = "Grass sold";
    public const string GrassUnsold = "Grass left unsold";

    bool continuing, movedOn;

    /// <summary>The segments of the chart's line, in order.</summary>
    public List<RectTransform> Segments { get; } = new();

    public void Show(LevelRecord record)
    {
        gameObject.SetActive(true);
        // Over the rest of the HUD and the fade that ends the level; an alert still up (the unsold
        // ice one often is as the player boards) would show round its edges, so it goes.
        transform.SetAsLastSibling();
        UIManager.Instance.HideAlerts();
        if (GameManager.Instance.isGrassLevel) SpeakOfGrass();
        TimeText.text = Clock(record.Seconds);
        CarvedText.text = record.IceCarved.ToString();
        SoldText.text = record.IceSold.ToString();
        CoinsText.text = record.CoinsEarned.ToString();
        GatesText.text = record.GatesOpened.ToString();
        PickupsText.text = record.Pickups.ToString();
        UnsoldText.text = record.UnsoldIce.ToString();
        DrawChart(record.CoinSamples);
    }

    void SpeakOfGrass()
    {
        CarvedLabel.text = GrassCarved;
        SoldLabel.text = GrassSold;
        UnsoldLabel.text = GrassUnsold;
    }

    /// <summary>
    /// "Continue": on to the next level now, once. The card shows while the boat is still pulling
    /// away; pressed before the level is won, the press waits for the win, so a level never moves
    /// on unwon (without its fanfare and its won state).
    /// </summary>
    public void OnContinue()
    {
        if (continuing) return;
        continuing = true;
        GameManager.Instance.AM.Play(GameNames.Sound.ButtonClick);
        MoveOnOnceWon();
    }

    protected override void Update() => MoveOnOnceWon();

    void MoveOnOnceWon()
    {
        if (!continuing || movedOn || !GameManager.IsGameWin) return;
        movedOn = true;
        var manager = GameManager.Instance;
        // The level would move on by itself a little later; it must not move on twice.
        manager.CancelInvoke(nameof(GameManager.OnNextClick));
        manager.OnNextClick();
    }

    /// <summary>Minutes and seconds, as "2:05".</summary>
    public static string Clock(float seconds)
    {
        int whole = Math.Max(0, (int)seconds);
        return $"{whole / 60}:{whole % 60:00}";
    }

    void DrawChart(IReadOnlyList<int> coins)
    {
        foreach (var old in Segments) Destroy(old.gameObject);
        Segments.Clear();
        int most = coins.Count > 0 ? Math.Max(1, coins.Max()) : 1;
        if (ChartCaption != null) ChartCaption.text = $"Coins over the level (most {most})";
        if (coins.Count < 2) return;
        var r = Chart.rect;
        var size = new Rect(r.x + ChartMargin, r.y + ChartMargin, r.width - 2 * ChartMargin, r.height - 2 * ChartMargin);
        var points = new Vector2[coins.Count];
        for (int i = 0; i < coins.Count; i++)
            points[i] = new Vector2(
                size.xMin + size.width * i / (coins.Count - 1),
                size.yMin + size.height * Math.Clamp(coins[i] / (float)most, 0f, 1f));
        for (int i = 0; i + 1 < points.Length; i++) Segments.Add(Segment(points[i], points[i + 1]));
    }

    /// <summary>A thin image from a to b (the chart's own reference pixels, from its pivot).</summary>
    RectTransform Segment(Vector2 a, Vector2 b)
    {
        var go = new GameObject("Segment");
        var rect = go.AddComponent<RectTransform>();
        go.transform.SetParent(Chart.transform, false);
        var along = b - a;
        rect.sizeDelta = new Vector2(along.Length() + LineWidth / 2, LineWidth);
        rect.anchoredPosition = (a + b) / 2;
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(along.Y, along.X));
        var image = go.AddComponent<Image>();
        image.color = LineColor;
        return rect;
    }
}
