using System.Runtime.InteropServices;

namespace Floe.Desktop;

/// <summary>
/// Draws the active scene's mesh renderers: small static meshes merged by the chunk batcher,
/// moving copies of one small mesh and material merged afresh every frame, everything else one
/// draw per mesh part, off-screen objects skipped, transparent surfaces last and back to front.
/// </summary>
sealed class SceneRenderer : IDisposable
{
    /// <summary>The name every ice block object carries; blocks are always merged.</summary>
    public const string BlockName = "DestructableBlock";
    /// <summary>Leaf meshes under one parent (or at the root of the scene, or copies of one small object) are merged once there are this many.</summary>
    const int SiblingsToMerge = 8;

    /// <param name="Mesh">The version of <paramref name="Shape"/> drawn (the shape itself when it has no coarser versions).</param>
    /// <param name="Shape">The renderer's own mesh.</param>
    /// <param name="Still">It has not moved lately (see <see cref="ChunkBatcher.IsStill"/>).</param>
    internal readonly record struct Single(Mesh Mesh, Mesh Shape, Material Material, bool Lit, Matrix4x4 World, float Depth, bool Still);

    readonly MaterialBinder binder;
    readonly MeshCache meshes = new();
    readonly TextureCache textures = new();
    readonly ChunkBatcher batcher = new();
    readonly CopyBatcher copies = new();
    readonly List<Single> opaque = new();
    readonly List<Single> transparent = new();
    enum DrawKind : byte { Single, Chunk, Copies }
    readonly record struct Draw(float Depth, DrawKind Kind, int Index);
    /// <summary>This frame's opaque draws, nearest first.</summary>
    readonly List<Draw> order = new();
    readonly SceneContents contents;
    /// <summary>Pixels a world unit covers at one unit in front of the camera, this frame.</summary>
    float pixelsPerUnitAtOne;
    ViewProjection view;

    public SceneRenderer(MaterialBinder binder, SceneContents contents)
    {
        this.binder = binder;
        this.contents = contents;
    }

    public int MeshUploads => meshes.Uploads;
    public int ChunkRebuilds => batcher.Rebuilds;
    public int Chunks => batcher.Live.Count;

    public TextureCache Textures => textures;

    /// <summary>Sorts the renderers the walk found into merged chunks and single draws.</summary>
    /// <param name="targetHeight">The height in pixels of the picture the view is drawn into.</param>
    public void Collect(in ViewProjection view, int targetHeight)
    {
        this.view = view;
        pixelsPerUnitAtOne = targetHeight * 0.5f * view.Projection.M22;
        meshes.BeginFrame();
        textures.BeginFrame();
        batcher.BeginFrame();
        opaque.Clear();
        transparent.Clear();
        foreach (var item in contents.Renderers) Sort(item, view);
        batcher.EndCollecting(view, pixelsPerUnitAtOne);
        copies.Collect(opaque);
    }

    void Sort(in SceneContents.RendererItem item, in ViewProjection view)
    {
        var t = item.Renderer.transform;
        var mesh = item.Mesh;
        bool block = item.Renderer.gameObject.name == BlockName;
        bool leaf = t.childCount == 0;
        var group = t.parent;
        bool merge = block || (leaf && item.SiblingRenderers >= SiblingsToMerge);
        // A small object repeated many times (a tuft of grass and its stubble) merges with its copies, a level up.
        if (!merge && leaf && group != null && item.ParentSiblings >= SiblingsToMerge)
        {
            merge = true;
            group = group.parent;
        }
        // What moves is drawn on its own until it has stood still a while, so its chunk is not rebuilt every frame.
        bool still = block || batcher.IsStill(t);
        if (!still) merge = false;
        var local = !merge ? default : LocalTo(group, t);
        if (merge && !block && batcher.IsRestless(group, local)) merge = false;
        foreach (var material in item.Renderer.materials)
        {
            if (material == null) continue;
            bool seeThrough = material.color.a < 0.999f;
            if (merge && !seeThrough)
            {
                batcher.Add(group, mesh, material, item.Renderer.lit, local);
                continue;
            }
            var world = t.localToWorldMatrix;
            // The version drawn is chosen here, so that small copies of a coarse version (the petals
            // of a field's flowers) merge as copies of it.
            var single = new Single(DetailLevel.Pick(mesh, world, view, pixelsPerUnitAtOne), mesh, material, item.Renderer.lit, world, view.Depth(world.Translation), still);
            (seeThrough ? transparent : opaque).Add(single);
        }
    }

    /// <summary>The placement of <paramref name="t"/> in the space of <paramref name="group"/>, one of its ancestors (the world when null).</summary>
    static Matrix4x4 LocalTo(Transform? group, Transform t)
    {
        if (group == null) return t.localToWorldMatrix;
        if (group == t.parent) return LocalMatrix(t);
        return Matrix4x4.Invert(group.localToWorldMatrix, out var inverse) ? t.localToWorldMatrix * inverse : t.localToWorldMatrix;
    }

    /// <summary>Scale, then rotation, then translation: the product of the three matrices, without multiplying them out.</summary>
    static Matrix4x4 LocalMatrix(Transform t)
    {
        var m = Matrix4x4.CreateFromQuaternion(t.localRotation);
        var scale = t.localScale;
        var position = t.localPosition;
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        m.M41 = position.X; m.M42 = position.Y; m.M43 = position.Z;
        return m;
    }

    /// <summary>
    /// Draws what is opaque nearest first, by the depth of its farthest corner: what lies on
    /// something larger (an ice sheet on its island, the islands on the sea) comes before it, so
    /// the pixels it covers fail the depth test below it instead of being lit twice.
    /// </summary>
    public void DrawOpaque(in Frustum frustum)
    {
        order.Clear();
        for (int i = 0; i < opaque.Count; i++)
            order.Add(new Draw(view.FarthestDepth(opaque[i].Mesh.bounds, opaque[i].World), DrawKind.Single, i));
        for (int i = 0; i < batcher.Live.Count; i++)
        {
            var chunk = batcher.Live[i];
            if (chunk.Parts.Length == 0) continue;
            order.Add(new Draw(view.FarthestDepth(chunk.LocalBounds, chunk.Key.Parent?.localToWorldMatrix ?? Matrix4x4.Identity), DrawKind.Chunk, i));
        }
        for (int i = 0; i < copies.Live.Count; i++)
            order.Add(new Draw(view.FarthestDepth(copies.Live[i].Bounds, Matrix4x4.Identity), DrawKind.Copies, i));
        CollectionsMarshal.AsSpan(order).Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var draw in order)
        {
            switch (draw.Kind)
            {
                case DrawKind.Single: DrawSingle(opaque[draw.Index], frustum); break;
                case DrawKind.Chunk: DrawChunk(batcher.Live[draw.Index], frustum); break;
                default: DrawCopies(copies.Live[draw.Index], frustum); break;
            }
        }
    }

    void DrawChunk(ChunkBatcher.Chunk chunk, in Frustum frustum)
    {
        var model = chunk.Key.Parent?.localToWorldMatrix ?? Matrix4x4.Identity;
        if (!frustum.SeesBox(chunk.LocalBounds, model)) return;
        RlTexture? texture = chunk.Key.Texture is Texture2D tex ? textures.Get(tex) : null;
        binder.Bind(Color.white, texture, chunk.Key.Texture is { } t && textures.IsOpaque(t), new SurfaceOptions(Vector2.One, Vector2.Zero, VertexColors: true, Unlit: !chunk.Key.Lit, TwoSided: chunk.Key.TwoSided));
        foreach (var part in chunk.Parts) binder.Draw(part, model);
    }

    void DrawCopies(CopyBatcher.Group group, in Frustum frustum)
    {
        if (!frustum.SeesBox(group.Bounds, Matrix4x4.Identity)) return;
        RlTexture? texture = group.Key.Texture is Texture2D tex ? textures.Get(tex) : null;
        binder.Bind(Color.white, texture, group.Key.Texture is { } t && textures.IsOpaque(t), new SurfaceOptions(Vector2.One, Vector2.Zero, VertexColors: true, Unlit: !group.Key.Lit, TwoSided: group.Key.Shape.doubleSided));
        binder.Draw(group.Part!, Matrix4x4.Identity);
    }

    public void DrawTransparent(in Frustum frustum)
    {
        transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var s in transparent) DrawSingle(s, frustum);
    }

    void DrawSingle(in Single s, in Frustum frustum)
    {
        var (parts, bounds) = meshes.Get(s.Mesh, s.Shape);
        if (parts.Length == 0 || !frustum.SeesBox(bounds, s.World)) return;
        RlTexture? texture = s.Material.mainTexture is Texture2D tex ? textures.Get(tex) : null;
        // A mirroring placement turns the winding around: cull the other side for this draw.
        bool mirrored = s.World.GetDeterminant() < 0;
        binder.Bind(s.Material.color, texture, s.Material.mainTexture is { } t && textures.IsOpaque(t), SurfaceOptions.Of(s.Material, s.Lit, s.Mesh, mirrored));
        if (mirrored) ViewProjection.CullEngineFrontFaces();
        foreach (var part in parts) binder.Draw(part, s.World);
        if (mirrored) ViewProjection.CullEngineBackFaces();
    }

    public void EndFrame()
    {
        meshes.EndFrame();
        textures.EndFrame();
    }

    /// <summary>
    /// The scene is gone: every GPU copy made for it goes too, rather than a few seconds later, so
    /// nothing of one level is kept while the next is built. (Each cache's Dispose empties it and
    /// leaves it ready for the next scene.)
    /// </summary>
    public void ForgetScene()
    {
        batcher.Dispose();
        copies.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }

    public void Dispose()
    {
        batcher.Dispose();
        copies.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }
}
