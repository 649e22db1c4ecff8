namespace Floe.Desktop;

/// <summary>
/// Soft round textured shapes in the 3D view: particles facing the camera and blob shadows lying flat on
/// the ground. Both blend over what is drawn and leave the depth buffer alone.
/// </summary>
sealed class BillboardPainter
{
    readonly ShapeMasks masks;

    public BillboardPainter(ShapeMasks masks) { this.masks = masks; }

    public void DrawShadows(ListView<BlobShadow> shadows, in Frustum frustum)
    {
        if (shadows.Count == 0) return;
        Begin(masks.Blob);
        foreach (var s in shadows)
        {
            float radius = s.size * 0.5f;
            if (radius <= 0 || s.opacity <= 0) continue;
            var p = s.transform.position + new Vector3(0, s.heightOffset, 0);
            if (!frustum.SeesSphere(p, radius)) continue;
            Octagon(p, new Vector3(radius, 0, 0), new Vector3(0, 0, radius), new Color(0, 0, 0, Math.Clamp(s.opacity, 0f, 1f)));
        }
        End();
    }

    public void DrawParticles(ListView<SceneContents.ParticleItem> systems, in ViewProjection view, in Frustum frustum)
    {
        if (systems.Count == 0) return;
        Begin(masks.SoftDisc);
        foreach (var (system, tint) in systems)
            foreach (var p in system.particles)
            {
                float radius = p.size * 0.5f;
                var at = system.WorldPosition(p);
                var color = p.color * tint;
                if (radius <= 0 || color.a <= 0 || !frustum.SeesSphere(at, radius)) continue;
                Quad(at, view.Right * radius, view.Up * radius, color);
            }
        End();
    }

    static void Begin(RlTexture texture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        ViewProjection.CullEngineBackFaces();
    }

    /// <param name="right">Half the quad's width along its own right.</param>
    /// <param name="up">Half its height along its own up.</param>
    static void Quad(Vector3 centre, Vector3 right, Vector3 up, Color color)
    {
        var c = MaterialBinder.ToRl(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Band(centre, right, up, -1, 1, 1, 1);
    }

    /// <summary>Half the side of the octagon around a unit circle: tan(π/8).</summary>
    const float OctagonSide = 0.41421357f;

    /// <summary>
    /// The octagon around the blob's circle: the blob fades to nothing at its edge, so the square's
    /// corners would only blend nothing over the picture (a sixth of its pixels). Three quads: the
    /// middle band and the two sides. (Particles keep their square: small on screen, their mask's
    /// coarser pictures spread its soft edge a little past the circle.)
    /// </summary>
    /// <param name="right">The circle's radius along its own right.</param>
    /// <param name="up">Its radius along its own up.</param>
    static void Octagon(Vector3 centre, Vector3 right, Vector3 up, Color color)
    {
        var c = MaterialBinder.ToRl(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        const float a = OctagonSide;
        Band(centre, right, up, -a, 1, a, 1);
        Band(centre, right, up, -1, a, -a, 1);
        Band(centre, right, up, a, 1, 1, a);
    }

    /// <summary>A quad from <paramref name="x0"/> to <paramref name="x1"/> across (in radii), reaching ±<paramref name="h0"/> up and down at the one and ±<paramref name="h1"/> at the other.</summary>
    static void Band(Vector3 centre, Vector3 right, Vector3 up, float x0, float h0, float x1, float h1)
    {
        Corner(centre, right, up, x0, h0);
        Corner(centre, right, up, x0, -h0);
        Corner(centre, right, up, x1, -h1);
        Corner(centre, right, up, x1, h1);
    }

    static void Corner(Vector3 centre, Vector3 right, Vector3 up, float x, float y)
    {
        var p = centre + right * x + up * y;
        Rlgl.TexCoord2f(0.5f + 0.5f * x, 0.5f + 0.5f * y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
