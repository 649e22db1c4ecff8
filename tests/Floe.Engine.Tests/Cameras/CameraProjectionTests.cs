/*
 * Checks the conversions between world and screen in both directions, and how the main camera is
 * chosen. World to screen is compared with pixels worked out by hand; screen to world is checked
 * by projecting a point and going back. Each test loads a small scene through the headless
 * harness, and no frame is stepped, so the conversions have to use the transforms as they stand.
 */
using Floe.Testing;

namespace Floe.Engine.Tests;

public class CameraProjectionTests
{
    // The headless screen is 1080 × 1920. With a 90° vertical field of view the focal length is
    // 960 pixels: a point at distance d and height y lands 960·y/d pixels above the centre (540, 960).
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Cases => new()
    {
        { "straight ahead", Vector3.Zero, Vector3.Zero, new(0, 0, 10), new(540, 960, 10) },
        { "up and to the right", Vector3.Zero, Vector3.Zero, new(1, 2, 4), new(780, 1440, 4) },
        { "left and below", Vector3.Zero, Vector3.Zero, new(-5, -5, 20), new(300, 720, 20) },
        { "camera moved", new(3, 1, -2), Vector3.Zero, new(3, 1, 8), new(540, 960, 10) },
        // Turned 90° about +y the camera looks along +x and its right is -z.
        { "turned to +x", Vector3.Zero, new(0, 90, 0), new(10, 0, -2), new(732, 960, 10) },
        // Pitched 90° it looks down -y with +z at the top of the screen.
        { "looking down", new(0, 10, 0), new(90, 0, 0), new(0, 0, 3), new(540, 1248, 10) },
        { "behind the camera", Vector3.Zero, Vector3.Zero, new(0, 0, -10), new(540, 960, -10) },
    };

    [Theory, MemberData(nameof(Cases))]
    public void WorldToScreenPointMatchesHandComputedPixels(string name, Vector3 eye, Vector3 euler, Vector3 world, Vector3 expected)
    {
        // For "up and to the right" the point (1, 2, 4) gives x = 540 + 960·1/4 = 780 and y = 960
        // + 960·2/4 = 1440. Screen y therefore grows upwards.
        using var h = new GameHarness();
        Camera cam = null!;
        h.LoadScene(name, _ =>
        {
            var go = new GameObject("Cam") { tag = "MainCamera" };
            go.transform.position = eye;
            go.transform.eulerAngles = euler;
            cam = go.AddComponent<Camera>();
            // Half the screen height over the tangent of 45° gives the focal length of 960 that
            // the expected values are built on.
            cam.fieldOfView = 90;
        });
        var p = cam.WorldToScreenPoint(world);
        Assert.Equal(expected.X, p.X, 2);
        Assert.Equal(expected.Y, p.Y, 2);
        // Z is the distance along the view direction, not a pixel value; it turns negative behind
        // the camera, where x and y alone would look valid.
        Assert.Equal(expected.Z, p.Z, 3);
    }

    [Fact]
    public void ScreenPointToRayPassesThroughThePointThatProjectsThere()
    {
        using var h = new GameHarness();
        // A size other than the default shows that the projection follows the reported window; the
        // width is confirmed below.
        h.Runtime.Screen.ReportWindowSize(800, 450);
        Camera cam = null!;
        h.LoadScene("ray", _ =>
        {
            var go = new GameObject("Cam");
            go.transform.position = new Vector3(2, 8, -6);
            go.transform.eulerAngles = new Vector3(35, -20, 0);
            cam = go.AddComponent<Camera>();
        });
        var world = new Vector3(-1.5f, 0.25f, 4);
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(800, cam.pixelWidth);
        var ray = cam.ScreenPointToRay(screen);
        var toPoint = world - ray.origin;
        // The length of the point's offset along the ray. It must be positive, as the point lies
        // in front, and walking that far along the ray must land on the point again.
        float along = Vector3.Dot(toPoint, ray.direction);
        Assert.True(along > 0);
        Assert.True((ray.GetPoint(along) - world).Length() < 1e-3f);
        // The depth kept in screen.Z is what lets a single pixel lead back to one world point.
        Assert.True((cam.ScreenToWorldPoint(screen) - world).Length() < 1e-3f);
    }

    [Fact]
    public void MainIsTheTaggedCameraElseTheFirstEnabledOne()
    {
        using var h = new GameHarness();
        Camera first = null!, tagged = null!;
        h.LoadScene("cams", _ =>
        {
            // Created first and without the tag, so order alone would choose it over the tagged
            // camera.
            first = new GameObject("A").AddComponent<Camera>();
            tagged = new GameObject("B") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        });
        Assert.Same(tagged, Camera.main);
        // Switching off the whole object and disabling just the component, as done next, both take
        // a camera out of the choice.
        tagged.gameObject.SetActive(false);
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Null(Camera.main);
    }
}
