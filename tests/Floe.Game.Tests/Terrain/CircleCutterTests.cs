/*
 * Drives RuntimeCircleClipper frame by frame over two sheets and checks when it cuts, on which
 * sheet and with what shape. Each test builds a CutterScene, usually presses the pointer, moves
 * the carrier and steps the harness, then reads the cutter's centres and vertices or the area
 * missing from a sheet. Centres are in sheet coordinates: world x less the sheet's x, and world z
 * as y, so (24.5, 0, 4.5) is (4.5, 4.5) on the second sheet, which stands at x = 20. The static
 * GameManager.Instance selects the sheet unless the cutter belongs to a mini player.
 */
using Floe.Engine;

namespace Floe.Game.Tests;

public class CircleCutterTests
{
    /// <summary>A capsule of ten segments with equal ends is a decagon (two of its twelve points repeat).</summary>
    private static readonly double DecagonArea = 0.5 * 10 * 1.2 * 1.2 * Math.Sin(Math.PI / 5);

    /// <summary>A scene with two 10 × 10 sheets, a game manager selecting sheet 0 and the player's cutter on a carrier object.</summary>
    private sealed class CutterScene : IDisposable
    {
        public readonly IceScene Ice;
        public readonly RuntimeCircleClipper Cutter;
        public readonly GameObject Carrier;
        public readonly GameManager Manager = new();

        public CutterScene(Vector3 start, Action<RuntimeCircleClipper>? configure = null)
        {
            // Locals carry the objects out of the callback, because a lambda may not assign
            // readonly fields, even inside a constructor.
            RuntimeCircleClipper? cutter = null;
            GameObject? carrier = null;
            Ice = IceScene.Create(new(100, 0, 100), [new(Vector3.Zero), new(new Vector3(20, 0, 0))], extra: _ =>
            {
                carrier = new GameObject("Carrier");
                carrier.transform.position = start;
                cutter = carrier.AddComponent<RuntimeCircleClipper>();
                cutter.DestructableObjectPos = carrier;
                configure?.Invoke(cutter);
            });
            Cutter = cutter!;
            Carrier = carrier!;
            // The sheets and the manager are filled in after loading but before the constructor
            // returns, so they are in place for the test's first step.
            Cutter.terrain.AddRange(Ice.Sheets);
            GameManager.Instance = Manager;
        }

        public void MoveTo(Vector3 position)
        {
            // The position must change before the step, since the cutter picks it up during that
            // frame.
            Carrier.transform.position = position;
            Ice.Harness.Step();
        }

        public void Dispose() => Ice.Dispose();
    }

    [Fact]
    public void The_first_cut_is_a_circle_at_the_current_centre()
    {
        using var scene = new CutterScene(new(5.5f, 0, 5.5f));
        scene.Ice.Harness.PressPointer(Vector2.Zero);

        scene.Ice.Harness.Step();

        var centre = new Vector2(5.5f, 5.5f);
        Assert.Equal(centre, scene.Cutter.previousTouchPoint);
        Assert.Equal(12, scene.Cutter.vertices.Count);
        // In the first frame the radius is still 1.2; it becomes half the diameter only 0.05 s
        // later.
        Assert.All(scene.Cutter.vertices, p => Assert.Equal(1.2f, Vector2.Distance(centre, VectorEx.ToVector2f(p)), 1e-4f));
        // Exactly the ten-sided circle of radius 1.2; a sweep from the sheet's origin would take more.
        Assert.Equal(DecagonArea, scene.Ice.RemovedArea(), 1e-3);
    }

    /// <summary>
    /// Both moves and the threshold are exact binary fractions, so 4.5 + 0.125 has no rounding
    /// error and the first row really tests equality. previousTouchPoint advances only with a cut,
    /// which makes it the sign of one.
    /// </summary>
    [Theory]
    [InlineData(0.125f, false)]
    [InlineData(0.1875f, true)]
    public void The_centre_must_move_strictly_farther_than_the_threshold(float move, bool cuts)
    {
        using var scene = new CutterScene(new(4.5f, 0, 4.5f), c => c.touchMoveDistance = 0.125f);
        scene.Ice.Harness.PressPointer(Vector2.Zero);
        scene.Ice.Harness.Step();

        scene.MoveTo(new(4.5f + move, 0, 4.5f));

        Assert.Equal(cuts ? new Vector2(4.5f + move, 4.5f) : new Vector2(4.5f, 4.5f), scene.Cutter.previousTouchPoint);
    }

    [Fact]
    public void Later_cuts_sweep_from_the_last_centre()
    {
        using var scene = new CutterScene(new(4.5f, 0, 4.5f));
        scene.Ice.Harness.PressPointer(Vector2.Zero);
        // Waits past the 0.05 s after which the radius is half the diameter, here 0.6, so the
        // sweep below has its lasting width.
        scene.Ice.Harness.Advance(0.1f);

        scene.MoveTo(new(4.5f, 0, 5.0f));

        Assert.Equal(90f, scene.Cutter.touchLine.angle, 1e-3f);
        Assert.Equal(12, scene.Cutter.vertices.Count);
        // The outline starts at the travel angle plus 270 degrees: 90 + 270 is a full turn, so the
        // first vertex lies 0.6 along +x from the old centre, and the last lies likewise from the
        // new one.
        Assert.Equal(new Vector2(5.1f, 4.5f), VectorEx.ToVector2f(scene.Cutter.vertices[0]), new Vector2Comparer(1e-4f));
        Assert.Equal(new Vector2(5.1f, 5.0f), VectorEx.ToVector2f(scene.Cutter.vertices[^1]), new Vector2Comparer(1e-4f));
    }

    [Fact]
    public void After_the_selection_moves_to_another_sheet_its_first_cut_is_a_circle()
    {
        using var scene = new CutterScene(new(5.5f, 0, 5.5f));
        scene.Ice.Harness.PressPointer(Vector2.Zero);
        scene.Ice.Harness.Step();

        // Select the other sheet before moving, because MoveTo already runs the frame that cuts.
        scene.Manager.CurrentTerrainNumber = 1;
        scene.MoveTo(new(24.5f, 0, 4.5f));

        var centre = new Vector2(4.5f, 4.5f);
        Assert.Equal(centre, scene.Cutter.currentTouchPoint);
        Assert.All(scene.Cutter.vertices, p => Assert.Equal(1.2f, Vector2.Distance(centre, VectorEx.ToVector2f(p)), 1e-4f));
        // A sweep from the old centre (5.5, 5.5) would remove more than one decagon, so the exact
        // area shows that the last centre was not carried over to the new sheet.
        Assert.Equal(DecagonArea, scene.Ice.RemovedArea(sheet: 1), 1e-3);
    }

    /// <summary>
    /// Each row meets just one of the two conditions, so neither is enough alone. The centre is
    /// inside block (5, 5), which any cut would have changed.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_players_cutter_cuts_only_with_the_pointer_held_and_cutting_on(bool pointerHeld, bool shouldCutIce)
    {
        using var scene = new CutterScene(new(5.5f, 0, 5.5f), c => c.ShouldCutIce = shouldCutIce);
        if (pointerHeld)
            scene.Ice.Harness.PressPointer(Vector2.Zero);

        scene.Ice.Harness.Step(3);

        Assert.True(IceScene.IsIntact(scene.Ice.Block(5, 5)));
        Assert.Empty(scene.Cutter.vertices);
    }

    [Fact]
    public void A_mini_players_cutter_cuts_without_the_pointer_on_the_sheet_it_is_given()
    {
        // The manager still selects sheet 0 and the pointer is never pressed, so a cut on sheet 1
        // can only come from the worker's TerrainIndex.
        var worker = new MiniPlayer { TerrainIndex = 1 };
        using var scene = new CutterScene(new(24.5f, 0, 4.5f), c =>
        {
            c.ShouldForMiniPlayer = true;
            c.miniPlayer = worker;
        });

        scene.Ice.Harness.Step();

        Assert.Equal(0, scene.Ice.RemovedArea(sheet: 0), 1e-9);
        Assert.Equal(DecagonArea, scene.Ice.RemovedArea(sheet: 1), 1e-3);
    }

    [Fact]
    public void The_radius_becomes_half_the_diameter_0_05_s_after_start()
    {
        using var scene = new CutterScene(new(5.5f, 0, 5.5f), c => c.diameter = 2f);
        scene.Ice.Harness.Step();
        Assert.Equal(1.2f, scene.Cutter.radius);

        scene.Ice.Harness.Advance(0.06f);

        Assert.Equal(1f, scene.Cutter.radius);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance is not transitive, so no finer hash could promise equal
        /// codes for equal points; a constant keeps that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
