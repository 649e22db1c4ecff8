namespace Floe.Desktop;

/// <summary>
/// What the active scene holds for the host this frame, found in one walk over the active objects:
/// the mesh renderers (with the number of renderers among their siblings, which decides merging),
/// the particle systems, the world-space labels and the blob shadows.
/// </summary>
sealed class SceneContents
{
    /// <param name="ParentSiblings">How many objects share the level of the renderer's parent (0 for a root object).</param>
    public readonly record struct RendererItem(MeshRenderer Renderer, Mesh Mesh, int SiblingRenderers, int ParentSiblings);
    public readonly record struct ParticleItem(ParticleSystem System, Color Tint);

    readonly List<RendererItem> renderers = new();
    readonly List<ParticleItem> particles = new();
    readonly List<WorldText> labels = new();
    readonly List<BlobShadow> shadows = new();

    public ListView<RendererItem> Renderers => new(renderers);
    public ListView<ParticleItem> Particles => new(particles);
    public ListView<WorldText> Labels => new(labels);
    public ListView<BlobShadow> Shadows => new(shadows);

    public void Collect(Scene? scene)
    {
        renderers.Clear();
        particles.Clear();
        labels.Clear();
        shadows.Clear();
        if (scene == null) return;
        var roots = scene.RootObjects;
        int rootRenderers = 0;
        foreach (var root in roots)
            if (root.activeSelf && HasRenderer(root)) rootRenderers++;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i].transform, rootRenderers, roots.Count, 0);
    }

    void Visit(Transform t, int siblingRenderers, int siblings, int parentSiblings)
    {
        var go = t.gameObject;
        if (go.IsDestroyed || !go.activeSelf) return;
        MeshRenderer? renderer = null;
        MeshFilter? filter = null;
        ParticleSystem? system = null;
        ParticleSystemRenderer? particleRenderer = null;
        foreach (var c in go.Components)
        {
            switch (c)
            {
                case MeshRenderer r: renderer = r; break;
                case MeshFilter f: filter = f; break;
                case ParticleSystem p: system = p; break;
                case ParticleSystemRenderer pr: particleRenderer = pr; break;
                case WorldText { enabled: true } w: labels.Add(w); break;
                case BlobShadow { enabled: true } b: shadows.Add(b); break;
            }
        }
        if (renderer is { enabled: true } && filter?.mesh is Mesh mesh && mesh.triangles.Length > 0)
            renderers.Add(new RendererItem(renderer, mesh, siblingRenderers, parentSiblings));
        if (system is { enabled: true, particleCount: > 0 } && particleRenderer is not { enabled: false })
            particles.Add(new ParticleItem(system, particleRenderer?.Tint ?? Color.white));

        var children = t.Children;
        if (children.Count == 0) return;
        int childRenderers = 0;
        foreach (var child in children)
            if (child.gameObject.activeSelf && HasRenderer(child.gameObject)) childRenderers++;
        for (int i = 0; i < children.Count; i++) Visit(children[i], childRenderers, children.Count, siblings);
    }

    static bool HasRenderer(GameObject go) => go.GetComponent<MeshRenderer>() != null;
}
