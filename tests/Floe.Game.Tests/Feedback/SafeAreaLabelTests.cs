using Floe.Engine;

namespace Floe.Game.Tests;

public class SafeAreaLabelTests
{
    /// <summary>
    /// Walking up to level 1's gate, wherever the gate is on the screen (under the top HUD too)
    /// its price stays below the top HUD's band; somewhere on the way the label had to be brought
    /// down to stay there.
    /// </summary>
    [Fact]
    public void A_gate_price_in_view_stays_below_the_top_hud_on_the_way_to_the_gate()
    {
        using var game = LevelGame.Open(1);
        game.Run(5f); // past the camera's look at the gate
        var player = game.Find("Player").transform;
        var gate = game.Find("Gate1").transform;
        var label = game.Find("Gate1/Lettering");
        var rest = label.transform.localPosition;
        var canvas = game.Component<Canvas>("HUD");
        var safe = label.GetComponent<SafeAreaLabel>()!;
        bool moved = false, seen = false;

        for (float z = -8; z <= 19; z += 1.5f)
        {
            player.position = new Vector3(0, 0, z);
            game.Run(1.2f);
            var cam = Camera.main!;
            float limit = cam.pixelHeight - safe.SafeTop * canvas.scaleFactor;
            var foot = cam.WorldToScreenPoint(gate.position);
            if (foot.Z <= 0 || foot.Y < 0 || foot.Y > cam.pixelHeight) continue;
            seen = true;
            float top = cam.WorldToScreenPoint(label.transform.position + Vector3.UnitY * 0.9f * 0.6f).Y;
            Assert.True(top <= limit + 1, $"player at z = {z}: the price's top is at {top:0} px, above the HUD band's edge at {limit:0} px");
            moved |= label.transform.localPosition != rest;
        }
        Assert.True(seen, "the gate never came into view");
        Assert.True(moved, "the label never needed to move: the walk does not test the band");
    }

    /// <summary>
    /// Level 2 with its first two gates open, walking from the open ice gate up to the key gate: a
    /// price brought clear of the HUD stays with its own gate, nearer it on the screen than the
    /// open gate the player walks through (it used to sink onto that gate's bridge, reading as its price).
    /// </summary>
    [Fact]
    public void A_moved_gate_price_stays_nearer_its_own_gate_than_the_open_one_below()
    {
        using var game = LevelGame.OpenLevel2PastItsPaidGates();
        game.Run(5f);
        var player = game.Find("Player").transform;
        var keyGate = game.Find("Gate3").transform;
        var openGate = game.Find("Gate2").transform;
        var label = game.Find("Gate3/Lettering");
        var safe = label.GetComponent<SafeAreaLabel>()!;
        var rest = label.transform.localPosition;
        bool moved = false;

        for (float z = 30; z <= 50; z += 1f)
        {
            player.position = new Vector3(0, 0, z);
            game.Run(1f);
            var cam = Camera.main!;
            var own = cam.WorldToScreenPoint(keyGate.position);
            if (safe.IsHidden || own.Z <= 0 || own.Y < 0 || own.Y > cam.pixelHeight) continue;
            var at = cam.WorldToScreenPoint(label.transform.position);
            var other = cam.WorldToScreenPoint(openGate.position);
            float toOwn = Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(own.X, own.Y));
            float toOther = Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(other.X, other.Y));
            Assert.True(toOwn < toOther, $"player at z = {z}: the key gate's price is {toOwn:0} px from its gate and {toOther:0} px from the open gate");
            moved |= label.transform.localPosition != rest;
        }
        Assert.True(moved, "the price never had to move: the walk does not test it");
    }

    /// <summary>
    /// Level 2, the player walking away to the right of the first gate: while the gate is on the
    /// screen at its left edge, its price is drawn wholly inside the screen (it used to be cut off,
    /// "25" showing as "5").
    /// </summary>
    [Fact]
    public void A_gate_price_at_the_side_of_the_view_stays_inside_the_screen()
    {
        using var game = LevelGame.Open(2);
        game.Run(5f);
        var player = game.Find("Player").transform;
        var gate = game.Find("Gate1").transform;
        var price = game.Component<WorldText>("Gate1/Lettering");
        var safe = price.GetComponent<SafeAreaLabel>()!;
        bool atTheEdge = false;

        foreach (float z in new[] { -1f, 2f })
            for (float x = 0; x <= 12; x += 0.5f)
            {
                player.position = new Vector3(x, 0, z);
                game.Run(0.5f);
                var cam = Camera.main!;
                var foot = cam.WorldToScreenPoint(gate.position);
                if (safe.IsHidden || foot.Z <= 0 || foot.X < 0 || foot.X > cam.pixelWidth || foot.Y < 0 || foot.Y > cam.pixelHeight) continue;
                float half = price.size * 0.62f * price.text.Length / 2;
                float left = cam.WorldToScreenPoint(price.transform.position - cam.transform.right * half).X;
                float right = cam.WorldToScreenPoint(price.transform.position + cam.transform.right * half).X;
                atTheEdge |= foot.X < cam.pixelWidth * 0.1f;
                Assert.True(left >= -2 && right <= cam.pixelWidth + 2, $"player at ({x}, {z}): \"{price.text}\" spans {left:0} to {right:0} px of {cam.pixelWidth}");
            }
        Assert.True(atTheEdge, "the gate never stood at the screen's edge: the walk does not test it");
    }

    /// <summary>
    /// Walking past the igloo on the levels that have one, at the interface sizes the player can
    /// choose: wherever the igloo is on the screen, each part of its "0 / 40" label is either
    /// hidden or drawn clear of every box the HUD shows (the counters in the corners, the title,
    /// the alert); somewhere on the way it had to move or hide.
    /// </summary>
    [Theory]
    [InlineData(2, 1f)]
    [InlineData(4, 1f)]
    [InlineData(4, 1.5f)]
    public void The_igloo_store_is_never_drawn_under_a_hud_box(int level, float uiScale)
    {
        using var game = LevelGame.Open(level);
        game.Runtime.Accessibility.UiScale = uiScale;
        game.Run(5f);
        game.Component<UIManager>("HUD").ShowAlertText("Tips: Upgrade cutter to get more ice", 60);
        var player = game.Find("Player").transform;
        var igloo = game.Find("Igloo").transform;
        var label = game.Component<SafeAreaLabel>("Igloo/Current");
        var parts = new[] { "Igloo/Current", "Igloo/Slash", "Igloo/Total" }.Select(game.Component<WorldText>).ToList();
        var rests = parts.Select(p => p.transform.localPosition).ToList();
        bool seen = false, dodged = false;

        for (float z = igloo.position.Z - 16; z <= igloo.position.Z + 4; z += 1f)
        {
            player.position = new Vector3(igloo.position.X + 3, 0, z);
            game.Run(0.6f);
            var cam = Camera.main!;
            var foot = cam.WorldToScreenPoint(igloo.position);
            if (foot.Z <= 0 || foot.Y < 0 || foot.Y > cam.pixelHeight) continue;
            seen = true;
            dodged |= label.IsHidden || parts[0].transform.localPosition != rests[0];
            if (label.IsHidden) continue;
            var boxes = HudBoxRects(game);
            foreach (var part in parts)
            {
                var centre = cam.WorldToScreenPoint(part.transform.position);
                var top = cam.WorldToScreenPoint(part.transform.position + Vector3.UnitY * part.size * 0.5f);
                foreach (var (path, box) in boxes)
                    Assert.False(box.Contains(new Vector2(centre.X, centre.Y)) || box.Contains(new Vector2(top.X, top.Y)),
                        $"player at z = {z}: \"{part.text}\" at ({centre.X:0}, {centre.Y:0}) px is under {path} {box}");
            }
        }
        Assert.True(seen, "the igloo never came into view");
        Assert.True(dodged, "the label never had to move or hide: the walk does not test it");
    }

    /// <summary>The screen rectangles of the HUD's boxes that draw now: its counters, title, bubbles, timer and alerts.</summary>
    static List<(string, Rect)> HudBoxRects(LevelGame game)
    {
        var found = new List<(string, Rect)>();
        foreach (var child in game.Find("HUD").transform.Children)
        {
            if (child.gameObject.name is "Joystick" or "WalkHint" or "HintPointer" or "CoinImage" or "Fade") continue;
            foreach (var g in child.gameObject.GetComponentsInChildren<Graphic>())
                if (g.enabled && g.color.a > 0.01f && g.rectTransform is { } r)
                    found.Add((g.gameObject.Path, r.ScreenRect));
        }
        return found;
    }
}
