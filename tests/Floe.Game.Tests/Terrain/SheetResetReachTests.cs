/*
 * Checks that an ice sheet grows back only when the player's camera can't see it. Two tests
 * compare SheetResetReach's ground footprint of a camera with views that are easy to work out. The
 * level test doesn't rely on that footprint: it loads each level, places the main camera by hand
 * for every walkable spot beyond the reset distance, and projects points of the sheet to the
 * screen.
 */
using Floe.Engine;
using Floe.Testing;

namespace Floe.Game.Tests;

public class SheetResetReachTests
{
    [Fact]
    public void A_camera_looking_straight_down_shows_a_square_round_the_point_it_follows()
    {
        using var harness = new GameHarness();
        var camera = new GameObject("Cam").AddComponent<VirtualCamera>();
        camera.transform.eulerAngles = new Vector3(90, 0, 0);
        camera.offset = new Vector3(0, 10, 0);
        camera.fieldOfView = 90;

        var view = SheetResetReach.Footprint(camera, new Vector3(5, 0, 5), farClip: 300f, aspect: 1f);

        // From a height of 10 with a 90 degree view, the picture reaches 10 * tan(45°) = 10 to
        // each side, so it covers -5 to 15 in x and z around (5, 5). A corner is 10 * √2 away,
        // hence the division. Footprint points hold world x and z.
        Assert.All(view, corner => Assert.Equal(10f, Vector2.Distance(corner, new Vector2(5, 5)) / MathF.Sqrt(2), 2));
        Assert.True(SheetResetReach.Inside(view, new Vector2(14.9f, -4.9f)));
        Assert.False(SheetResetReach.Inside(view, new Vector2(15.1f, 5)));
    }

    [Fact]
    public void A_view_over_the_horizon_reaches_the_far_clip_plane_and_landscape_sees_wider_than_portrait()
    {
        using var harness = new GameHarness();
        var camera = new GameObject("Cam").AddComponent<VirtualCamera>();
        camera.transform.eulerAngles = new Vector3(10, 0, 0);
        camera.offset = new Vector3(0, 10, 0);

        var landscape = SheetResetReach.Footprint(camera, Vector3.Zero, farClip: 300f);
        var portrait = SheetResetReach.Footprint(camera, Vector3.Zero, farClip: 300f, aspect: 9f / 16f);

        // The camera follows the origin, so a corner's length is its ground distance from the
        // followed point.
        Assert.Equal(300f, landscape.Max(c => c.Length()), 0);
        Assert.True(SheetResetReach.Inside(landscape, new Vector2(-60, 200)));
        // This point is the one that separates the two shapes: it is inside the wide view and
        // outside the tall one, with all other settings equal.
        Assert.True(SheetResetReach.Inside(landscape, new Vector2(-120, 200)));
        Assert.False(SheetResetReach.Inside(portrait, new Vector2(-120, 200)));
    }

    /// <summary>
    /// Puts the follow camera where it stands with the player on each spot of walkable ground (open
    /// or still behind a gate) beyond a sheet's reset distance, and projects the whole sheet through
    /// the main camera on a landscape screen: no point of it may be in the picture.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void No_sheet_of_a_level_grows_back_while_any_of_it_is_in_view(int level)
    {
        const int Width = 1920, Height = 1080;
        using var harness = new GameHarness(new RuntimeOptions
        {
            BuildList = SceneFolder.CreateBuildList(SceneFolder.Default), ScreenWidth = Width, ScreenHeight = Height,
        });
        // The level's resources are registered before its scene is loaded.
        LevelResources.Register(harness.Resources);
        harness.LoadScene(level);
        var player = harness.Runtime.FindObjectOfType<PlayerController>()!;
        // Several cameras may follow the player; the one with the highest priority stands for the
        // view in play.
        var follow = harness.Runtime.FindObjectsOfType<VirtualCamera>().Where(c => c.Follow == player.transform).MaxBy(c => c.Priority)!;
        var main = Camera.main!;
        // No frame is stepped here, so the main camera has to be given the follow camera's view
        // angle and rotation directly. Its position is set per spot below.
        main.fieldOfView = follow.fieldOfView;
        main.transform.rotation = follow.transform.rotation;

        foreach (var sheet in harness.Runtime.FindObjectsOfType<DestructibleTerrain>(includeInactive: true))
        {
            var origin = sheet.transform.position;
            var surface = new List<Vector3>();
            // Samples the top face, local z = 0, every half unit from the sheet's origin corner.
            for (float x = 0; x <= sheet.resolutionX * sheet.blockSize; x += 0.5f)
                for (float y = 0; y <= sheet.resolutionY * sheet.blockSize; y += 0.5f)
                    surface.Add(sheet.transform.TransformPoint(new Vector3(x, y, 0)));
            // Distance is measured from the sheet's origin, not its middle, and a spot exactly at
            // MinDistance is left out.
            foreach (var at in SheetResetReach.WalkableSpots(harness.Runtime).Where(p => Vector3.Distance(p, origin) > sheet.MinDistance))
            {
                main.transform.position = at + follow.offset;
                foreach (var point in surface)
                {
                    var screen = main.WorldToScreenPoint(point);
                    // The depth test comes first because points behind the camera can still
                    // project to coordinates within the screen. Points exactly on the screen's
                    // border count as seen.
                    bool seen = screen.Z > main.nearClipPlane && screen.Z < main.farClipPlane
                        && screen.X is >= 0 and <= Width && screen.Y is >= 0 and <= Height;
                    Assert.False(seen, $"Level{level}: {sheet.name} is in view at {point} when it grows back with the player at {at}");
                }
            }
        }
    }
}
