/*
 * Checks the hints a new player sees: a hand that shows how to walk, and a pointer to the stand
 * and then to the gate. The tests open real levels, let a pilot walk the player, and add ice or
 * coins directly to reach the amounts that bring up the pointer. Checks hung on the pilot's Watch
 * callback look at the pointer during a walk. Each scenario on level 1 ends by reloading it, to
 * show that a finished hint stays away.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class FirstTimeHintsTests
{
    [Fact]
    public void The_walking_hint_shows_on_a_fresh_first_level_until_the_player_walks_and_never_again()
    {
        using var game = LevelGame.Open(1);
        game.Run(1f);
        var hint = game.Find("HUD/WalkHint");
        Assert.True(hint.activeSelf);
        Assert.Equal(FirstTimeHints.WalkText, game.Component<Text>("HUD/WalkHint/Label").text);
        var hand = game.Component<RectTransform>("HUD/WalkHint/Hand");
        // Collects distinct positions over 60 frames; a hand that stood still would leave just
        // one.
        var seen = new HashSet<float>();
        for (int i = 0; i < 60; i++) { game.Step(); seen.Add(hand.anchoredPosition.X); }
        Assert.True(seen.Count > 5, "the hand does not drag");

        new LevelPilot(game).WalkTo(0, -3);
        Assert.False(hint.activeSelf);
        // The finished hint is remembered in the preferences, which outlive the scene and keep it
        // hidden after the reload below.
        Assert.Equal(1, game.Runtime.Prefs.GetInt("HintWalk", 0));

        game.Runtime.Scenes.LoadNow(1);
        game.Run(1f);
        Assert.False(game.Find("HUD/WalkHint").activeSelf);
    }

    [Fact]
    public void Other_levels_show_no_walking_hint()
    {
        using var game = LevelGame.Open(2);
        game.Run(1f);
        Assert.False(game.Find("HUD/WalkHint").activeSelf);
    }

    /// <summary>
    /// With ten ice in the bag the pointer shows the stand, from the screen's edge or over it,
    /// always inside the screen below the top HUD, and goes when the player gets there; with the
    /// gate's price in the wallet it shows the gate. Neither comes back.
    /// </summary>
    [Fact]
    public void The_pointer_shows_the_stand_then_the_gate_once_each()
    {
        using var game = LevelGame.Open(1);
        game.Run(5f);
        var manager = game.Component<GameManager>("GameManager");
        var hints = game.Component<FirstTimeHints>("HUD");
        var pointer = game.Find("HUD/HintPointer");
        var pilot = new LevelPilot(game);
        pilot.WalkTo(0, -3);
        Assert.False(pointer.activeSelf);

        // Nine ice is one below the threshold, and the single unit added next reaches ten.
        manager.AddingIce(9);
        game.Step();
        Assert.False(pointer.activeSelf);
        manager.AddingIce(1);
        game.Step(2);
        Assert.True(pointer.activeSelf);
        Assert.Equal(game.Find("Stand").transform, hints.Target);
        var canvas = game.Component<Canvas>("HUD");
        pilot.Watch = () =>
        {
            if (!pointer.activeSelf) return;
            var p = pointer.transform.position;
            var cam = Camera.main!;
            Assert.InRange(p.X, 0, cam.pixelWidth);
            // SafeTop is in canvas units, so it is multiplied by the scale factor before it is
            // taken from the height in pixels.
            Assert.InRange(p.Y, 0, cam.pixelHeight - hints.SafeTop * canvas.scaleFactor);
        };
        pilot.WalkTo(7, -1);
        // Arriving at the stand ends this hint and clears its target, which frees the pointer for
        // the gate.
        Assert.False(pointer.activeSelf);
        Assert.Null(hints.Target);

        manager.AddingCoin(50);
        game.Step(2);
        Assert.True(pointer.activeSelf);
        Assert.Equal(game.Find("Gate1").transform, hints.Target);
        // On the way to the gate the pointer shows the price, never standing on the figures.
        var price = game.Component<WorldText>("Gate1/Lettering");
        var pointerBox = game.Component<RectTransform>("HUD/HintPointer");
        // The callback returns early while the pointer is hidden, so without this flag the walk
        // could pass with nothing checked.
        bool shown = false;
        pilot.Watch = () =>
        {
            if (!pointer.activeSelf) return;
            var cam = Camera.main!;
            var box = pointerBox.ScreenRect;
            var centre = cam.WorldToScreenPoint(price.transform.position);
            // The middle and the upper edge of the lettering are both tested, the edge being half
            // its size above the centre.
            var top = cam.WorldToScreenPoint(price.transform.position + Vector3.UnitY * price.size * 0.5f);
            Assert.False(box.Contains(new Vector2(centre.X, centre.Y)) || box.Contains(new Vector2(top.X, top.Y)),
                $"the pointer {box} covers the price at ({centre.X:0}, {centre.Y:0}) px");
            shown = true;
        };
        pilot.WalkTo(0, 2);
        Assert.True(shown, "the pointer was gone before the walk");
        game.Run(16f);
        Assert.False(pointer.activeSelf);

        game.Runtime.Scenes.LoadNow(1);
        game.Run(2f);
        // Fifty ice is well over the ten that first brought up the pointer, so only the remembered
        // hint can keep it hidden.
        game.Component<GameManager>("GameManager").AddingIce(50);
        game.Run(1f);
        Assert.False(game.Find("HUD/HintPointer").activeSelf);
    }
}
