namespace Floe.Desktop;

/// <summary>
/// Soft textured quads in the 3D view: particles facing the camera and blob shadows lying flat on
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
            Quad(p, new Vector3(radius, 0, 0), new Vector3(0, 0, radius), new Color(0, 0, 0, Math.Clamp(s.opacity, 0f, 1f)));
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
        Corner(centre - right + up, 0, 1);
        Corner(centre - right - up, 0, 0);
        Corner(centre + right - up, 1, 0);
        Corner(centre + right + up, 1, 1);
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
