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
}
