/*
 * Builds the canvas and its widgets in code, then returns the few that change or take input.
 * DemoScene hands the coin text, ice bar and joystick to DemoWalker, which writes the first two
 * and reads the third, and binds the button to DemoWalker.RegrowAll. Each widget is a Rect that
 * Picture or Label then fills. Nothing here updates after Build.
 */
namespace Floe.Desktop;

/// <summary>The demo's screen layer: a coin counter, the share of the ice cleared, a hint and the floating joystick.</summary>
static class DemoHud
{
    static readonly Color Panel = new(0.06f, 0.14f, 0.26f, 0.55f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public sealed record Parts(Text Coins, Image IceBar, Joystick Joystick, Button Refreeze);

    public static Parts Build()
    {
        var canvas = new GameObject("HUD");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var root = canvas.transform;

        // Anchored to the top left corner with the default top left pivot, so the offset (40, -40)
        // is the margin from both screen edges.
        var coinPanel = Rect("CoinPanel", root, new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -40), new Vector2(330, 120));
        Picture(coinPanel, new Sprite("Panel", null, SpriteShape.RoundedRectangle), Panel);
        var icon = Rect("CoinIcon", coinPanel.transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(90, 90), pivot: new Vector2(0, 0.5f));
        // The colour must come from DemoScene.CoinBadge, since the window test searches the
        // screenshot for it.
        Picture(icon, new Sprite("Coin", null, SpriteShape.Circle), DemoScene.CoinBadge);
        // Stretched over the 330 wide panel, less 150, and moved 65 right: the text spans x 140 to
        // 320, clear of the icon, which ends at 110.
        var coinText = Rect("CoinText", coinPanel.transform, new Vector2(0, 0), new Vector2(1, 1), new Vector2(65, 0), new Vector2(-150, 0), Centre);
        var coins = Label(coinText, "0", 76, TextAnchor.MiddleLeft);

        var barBack = Rect("IceBarBack", root, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -70), new Vector2(520, 60), pivot: new Vector2(1, 0.5f));
        Picture(barBack, new Sprite("BarBack", null, SpriteShape.RoundedRectangle), Panel);
        // Stretched to the bar's back less 16 each way, which leaves a border of 8 on every side:
        // 504 × 44 inside 520 × 60.
        var barFill = Rect("IceBarFill", barBack.transform, new Vector2(0, 0), new Vector2(1, 1), Vector2.Zero, new Vector2(-16, -16), Centre);
        var fill = Picture(barFill, null, new Color(0.55f, 0.88f, 1f));
        // Filled mode makes fillAmount decide how much of the image shows, so DemoWalker can set
        // the cleared share without resizing the rect. It starts at 0 as no block is cleared yet.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        var barLabel = Rect("IceBarLabel", barBack.transform, new Vector2(0, 0), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, Centre);
        Label(barLabel, "ICE CLEARED", 34, TextAnchor.MiddleCenter);

        var hint = Rect("Hint", root, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 120), new Vector2(-80, 100), pivot: new Vector2(0.5f, 0));
        var hintText = Label(hint, "Drag, or use the arrow keys, to walk. Esc: menu", 44, TextAnchor.MiddleCenter);
        // Has to follow the Label call, which makes all text bold.
        hintText.fontStyle = FontStyle.Normal;

        var refreeze = Rect("RefreezeButton", root, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-40, 260), new Vector2(300, 110), pivot: new Vector2(1, 0));
        Picture(refreeze, new Sprite("Button", null, SpriteShape.RoundedRectangle), new Color(0.33f, 0.67f, 0.87f)).raycastTarget = true;
        var button = refreeze.AddComponent<Button>();
        button.hoverColor = new Color(1.12f, 1.12f, 1.12f);
        button.pressedColor = new Color(0.7f, 0.7f, 0.75f);
        var refreezeLabel = Rect("Label", refreeze.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Centre);
        Label(refreezeLabel, "REFREEZE", 44, TextAnchor.MiddleCenter);

        // Covers the whole canvas, so the stick is not tied to one corner.
        var stick = Rect("Joystick", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var joystick = stick.AddComponent<Joystick>();
        return new Parts(coins, fill, joystick, button);
    }

    /// <summary>
    /// Where the anchors coincide, size is the rect's own size; where they differ, it is added to
    /// the stretched span, so negative values inset it. A pivot left out means the top left corner.
    /// </summary>
    static GameObject Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, worldPositionStays: false);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot ?? new Vector2(0, 1);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return go;
    }

    static Image Picture(GameObject go, Sprite? sprite, Color color)
    {
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        return image;
    }

    static Text Label(GameObject go, string text, int size, TextAnchor anchor)
    {
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = anchor;
        label.fontStyle = FontStyle.Bold;
        label.color = Color.white;
        label.outlineColor = new Color(0.05f, 0.1f, 0.2f, 0.7f);
        return label;
    }
}
