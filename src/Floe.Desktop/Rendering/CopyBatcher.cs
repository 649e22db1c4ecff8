using System.Runtime.InteropServices;

namespace Floe.Desktop;

/// <summary>
/// Copies of one small mesh with one texture that are drawn on their own because they move (ice
/// cubes flying into the trolley, spinning coins) go to the GPU together: merged in world space,
/// with the material's colour and tiling baked in as the chunks have them, into one buffer with
/// room to spare that is rewritten every frame, so a handful of copies costs one draw call. Copies
/// of a round shape merge whatever version of it each is drawn at.
/// </summary>
sealed class CopyBatcher : IDisposable
{
    /// <summary>
    /// Meshes with more vertices are drawn one by one: merging a copy costs about as much as a draw
    /// once it has a few hundred vertices, and the merge is redone on every frame the copies move.
    /// </summary>
    public const int MostVertices = 128;
    /// <summary>Fewer copies than this are drawn one by one.</summary>
    const int FewestCopies = 2;
    /// <summary>Frames a group keeps its buffer while it has too few copies, for copies that come back.</summary>
    const int KeepUnusedFrames = 120;
    const int LeastRoom = 1024;

    /// <summary>
    /// Copies of one shape with one texture share a group: each copy's colour and tiling are baked
    /// into its vertices. Those standing still (a field's flowers) are grouped apart from those
    /// moving, so that they are not merged again on every frame something of their kind moves.
    /// </summary>
    public readonly record struct Key(Mesh Shape, Texture2D? Texture, bool Lit, bool Still);

    /// <param name="Mesh">The version of the group's shape this copy is drawn at.</param>
    internal readonly record struct Placement(Mesh Mesh, Matrix4x4 World, Material Material, int MaterialVersion);

    public sealed class Group
    {
        internal readonly List<Placement> placements = new();
        /// <summary>What the buffer holds: the placements (with their materials' versions) and the version of the shape they were merged with.</summary>
        internal readonly List<Placement> built = new();
        internal int builtMeshVersion;
        internal long lastUsed;
        public GpuMesh? Part { get; internal set; }
        public Bounds Bounds { get; internal set; }
        public required Key Key { get; init; }
    }

    readonly Dictionary<Key, Group> groups = new();
    readonly List<Group> live = new();
    readonly List<Key> gone = new();
    readonly ChunkGeometry merged = new();
    long frame;

    /// <summary>The groups drawn this frame, each one draw of <see cref="Group.Part"/> in world space.</summary>
    public ListView<Group> Live => new(live);

    /// <summary>
    /// Takes out of <paramref name="singles"/> every copy of a small mesh and texture that appears
    /// at least twice and merges each such set into its group's buffer; the rest stay in the list.
    /// </summary>
    public void Collect(List<SceneRenderer.Single> singles)
    {
        frame++;
        live.Clear();
        foreach (var s in singles)
        {
            if (!Small(s)) continue;
            var key = KeyOf(s);
            if (!groups.TryGetValue(key, out var group)) groups[key] = group = new Group { Key = key };
            if (group.lastUsed != frame)
            {
                group.lastUsed = frame;
                group.placements.Clear();
            }
            group.placements.Add(new Placement(s.Mesh, s.World, s.Material, s.Material.Version));
        }
        int kept = 0;
        for (int i = 0; i < singles.Count; i++)
        {
            var s = singles[i];
            if (!Small(s) || !Merges(KeyOf(s))) singles[kept++] = s;
        }
        singles.RemoveRange(kept, singles.Count - kept);
        foreach (var group in groups.Values)
            if (group.lastUsed == frame && group.placements.Count >= FewestCopies && Build(group)) live.Add(group);
        DropUnused();
    }

    static bool Small(in SceneRenderer.Single s) => s.Mesh.vertexCount <= MostVertices;

    static Key KeyOf(in SceneRenderer.Single s) => new(s.Shape, s.Material.mainTexture, s.Lit, s.Still);

    bool Merges(in Key key) => groups.TryGetValue(key, out var g) && g.lastUsed == frame && g.placements.Count >= FewestCopies;

    bool Build(Group group)
    {
        var shape = group.Key.Shape;
        if (group.Part != null && shape.Version == group.builtMeshVersion
            && CollectionsMarshal.AsSpan(group.placements).SequenceEqual(CollectionsMarshal.AsSpan(group.built)))
            return true;
        group.built.Clear();
        group.built.AddRange(group.placements);
        group.builtMeshVersion = shape.Version;
        merged.Clear();
        foreach (var p in group.placements)
        {
            if (merged.VertexCount + p.Mesh.vertexCount > GpuMesh.MaxVertices) break;
            merged.Append(p.Mesh, p.Material, p.World);
        }
        int vertices = merged.VertexCount, indices = merged.IndexCount;
        if (indices == 0)
        {
            group.Part?.Dispose();
            group.Part = null;
            return false;
        }
        if (group.Part is not { } part || !part.HasRoomFor(vertices, indices))
        {
            group.Part?.Dispose();
            part = new GpuMesh(Math.Min(GpuMesh.MaxVertices, Math.Max(LeastRoom, 2 * vertices)), Math.Max(LeastRoom, 2 * indices));
            group.Part = part;
        }
        part.Write(merged.Positions, merged.Normals, merged.Uvs, merged.Colors, merged.Indices16());
        group.Bounds = merged.Bounds();
        return true;
    }

    void DropUnused()
    {
        gone.Clear();
        foreach (var (key, group) in groups)
            if (frame - group.lastUsed > KeepUnusedFrames) gone.Add(key);
        foreach (var key in gone)
        {
            groups[key].Part?.Dispose();
            groups.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var group in groups.Values) group.Part?.Dispose();
        groups.Clear();
        live.Clear();
    }
}
