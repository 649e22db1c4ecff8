namespace Floe.Engine.Tests;

/// <summary>The UI keeps its layout and canvas order between frames: what changes must still show up.</summary>
public class LayoutPassTests
{
    [Fact]
    public void Canvases_keep_their_drawing_order_as_sorting_orders_change_and_canvases_come_and_go()
    {
        Canvas top = null!, late = null!;
        using var ui = new UiScene(build: _ =>
        {
            top = new GameObject("Top").AddComponent<Canvas>();
            top.sortingOrder = 5;
        });
        ui.H.Step(3);
        Assert.Equal([ui.Canvas, top], ui.H.Runtime.UI.Canvases);

        top.sortingOrder = -1;
        ui.H.Step();
        Assert.Equal([top, ui.Canvas], ui.H.Runtime.UI.Canvases);

        late = new GameObject("Late").AddComponent<Canvas>();
        ui.H.Step();
        Assert.Equal([top, ui.Canvas, late], ui.H.Runtime.UI.Canvases);

        ui.Canvas.gameObject.SetActive(false);
        ui.H.Step();
        Assert.Equal([top, late], ui.H.Runtime.UI.Canvases);

        // Enabled again, it is the latest of its sorting order: over the other canvas of order 0.
        ui.Canvas.gameObject.SetActive(true);
        Component.Destroy(top.gameObject);
        ui.H.Step();
        Assert.Equal([late, ui.Canvas], ui.H.Runtime.UI.Canvases);
    }

    [Fact]
    public void After_quiet_frames_a_resized_screen_or_a_rectangle_moved_by_code_is_laid_out_again()
    {
        RectTransform corner = null!, child = null!;
        using var ui = new UiScene(build: u =>
        {
            // Anchored to the top-right corner: its place on screen follows the screen's size.
            corner = u.Rect("Corner", null, new(-50, -50), new(100, 100), anchorMin: Vector2.One, anchorMax: Vector2.One);
            child = u.Rect("Child", corner.transform, new(10, 0), new(20, 20));
        });
        ui.H.Step(5);
        Assert.Equal(new Vector3(1030, 1870, 0), corner.transform.position);

        ui.H.Runtime.Screen.ReportWindowSize(540, 960);
        ui.H.Step();
        Assert.Equal(new Vector3(515, 935, 0), corner.transform.position);

        // Moved through its Transform: the layout takes the new place, the child goes along.
        corner.transform.localPosition += new Vector3(-100, 0, 0);
        ui.H.Step(2);
        Assert.Equal(new Vector2(-150, -50), corner.anchoredPosition);
        Assert.Equal(new Vector3(515 - 50 + 5, 935, 0), child.transform.position);
    }

    [Fact]
    public void A_canvas_tells_of_a_new_screen_or_interface_size_once_its_rectangles_are_settled_even_with_no_frame_run()
    {
        RectTransform corner = null!;
        using var ui = new UiScene(build: u => corner = u.Rect("Corner", null, new(-50, -50), new(100, 100), anchorMin: Vector2.One, anchorMax: Vector2.One));
        ui.H.Step(2);
        var heard = new List<Vector3>();
        ui.Canvas.Resized += () => throw new InvalidOperationException("a listener that fails");
        ui.Canvas.Resized += () => heard.Add(corner.transform.position);

        ui.H.Runtime.UI.LayOut();   // nothing changed
        ui.H.Runtime.Accessibility.UiScale = 1.5f;
        ui.H.Runtime.UI.LayOut();   // as a paused host does: no frame, only the layout
        ui.H.Runtime.Screen.ReportWindowSize(540, 960);
        ui.H.Step();
        ui.H.Step();

        Assert.Equal([new Vector3(1005, 1845, 0), new Vector3(502.5f, 922.5f, 0)], heard);
        Assert.Equal(2, ui.H.Runtime.Faults);
    }
}
