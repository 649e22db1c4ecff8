using Floe.Engine;
using Floe.Testing;

namespace Floe.Game.Tests;

public class SheetResetReachTests
{
    [Theory]
    // Straight down from 10 units with a 90° view on a square screen: the corners of a 20 × 20 patch.
    [InlineData(90f, 10f, 90f, 1f, 14.142f)]
    // A view that looks over the horizon reaches as far as the far clip plane.
    [InlineData(10f, 10f, 60f, 1f, 300f)]
    public void The_view_reaches_the_farthest_corner_it_casts_on_the_ground(float pitch, float height, float fov, float aspect, float expected)
    {
        using var harness = new GameHarness();
        var camera = new GameObject("Cam").AddComponent<VirtualCamera>();
        camera.transform.eulerAngles = new Vector3(pitch, 0, 0);
        camera.offset = new Vector3(0, height, 0);
        camera.fieldOfView = fov;

        Assert.Equal(expected, SheetResetReach.ViewReach(camera, farClip: 300f, aspect), 1);
    }

    [Fact]
    public void A_landscape_window_sees_farther_than_the_portrait_one()
    {
        using var harness = new GameHarness();
        var camera = new GameObject("Cam").AddComponent<VirtualCamera>();
        camera.transform.eulerAngles = new Vector3(58, 0, 0);
        camera.offset = new Vector3(0, 16, -7);

        Assert.True(SheetResetReach.ViewReach(camera, 300f) > SheetResetReach.ViewReach(camera, 300f, aspect: 9f / 16f) + 5);
    }

    /// <summary>
    /// Puts the follow camera where it stands when the player is just past each sheet's reset
    /// distance, in every direction, and projects the whole sheet through the main camera on a
    /// landscape screen: no point of it may be in the picture.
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
        LevelResources.Register(harness.Resources);
        harness.LoadScene(level);
        var player = harness.Runtime.FindObjectOfType<PlayerController>()!;
        var follow = harness.Runtime.FindObjectsOfType<VirtualCamera>().Where(c => c.Follow == player.transform).MaxBy(c => c.Priority)!;
        var main = Camera.main!;
        main.fieldOfView = follow.fieldOfView;
        main.transform.rotation = follow.transform.rotation;

        foreach (var sheet in harness.Runtime.FindObjectsOfType<DestructibleTerrain>(includeInactive: true))
        {
            var origin = sheet.transform.position;
            var surface = new List<Vector3>();
            for (float x = 0; x <= sheet.resolutionX * sheet.blockSize; x += 0.5f)
                for (float y = 0; y <= sheet.resolutionY * sheet.blockSize; y += 0.5f)
                    surface.Add(sheet.transform.TransformPoint(new Vector3(x, y, 0)));
            for (int step = 0; step < 36; step++)
            {
                float angle = step * MathF.PI / 18f;
                var at = new Vector3(origin.X, 0, origin.Z) + new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * (sheet.MinDistance + 0.01f);
                main.transform.position = at + follow.offset;
                foreach (var point in surface)
                {
                    var screen = main.WorldToScreenPoint(point);
                    bool seen = screen.Z > main.nearClipPlane && screen.Z < main.farClipPlane
                        && screen.X is >= 0 and <= Width && screen.Y is >= 0 and <= Height;
                    Assert.False(seen, $"Level{level}: {sheet.name} is in view at {point} when it grows back with the player at {at}");
                }
            }
        }
    }
}
