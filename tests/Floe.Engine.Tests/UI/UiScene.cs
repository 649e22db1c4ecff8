/*
 * Starts a GameHarness at a chosen screen size, loads a scene holding one canvas and lets the
 * build callback fill it through Rect and Button, which tests may also call later; disposing it
 * disposes the harness.
 */
using Floe.Testing;

namespace Floe.Engine.Tests;

/// <summary>A harness with one screen canvas, and a way to hang rectangles under it.</summary>
sealed class UiScene : IDisposable
{
    public readonly GameHarness H;
    public Canvas Canvas = null!;

    public UiScene(int screenWidth = 1080, int screenHeight = 1920, Action<UiScene>? build = null)
    {
        H = new GameHarness();
        H.Runtime.Screen.ReportWindowSize(screenWidth, screenHeight);
        H.LoadScene("ui", _ =>
        {
            Canvas = new GameObject("Canvas").AddComponent<Canvas>();
            // The canvas must exist before build runs, since Rect hangs everything without a
            // parent under it.
            build?.Invoke(this);
        });
    }

    public RectTransform Rect(string name, Transform? parent, Vector2 anchoredPosition, Vector2 size,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        // With false the new object keeps its local values instead of a world place; its layout is
        // then set below.
        go.transform.SetParent(parent ?? Canvas.transform, false);
        var r = go.AddComponent<RectTransform>();
        if (anchorMin is { } a) r.anchorMin = a;
        if (anchorMax is { } b) r.anchorMax = b;
        if (pivot is { } p) r.pivot = p;
        r.sizeDelta = size;
        r.anchoredPosition = anchoredPosition;
        return r;
    }

    public Button Button(string name, Transform? parent, Vector2 anchoredPosition, Vector2 size, List<string> clicks)
    {
        var r = Rect(name, parent, anchoredPosition, size);
        var b = r.gameObject.AddComponent<Button>();
        b.Clicked += () => clicks.Add(name);
        return b;
    }

    public void Dispose() => H.Dispose();
}
