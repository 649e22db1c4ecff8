namespace Floe.Desktop;

/// <summary>
/// Draws the screen-space canvases over the 3D view, lowest sorting order first and, within a
/// canvas, parents before children and earlier siblings first: images (sprite or plain shape,
/// colour, alpha, fill, button tint), texts, the floating joystick and the keyboard focus.
/// </summary>
sealed class CanvasRenderer
{
    // White on white snow disappears: the joystick carries a soft shadow and dark rims.
    static readonly Color JoystickShadow = new(0.04f, 0.08f, 0.16f, 0.10f);
    static readonly Color JoystickBase = new(1f, 1f, 1f, 0.30f);
    static readonly Color JoystickRim = new(0.06f, 0.14f, 0.26f, 0.45f);
    static readonly Color JoystickHandle = new(1f, 1f, 1f, 0.92f);
    static readonly Color JoystickHandleRim = new(0.06f, 0.14f, 0.26f, 0.70f);
    /// <summary>Rings of the shadow, each a little wider and fainter, so its edge is soft.</summary>
    const int ShadowRings = 4;

    readonly Runtime runtime;
    readonly TextureCache textures;
    readonly ShapeMasks masks;
    readonly TextPainter text;
    readonly Vector3[] corners = new Vector3[4];
    int screenHeight;

    public CanvasRenderer(Runtime runtime, TextureCache textures, ShapeMasks masks, TextPainter text)
    {
        this.runtime = runtime;
        this.textures = textures;
        this.masks = masks;
        this.text = text;
    }

    public void Draw(int height)
    {
        screenHeight = height;
        Rlgl.DisableBackfaceCulling();
        foreach (var canvas in runtime.UI.Canvases)
        {
            foreach (var child in canvas.transform.Children) Visit(child);
            foreach (var joystick in runtime.UI.Joysticks)
                if (joystick.isActiveAndEnabled && joystick.Visible && OnCanvas(joystick.transform, canvas)) DrawJoystick(joystick, canvas.scaleFactor);
        }
        FocusRing.Draw(runtime.UI.Focus, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static bool OnCanvas(Transform t, Canvas canvas)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == canvas.transform) return true;
        return false;
    }

    void Visit(Transform t)
    {
        var go = t.gameObject;
        if (go.IsDestroyed || !go.activeSelf) return;
        var rect = go.GetComponent<RectTransform>();
        if (rect != null)
        {
            foreach (var c in go.Components)
            {
                switch (c)
                {
                    case Image { enabled: true } image: DrawImage(image, rect); break;
                    case Text { enabled: true } label: DrawText(label, rect); break;
                }
            }
        }
        foreach (var child in t.Children) Visit(child);
    }

    void DrawImage(Image image, RectTransform rect)
    {
        var color = image.color;
        if (image.GetComponent<Button>() is { enabled: true } button) color *= button.CurrentTint;
        if (color.a <= 0) return;
        var polygon = FillShape.Of(image);
        if (polygon.Length < 3) return;
        rect.GetWorldCorners(corners);

        var sprite = image.sprite;
        RlTexture? texture = null;
        var uv = new Vector4(0, 0, 1, 1);
        var box = new Vector4(0, 0, 1, 1);
        if (sprite?.texture is Texture2D tex)
        {
            texture = textures.Get(tex);
            var r = sprite.rect;
            uv = new Vector4(r.x / (float)tex.width, r.y / (float)tex.height, (r.x + r.width) / (float)tex.width, (r.y + r.height) / (float)tex.height);
            if (image.preserveAspect) box = AspectBox(rect.rect, r.width / (float)r.height);
        }
        else if (sprite is { shape: SpriteShape.RoundedRectangle } && FillShape.BoxOf(image) is Vector4 filled)
        {
            DrawSliced(filled, masks.For(SpriteShape.RoundedRectangle)!.Value, MaterialBinder.ToRl(color));
            return;
        }
        else if (sprite != null && masks.For(sprite.shape) is RlTexture mask)
        {
            texture = mask;
            if (image.preserveAspect) box = AspectBox(rect.rect, 1f);
        }
        DrawPolygon(polygon, box, uv, texture, MaterialBinder.ToRl(color));
    }

    /// <summary>The centred part of the rectangle with the picture's width-to-height ratio, in unit-square coordinates.</summary>
    static Vector4 AspectBox(Rect r, float pictureAspect)
    {
        if (r.width <= 0 || r.height <= 0 || pictureAspect <= 0) return new Vector4(0, 0, 1, 1);
        float aspect = r.width / r.height;
        if (aspect > pictureAspect)
        {
            float w = pictureAspect / aspect;
            return new Vector4((1 - w) / 2, 0, (1 + w) / 2, 1);
        }
        float h = aspect / pictureAspect;
        return new Vector4(0, (1 - h) / 2, 1, (1 + h) / 2);
    }

    /// <summary>A fan around the polygon's first point, mapped from the picture's unit square onto the rectangle's corners.</summary>
    /// <param name="box">The part of the rectangle the picture covers (u0, v0, u1, v1).</param>
    /// <param name="uv">The texture coordinates at the picture's bottom-left and top-right (v = 0 is the texture's bottom row).</param>
    void DrawPolygon(Vector2[] polygon, Vector4 box, Vector4 uv, RlTexture? texture, RlColor color)
    {
        var bottomLeft = Screen(corners[0]);
        var right = Screen(corners[3]) - bottomLeft;
        var up = Screen(corners[1]) - bottomLeft;
        // Raylib's batch keeps its texture only in quad mode: each fan triangle goes as a quad with a doubled corner.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < polygon.Length; i++)
        {
            Vertex(polygon[0]);
            Vertex(polygon[i]);
            Vertex(polygon[i + 1]);
            Vertex(polygon[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            // p is in the picture's unit square; the picture covers the box part of the rectangle.
            var q = new Vector2(box.X + p.X * (box.Z - box.X), box.Y + p.Y * (box.W - box.Y));
            Rlgl.TexCoord2f(uv.X + p.X * (uv.Z - uv.X), uv.Y + p.Y * (uv.W - uv.Y));
            var at = bottomLeft + right * q.X + up * q.Y;
            Rlgl.Vertex2f(at.X, at.Y);
        }
    }

    /// <summary>
    /// A rounded rectangle in nine parts, so its corners stay round at any size: the corners of
    /// the mask keep their shape, the edges and the middle stretch.
    /// </summary>
    /// <param name="box">The part of the rectangle to cover (u0, v0, u1, v1), unit-square coordinates.</param>
    void DrawSliced(Vector4 box, RlTexture mask, RlColor color)
    {
        var bottomLeft = Screen(corners[0]);
        var right = Screen(corners[3]) - bottomLeft;
        var up = Screen(corners[1]) - bottomLeft;
        float width = right.Length() * (box.Z - box.X), height = up.Length() * (box.W - box.Y);
        if (width < 0.5f || height < 0.5f) return;
        float radius = MathF.Min(width, height) * 0.3f;
        float du = radius / right.Length(), dv = radius / up.Length();
        var xs = new Vector4(box.X, box.X + du, box.Z - du, box.Z);
        var ys = new Vector4(box.Y, box.Y + dv, box.W - dv, box.W);
        var uvs = new Vector4(0, ShapeMasks.CornerShare, 1 - ShapeMasks.CornerShare, 1);
        Rlgl.SetTexture(mask.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                Corner(i, j); Corner(i, j + 1); Corner(i + 1, j + 1); Corner(i + 1, j);
            }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Corner(int i, int j)
        {
            Rlgl.TexCoord2f(uvs[i], uvs[j]);
            var at = bottomLeft + right * xs[i] + up * ys[j];
            Rlgl.Vertex2f(at.X, at.Y);
        }
    }

    void DrawText(Text label, RectTransform rect)
    {
        if (label.color.a <= 0 || string.IsNullOrEmpty(label.text)) return;
        var (box, size, minimum) = TextBox(label, rect);
        text.Draw(label.text, box, size, label.alignment, label.fontStyle, label.wrap, minimum,
            MaterialBinder.ToRl(label.color), MaterialBinder.ToRl(label.outlineColor * new Color(1, 1, 1, label.color.a)));
    }

    /// <summary>The lines a label is drawn in and the window rectangle (y down) the lines cover.</summary>
    public (List<string> Lines, Rectangle Drawn) LayOutText(Text label, RectTransform rect, int height)
    {
        screenHeight = height;
        var (box, size, minimum) = TextBox(label, rect);
        var (lines, fitted) = text.Fit(label.text, box, size, label.fontStyle, label.wrap, minimum);
        return (lines, text.Block(lines, box, fitted, label.alignment, label.fontStyle));
    }

    (Rectangle Box, float Size, float Minimum) TextBox(Text label, RectTransform rect)
    {
        rect.GetWorldCorners(corners);
        var lo = Screen(corners[1]);
        var hi = Screen(corners[3]);
        var box = new Rectangle(MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y), MathF.Abs(hi.X - lo.X), MathF.Abs(hi.Y - lo.Y));
        float scale = MathF.Abs(label.transform.lossyScale.Y);
        float minimum = label.bestFit ? Math.Max(1, label.minFontSize) * scale : 0;
        return (box, label.fontSize * scale, minimum);
    }

    void DrawJoystick(Joystick joystick, float scale)
    {
        var centre = Screen(joystick.BasePosition);
        float baseRadius = joystick.baseSize * scale / 2, handleRadius = joystick.handleSize * scale / 2;
        if (masks.For(SpriteShape.Circle) is not RlTexture disc || masks.For(SpriteShape.Ring) is not RlTexture ring) return;
        var handle = Screen(joystick.HandlePosition);
        var drop = new Vector2(0, baseRadius * 0.06f);
        for (int i = ShadowRings; i >= 1; i--)
        {
            float spread = 1f + 0.05f * i;
            DrawMask(disc, centre + drop, baseRadius * spread, JoystickShadow);
            DrawMask(disc, handle + drop, handleRadius * spread, JoystickShadow);
        }
        DrawMask(disc, centre, baseRadius, JoystickBase);
        DrawMask(ring, centre, baseRadius, JoystickRim);
        DrawMask(disc, handle, handleRadius, JoystickHandle);
        DrawMask(ring, handle, handleRadius, JoystickHandleRim);
    }

    static void DrawMask(RlTexture mask, Vector2 centre, float radius, Color color)
    {
        var source = new Rectangle(0, 0, mask.Width, -mask.Height);
        var dest = new Rectangle(centre.X - radius, centre.Y - radius, radius * 2, radius * 2);
        Raylib.DrawTexturePro(mask, source, dest, Vector2.Zero, 0, MaterialBinder.ToRl(color));
    }

    /// <summary>Engine screen pixels (origin bottom-left, y up) to Raylib's (origin top-left, y down).</summary>
    Vector2 Screen(Vector3 p) => new(p.X, screenHeight - p.Y);

    Vector2 Screen(Vector2 p) => new(p.X, screenHeight - p.Y);
}
