using System.Text.Json;
using Floe.Game;

namespace Floe.Desktop;

/// <summary>
/// <c>--hud-layout FILE</c>: shows every passing part of the HUD at once (an alert with the game's
/// longest message, the speed-shoe timer, the "+ coins" and "+ ice" bubbles, the stand's deals,
/// the big key of a key level),
/// lets them settle, and writes the window rectangle of every visible HUD element, with the lines
/// each text is drawn in, so a test can check that nothing overlaps and nothing leaves the window.
/// </summary>
sealed class HudLayoutReport(string path, int lastFrame)
{
    /// <summary>Frames the shown parts get to slide and pop into place before the layout is taken.</summary>
    const int SettleFrames = 70;
    /// <summary>The longest alert the game shows.</summary>
    public const string LongestAlert = LevelRecord.UnsoldGrassAlert;

    public sealed record Element(string Path, string Parent, float X, float Y, float Width, float Height,
        string? Text = null, string[]? Lines = null, float[]? Drawn = null);

    public sealed record Layout(int Width, int Height, string Scene, List<Element> Elements);

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true, DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull };

    public int ShowFrame => Math.Max(1, lastFrame - SettleFrames);

    /// <summary>Called once a frame before the frame is stepped, with the number of frames stepped so far.</summary>
    public void BeforeFrame(long frame)
    {
        if (frame == ShowFrame) ShowEverything();
    }

    /// <summary>Called after the last frame was drawn.</summary>
    public void Write(Runtime runtime, CanvasRenderer canvases, int width, int height)
    {
        var elements = new List<Element>();
        foreach (var canvas in runtime.UI.Canvases)
            foreach (var child in canvas.transform.Children) Collect(child, canvas.transform, canvases, height, elements);
        var layout = new Layout(width, height, runtime.Scenes.Active?.name ?? "", elements);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        File.WriteAllText(path, JsonSerializer.Serialize(layout, Json));
    }

    static void ShowEverything()
    {
        var hud = Component.FindObjectOfType<UIManager>();
        if (hud == null) return;
        hud.ShowAlertText(LongestAlert, 60);
        hud.timingPanel.SetActive(true);
        hud.timingPanel.GetComponentInChildren<Animator>(true)?.Play(GameNames.Anim.TimerStart);
        hud.CoinAnimationPanel.SetActive(true);
        hud.IceAnimationPanel.SetActive(true);
        Component.FindObjectOfType<IceCreamShop>()?.OnShopUIOpen();
        // The big key that pops beside the key counter when a key is picked up.
        if (Component.FindObjectOfType<GameManager>() is { KeyAnim: { } key } && key.transform.parent?.gameObject.activeInHierarchy == true)
            key.SetActive(true);
    }

    static void Collect(Transform t, Transform parent, CanvasRenderer canvases, int height, List<Element> into)
    {
        var go = t.gameObject;
        if (go.IsDestroyed || !go.activeSelf) return;
        var rect = go.GetComponent<RectTransform>();
        var shown = parent;
        if (rect != null && Visible(go) is var (image, text) && (image || text != null))
        {
            var r = rect.ScreenRect;
            string[]? lines = null;
            float[]? drawn = null;
            if (text != null)
            {
                var (l, d) = canvases.LayOutText(text, rect, height);
                lines = l.ToArray();
                drawn = [d.X, d.Y, d.Width, d.Height];
            }
            into.Add(new Element(go.Path, ShownPath(parent), r.x, height - (r.y + r.height), r.width, r.height, text?.text, lines, drawn));
            shown = t;
        }
        foreach (var child in t.Children) Collect(child, shown, canvases, height, into);
    }

    /// <summary>The nearest visible ancestor's path, or "" for the canvas.</summary>
    static string ShownPath(Transform parent) => parent.gameObject.GetComponent<Canvas>() != null ? "" : parent.gameObject.Path;

    static (bool Image, Text? Text) Visible(GameObject go)
    {
        bool image = false;
        Text? text = null;
        foreach (var c in go.Components)
        {
            if (c is Image { enabled: true } i && i.color.a > 0.01f) image = true;
            if (c is Text { enabled: true } x && x.color.a > 0.01f && !string.IsNullOrEmpty(x.text)) text = x;
        }
        return (image, text);
    }
}
