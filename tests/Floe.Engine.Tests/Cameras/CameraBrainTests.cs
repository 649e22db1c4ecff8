/*
 * Steps a headless game with one real camera and two virtual ones, and checks where the real
 * camera ends up. Build makes the scene; each test then changes a priority, an active state, the
 * damping or the player's position and advances frames. Changes take effect only when a frame is
 * stepped, so assertions follow a Step or Advance. A change of the live camera starts a blend of
 * 0.8 s, and tests that need the final place wait longer than that.
 */
using Floe.Testing;

namespace Floe.Engine.Tests;

public class CameraBrainTests
{
    sealed class Rig
    {
        public Camera Cam = null!;
        public VirtualCamera Overview = null!, Close = null!;
        public Transform Player = null!;
    }

    /// <summary>
    /// Overview starts live with priority 11 against 10. Close is created, and so enabled, after
    /// it, which the test of equal priorities relies on.
    /// </summary>
    static Rig Build(GameHarness h)
    {
        var rig = new Rig();
        h.LoadScene("rig", _ =>
        {
            rig.Cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            rig.Player = new GameObject("Player").transform;
            rig.Player.position = new Vector3(4, 0, 2);
            rig.Overview = new GameObject("Overview").AddComponent<VirtualCamera>();
            rig.Overview.transform.position = new Vector3(0, 20, -20);
            rig.Overview.Priority = 11;
            rig.Close = new GameObject("Close").AddComponent<VirtualCamera>();
            rig.Close.Follow = rig.Player;
            rig.Close.LookAt = rig.Player;
            rig.Close.offset = new Vector3(0, 6, -6);
            rig.Close.Priority = 10;
        });
        return rig;
    }

    [Fact]
    public void TheHighestPriorityPlacesTheCameraAndFollowsWithItsOffset()
    {
        using var h = new GameHarness();
        var rig = Build(h);
        h.Step();
        Assert.Same(rig.Overview, h.Runtime.Cameras.Live);
        Assert.Equal(new Vector3(0, 20, -20), rig.Cam.transform.position);

        rig.Close.Priority = 12;
        // One second outlasts the blend, so the next move of the player is followed directly.
        h.Advance(1f);
        rig.Player.position = new Vector3(-3, 0, 7);
        h.Step();
        // The player at (-3, 0, 7) plus the offset (0, 6, -6); without damping the camera arrives
        // in the same step.
        Assert.Equal(new Vector3(-3, 6, 1), rig.Cam.transform.position);
        // Looking down at the player from above and behind: 45° of pitch.
        Assert.Equal(45, rig.Cam.transform.eulerAngles.X, 2);
        var screen = rig.Cam.WorldToScreenPoint(rig.Player.position);
        // The target of LookAt falls in the middle of the 1080 × 1920 screen.
        Assert.Equal(540, screen.X, 1);
        Assert.Equal(960, screen.Y, 1);
    }

    [Fact]
    public void APriorityChangeBlendsOverEightTenthsOfASecondWithAnEaseInOut()
    {
        using var h = new GameHarness();
        var rig = Build(h);
        h.Step();
        var from = rig.Cam.transform.position;
        // (4, 0, 2) plus (0, 6, -6) gives (4, 6, -4).
        var to = rig.Player.position + rig.Close.offset;

        rig.Close.Priority = 20;
        h.Step();   // the change is seen: the blend starts from where the camera is
        Assert.Equal(from, rig.Cam.transform.position);
        Assert.True(h.Runtime.Cameras.IsBlending);

        var path = new List<float>();
        // 48 frames of 1/60 s make up the 0.8 s. Each entry is the share of the way covered after
        // that frame, so index 23 holds the state after 24 frames.
        for (int i = 0; i < 48; i++)
        {
            h.Step();
            path.Add(Vector3.Distance(from, rig.Cam.transform.position) / Vector3.Distance(from, to));
        }
        // 24 frames (0.4 s) in is half way; the ease makes the first and last steps the smallest.
        Assert.Equal(0.5f, path[23], 2);
        Assert.True(path[0] < 0.01f && path[0] > 0);
        Assert.True(path[1] - path[0] < path[24] - path[23]);
        // The camera must not move backwards along the way; the small allowance covers rounding.
        Assert.All(path.Zip(path.Skip(1)), p => Assert.True(p.Second >= p.First - 1e-5f));
        Assert.Equal(to, rig.Cam.transform.position);
        Assert.False(h.Runtime.Cameras.IsBlending);
    }

    [Fact]
    public void DisablingTheLiveCameraBlendsBackAndEqualPrioritiesGoToTheLastEnabled()
    {
        using var h = new GameHarness();
        var rig = Build(h);
        // Level with Overview, so only the order of enabling decides.
        rig.Close.Priority = 11;
        h.Step();
        Assert.Same(rig.Close, h.Runtime.Cameras.Live);   // enabled after the overview

        rig.Close.gameObject.SetActive(false);
        h.Step();
        Assert.Same(rig.Overview, h.Runtime.Cameras.Live);
        Assert.True(h.Runtime.Cameras.IsBlending);
        // Just past the 0.8 s blend, so the camera has reached Overview exactly.
        h.Advance(0.85f);
        Assert.Equal(new Vector3(0, 20, -20), rig.Cam.transform.position);
    }

    [Fact]
    public void DampingClosesTheGapGradually()
    {
        using var h = new GameHarness();
        var rig = Build(h);
        rig.Close.Priority = 20;
        rig.Close.damping = 0.5f;
        // Lets both the blend and the damping settle, so the later movement comes from the player
        // alone.
        h.Advance(1f);
        var settled = rig.Cam.transform.position;
        rig.Player.position += new Vector3(10, 0, 0);
        h.Step();
        float moved = rig.Cam.transform.position.X - settled.X;
        // Of the 10 units, a single frame may close only a small part, but it has to close some.
        Assert.InRange(moved, 0.1f, 1f);
        // Ten times the damping value, after which the remaining gap is lost in two decimals.
        h.Advance(5f);
        Assert.Equal(rig.Player.position.X, rig.Cam.transform.position.X, 2);
    }
}
