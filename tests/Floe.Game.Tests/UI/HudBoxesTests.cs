using Floe.Engine;

namespace Floe.Game.Tests;

/// <summary>
/// The HUD's boxes on level 4 (three counters, the title, the coins found, both bubbles, the speed
/// timer, the alert): on a canvas narrower than the level's layout no two of them overlap and none
/// leaves the canvas, nor do the cards over the middle of the screen; once the canvas is wide again
/// every box is back at the level's own place and size. The same holds while the game stands
/// paused: the host then runs no frame, it only lays the UI out again and draws it.
/// </summary>
public class HudBoxesTests
{
    static readonly string[] Boxes =
        ["HUD/CoinCounter", "HUD/IceCounter", "HUD/KeyCounter", "HUD/CoinMeter", "HUD/Heading", "HUD/CoinPanel", "HUD/IcePanel", "HUD/TimingPanel", "HUD/AlertText"];

    [Theory]
    [InlineData(1080, 1920, 1.25f, false)]
    [InlineData(1080, 1920, 1.5f, false)]
    [InlineData(900, 1920, 1.5f, false)]
    [InlineData(1920, 1920, 1.5f, false)]
    [InlineData(1920, 1080, 1.5f, false)]
    [InlineData(1080, 1920, 1.5f, true)]
    [InlineData(900, 1920, 1.25f, true)]
    public void Boxes_stay_clear_on_a_narrow_canvas_and_return_when_it_widens(int width, int height, float uiScale, bool paused)
    {
        using var game = LevelGame.Open(4);
        game.Runtime.Screen.ReportWindowSize(1080, 1920);
        game.Run(2f); // past the progress bar's greeting
        var atRest = Snapshot(game);
        void Show()
        {
            if (paused) game.Runtime.UI.LayOut();
            else game.Step(2);
        }

        game.Runtime.Screen.ReportWindowSize(width, height);
        game.Runtime.Accessibility.UiScale = uiScale;
        Show();
        var parts = Boxes.Select(b => (Box: b, Rects: Parts(game, b))).ToList();
        var screen = new Rect(0, 0, width, height);
        foreach (var (box, rects) in parts)
            Assert.All(rects, r => Assert.True(r.xMin >= -1 && r.yMin >= -1 && r.xMax <= screen.xMax + 1 && r.yMax <= screen.yMax + 1, $"{box} leaves the screen at {r}"));
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                foreach (var a in parts[i].Rects)
                    foreach (var b in parts[j].Rects)
                        Assert.False(Overlap(a, b), $"{parts[i].Box} {a} and {parts[j].Box} {b} overlap");

        // The cards that cover the middle of the screen fit inside it whole.
        foreach (string card in (string[])["HUD/SummaryCard", "HUD/GameWinPanel/Card", "HUD/GameOverPanel/Card"])
            Assert.All(Parts(game, card), r => Assert.True(r.xMin >= -1 && r.yMin >= -1 && r.xMax <= screen.xMax + 1 && r.yMax <= screen.yMax + 1, $"{card} leaves the screen at {r}"));

        game.Runtime.Screen.ReportWindowSize(1080, 1920);
        game.Runtime.Accessibility.UiScale = 1f;
        Show();
        Assert.Equal(atRest, Snapshot(game));
    }

    /// <summary>
    /// Level 1's first-time walk hint on a portrait canvas is clear of every other box: where the
    /// reflowed top row leaves it no room above the panels that rise from the bottom edge, it takes
    /// theirs (it is gone before they can open) rather than cover the title.
    /// </summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(1.25f)]
    [InlineData(1f)]
    public void The_walk_hint_finds_a_clear_place_on_a_portrait_canvas(float uiScale)
    {
        using var game = LevelGame.Open(1);
        game.Runtime.Screen.ReportWindowSize(1080, 1920);
        game.Runtime.Accessibility.UiScale = uiScale;
        game.Step(2);
        var hint = Parts(game, "HUD/WalkHint");
        Assert.NotEmpty(hint);
        string[] others = ["HUD/CoinCounter", "HUD/IceCounter", "HUD/CoinMeter", "HUD/Heading", "HUD/CoinPanel", "HUD/IcePanel", "HUD/TimingPanel", "HUD/AlertText"];
        foreach (string box in others)
            foreach (var a in Parts(game, box))
                Assert.All(hint, b => Assert.False(Overlap(a, b), $"the walk hint {b} and {box} {a} overlap"));
    }

    /// <summary>
    /// At the largest interface size in a portrait window the title leaves the top row: it goes
    /// just under the counters, and the bubbles that show only at times go under it, as they stand
    /// under it on a wide window, instead of keeping the room between.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void On_a_portrait_canvas_the_title_goes_just_under_the_counters_and_the_bubbles_under_it(int level)
    {
        using var game = LevelGame.Open(level);
        game.Runtime.Screen.ReportWindowSize(1080, 1920);
        game.Runtime.Accessibility.UiScale = 1.5f;
        game.Step(2);
        var boxes = game.Component<HudBoxes>("HUD");
        float countersBottom = boxes.Fixed.SelectMany(b => Parts(game, b.gameObject.Path)).Min(r => r.yMin);
        var title = Parts(game, "HUD/Heading");
        float gap = boxes.Gap * 1.5f;   // screen pixels: the canvas is at scale 1.5
        Assert.InRange(countersBottom - title.Max(r => r.yMax), 0, 2 * gap);
        float titleBottom = title.Min(r => r.yMin);
        foreach (string bubble in (string[])["HUD/CoinPanel", "HUD/IcePanel"])
            Assert.All(Parts(game, bubble), r => Assert.True(r.yMax <= titleBottom + 1 || r.yMin >= countersBottom - 1, $"{bubble} {r} stands between the counters and the title"));
    }

    /// <summary>
    /// The summary card on the key levels stands below the counters, the coins found and the title
    /// (the key counter's corner showed round it), and its title keeps inside its rounded corners,
    /// drawn with a radius of 0.3 of the card's shorter side.
    /// </summary>
    [Theory]
    [InlineData(2, 1080, 1920, 1f)]
    [InlineData(4, 1080, 1920, 1f)]
    [InlineData(4, 1080, 1920, 1.5f)]
    [InlineData(2, 1280, 720, 1f)]
    [InlineData(4, 1280, 720, 1.25f)]
    public void The_summary_card_stands_below_the_top_row_with_its_title_inside_its_corners(int level, int width, int height, float uiScale)
    {
        using var game = LevelGame.Open(level);
        game.Runtime.Screen.ReportWindowSize(width, height);
        game.Runtime.Accessibility.UiScale = uiScale;
        game.Run(2f);
        var card = Parts(game, "HUD/SummaryCard");
        foreach (string box in (string[])["HUD/CoinCounter", "HUD/IceCounter", "HUD/KeyCounter", "HUD/CoinMeter", "HUD/Heading"])
            foreach (var a in Parts(game, box))
                Assert.All(card, b => Assert.False(Overlap(a, b), $"the summary card's part {b} and {box} {a} overlap"));
        Assert.All(card, r => Assert.True(r.yMin >= -1 && r.yMax <= height + 1, $"the summary card leaves the screen at {r}"));

        var shape = game.Component<RectTransform>("HUD/SummaryCard").ScreenRect;
        var title = game.Component<RectTransform>("HUD/SummaryCard/Title").ScreenRect;
        float radius = 0.3f * MathF.Min(shape.width, shape.height);
        foreach (var corner in (Vector2[])[new(title.xMin, title.yMax), new(title.xMax, title.yMax)])
        {
            var centre = new Vector2(Math.Clamp(corner.X, shape.xMin + radius, shape.xMax - radius), Math.Clamp(corner.Y, shape.yMin + radius, shape.yMax - radius));
            Assert.True(Vector2.Distance(corner, centre) <= radius, $"the title's corner {corner} lies outside the card's rounded corner");
        }
    }

    static List<(string, Vector2, Vector3)> Snapshot(LevelGame game) =>
        Boxes.Select(b => game.Component<RectTransform>(b)).Select(r => (r.gameObject.Path, r.anchoredPosition, r.localScale)).ToList();

    /// <summary>The screen rectangles of every part of a box that draws, shown now or only at times.</summary>
    /// <summary>
    /// The speed timer slides out when the power ends and stays out, wherever the HUD placed it: at
    /// 150 % in a portrait window it stands at the left, and slides out to the left, not across the
    /// screen; one that slid out at 100 % stays out when the size then changes.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_speed_timer_slides_off_the_screen_wherever_it_was_placed(bool resizedAfter)
    {
        using var game = LevelGame.Open(4);
        game.Runtime.Screen.ReportWindowSize(1080, 1920);
        if (!resizedAfter) game.Runtime.Accessibility.UiScale = 1.5f;
        game.Run(2f);
        var panel = game.Find("HUD/TimingPanel");
        var animator = panel.GetComponent<Animator>()!;
        panel.SetActive(true);
        animator.Play(GameNames.Anim.TimerStart);
        game.Run(1f);
        Assert.All(Parts(game, "HUD/TimingPanel"), r => Assert.True(r.xMin >= 0 && r.xMax <= 1080, $"the timer is not on the screen while it counts: {r}"));
        animator.Play(GameNames.Anim.TimerOut);
        game.Run(1f);
        if (resizedAfter)
        {
            game.Runtime.Accessibility.UiScale = 1.5f;
            game.Step(2);
        }

        Assert.True(panel.activeSelf);
        Assert.All(Parts(game, "HUD/TimingPanel"), r => Assert.True(r.xMax <= 0 || r.xMin >= 1080, $"the timer is still on the screen after sliding out: {r}"));
    }

    static List<Rect> Parts(LevelGame game, string box) =>
        game.Find(box).GetComponentsInChildren<Graphic>(includeInactive: true)
            .Where(g => g.enabled && g.rectTransform != null)
            .Select(g => g.rectTransform!.ScreenRect).ToList();

    static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin) > 1 && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin) > 1;
}
