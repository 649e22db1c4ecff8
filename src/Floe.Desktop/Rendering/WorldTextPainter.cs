namespace Floe.Desktop;

/// <summary>
/// World-space labels, drawn inside the 3D view as pictures on quads that face the camera, so the
/// scene in front of a label hides it. They keep the size they have on screen at the scene
/// target's resolution: a label <c>size</c> world units tall covers that many units at its distance.
/// </summary>
sealed class WorldTextPainter : IDisposable
{
    readonly record struct Placed(LabelTextures.Picture Picture, Vector3 Position, float UnitsPerPixel, float Depth);

    readonly LabelTextures pictures;
    readonly List<Placed> placed = new();

    public WorldTextPainter(TextPainter text, FontLibrary fonts) { pictures = new LabelTextures(text, fonts); }

    public int Pictures => pictures.Count;

    /// <summary>Finds the labels in view and paints the pictures they need; call outside any texture mode.</summary>
    /// <param name="targetHeight">The scene target's height in pixels.</param>
    public void Prepare(ListView<WorldText> labels, in ViewProjection view, in Frustum frustum, int targetHeight)
    {
        pictures.BeginFrame();
        placed.Clear();
        if (labels.Count == 0) return;
        // Target pixels per world unit at distance 1: half the target's height over tan(fov / 2).
        float focal = targetHeight * 0.5f * view.Projection.M22;
        foreach (var label in labels)
        {
            if (string.IsNullOrEmpty(label.text)) continue;
            var at = label.transform.position;
            float depth = view.Depth(at);
            if (depth <= view.Near) continue;
            float height = label.size * MathF.Abs(label.transform.lossyScale.Y);
            float size = height * focal / depth;
            if (size < 2 || !float.IsFinite(size)) continue;
            if (!frustum.SeesSphere(at, height * Math.Max(1, label.text.Length))) continue;
            var picture = pictures.Get(label.text, MaterialBinder.ToRl(label.color), MaterialBinder.ToRl(label.outlineColor),
                label.fontStyle, label.alignment);
            placed.Add(new Placed(picture, at, height / picture.Size, depth));
        }
        placed.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
    }

    /// <summary>Draws the prepared labels far to near, inside the 3D view after the opaque scene: tested against depth, never writing it.</summary>
    public void Draw(in ViewProjection view)
    {
        if (placed.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        LabelTextures.BeginPremultiplied();
        foreach (var p in placed)
        {
            var texture = p.Picture.Texture;
            var right = view.Right * p.UnitsPerPixel;
            var down = -view.Up * p.UnitsPerPixel;
            var topLeft = p.Position - right * p.Picture.Anchor.X - down * p.Picture.Anchor.Y;
            var across = right * texture.Width;
            var below = down * texture.Height;
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            // Render textures are stored bottom-up: v = 1 is the picture's top row.
            Corner(topLeft, 0, 1);
            Corner(topLeft + below, 0, 0);
            Corner(topLeft + below + across, 1, 0);
            Corner(topLeft + across, 1, 1);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        LabelTextures.EndPremultiplied();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        ViewProjection.CullEngineBackFaces();
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Releases pictures of labels gone from view.</summary>
    public void EndFrame() => pictures.EndFrame();

    public void Dispose() => pictures.Dispose();
}
