using System.Runtime.InteropServices;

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
        VisitAll(scene.RootObjects, r => r.transform, parentSiblings: 0);
    }

    /// <summary>What <see cref="Visit"/> found of an object's own renderer: none, one not drawn, or the index of its item.</summary>
    const int NoRenderer = -2, RendererNotDrawn = -1;
    /// <summary>The items of the objects whose siblings are being visited, so their count of sibling renderers is filled in once all are seen.</summary>
    readonly List<int> siblingItems = new();

    /// <summary>Visits one level of the tree, then gives each item found on it the number of renderers on that level.</summary>
    void VisitAll<T>(ListView<T> level, Func<T, Transform> transformOf, int parentSiblings)
    {
        int mark = siblingItems.Count, withRenderer = 0;
        for (int i = 0; i < level.Count; i++)
        {
            int found = Visit(transformOf(level[i]), level.Count, parentSiblings);
            if (found == NoRenderer) continue;
            withRenderer++;
            if (found >= 0) siblingItems.Add(found);
        }
        var items = CollectionsMarshal.AsSpan(renderers);
        for (int i = mark; i < siblingItems.Count; i++)
            items[siblingItems[i]] = items[siblingItems[i]] with { SiblingRenderers = withRenderer };
        siblingItems.RemoveRange(mark, siblingItems.Count - mark);
    }

    /// <returns>
    /// <see cref="NoRenderer"/> when the object is inactive or has no mesh renderer; otherwise the
    /// index of its item, or <see cref="RendererNotDrawn"/> (a renderer switched off or without a
    /// mesh still counts among its siblings' renderers).
    /// </returns>
    int Visit(Transform t, int siblings, int parentSiblings)
    {
        var go = t.gameObject;
        if (go.IsDestroyed || !go.activeSelf) return NoRenderer;
        MeshRenderer? renderer = null;
        MeshFilter? filter = null;
        ParticleSystem? system = null;
        ParticleSystemRenderer? particleRenderer = null;
        bool hasRenderer = false;
        foreach (var c in go.Components)
        {
            switch (c)
            {
                case MeshRenderer r: renderer = r; hasRenderer |= !r.IsDestroyed; break;
                case MeshFilter f: filter = f; break;
                case ParticleSystem p: system = p; break;
                case ParticleSystemRenderer pr: particleRenderer = pr; break;
                case WorldText { enabled: true } w: labels.Add(w); break;
                case BlobShadow { enabled: true } b: shadows.Add(b); break;
            }
        }
        int found = hasRenderer ? RendererNotDrawn : NoRenderer;
        if (renderer is { enabled: true } && filter?.mesh is Mesh mesh && mesh.triangles.Length > 0)
        {
            found = renderers.Count;
            renderers.Add(new RendererItem(renderer, mesh, 0, parentSiblings));
        }
        if (system is { enabled: true, particleCount: > 0 } && particleRenderer is not { enabled: false })
            particles.Add(new ParticleItem(system, particleRenderer?.Tint ?? Color.white));

        var children = t.Children;
        if (children.Count > 0) VisitAll(children, static c => c, parentSiblings: siblings);
        return found;
    }
}
