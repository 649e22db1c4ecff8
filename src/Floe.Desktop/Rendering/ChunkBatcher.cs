using System.Runtime.InteropServices;

namespace Floe.Desktop;

/// <summary>
/// Merges many small meshes that rarely change (the blocks of an ice sheet, rows of props under one
/// parent) into one mesh per chunk, so a sheet of a thousand blocks costs a few draw calls.
/// A chunk is keyed by the members' parent, a grid cell of the parent's local x–z plane, the
/// texture, the lighting switch and whether its faces are drawn from both sides. Its geometry lives in the parent's space, so moving the
/// parent moves the chunk without a rebuild; a chunk is rebuilt when a member's mesh, material or
/// local placement changes, or a member comes or goes. Material colour and tiling are baked into
/// the vertices, so members with different colours still share a chunk. A rebuilt chunk is
/// written into its GPU buffers in place while it fits them (they are made with room to grow), so a
/// cut creates no GPU mesh and allocates nothing. A chunk that changes after its first build keeps
/// its merge: a cut takes the changed members out of it, moves the later ones down and appends the
/// changed ones' new shapes at the end, so the members the cut did not change are not placed again
/// and only the merge from the first changed member on goes to the GPU; members that change again
/// (the blocks around the cutter) gather at the end, where taking them out moves little. A chunk of round shapes is built at the
/// coarsest tier of detail that stays within half a pixel where it stands (<see cref="ChunkDetail"/>),
/// and built again when it comes nearer or goes farther: its buffers have room for its full detail,
/// so a change of tier makes no GPU mesh either.
/// </summary>
sealed class ChunkBatcher : IDisposable
{
    /// <summary>Side of a chunk's cell in the parent's local units.</summary>
    public const float CellSize = 8f;

    public readonly record struct Key(Transform? Parent, int CellX, int CellZ, Texture2D? Texture, bool Lit, bool TwoSided);

    internal readonly record struct Member(Mesh Mesh, int MeshVersion, Material Material, int MaterialVersion, Matrix4x4 Local);

    public sealed class Chunk
    {
        internal readonly List<Member> members = new();
        internal readonly List<Member> built = new();
        /// <summary>The geometry of <see cref="built"/> (each member under its place in that list), kept once the chunk has changed after its first build.</summary>
        internal ChunkGeometry? kept;
        /// <summary>What the members allow coarser (worked out again only when they change).</summary>
        internal ChunkDetail detail;
        /// <summary>The tier of detail <see cref="built"/> was merged at, and how far its members may stray there.</summary>
        internal int tier;
        internal float tolerance;
        internal long lastSeen;
        internal int rebuildsInARow;
        public GpuMesh[] Parts { get; internal set; } = [];
        public Bounds LocalBounds { get; internal set; }
        public required Key Key { get; init; }
    }

    readonly Dictionary<Key, Chunk> chunks = new();
    /// <summary>Where the next rebuild merges; a chunk that keeps its merge trades its last one for it.</summary>
    ChunkGeometry merged = new();
    /// <summary>Scratch of a rebuild in place: the members that changed.</summary>
    readonly List<int> changed = new();
    readonly List<Chunk> live = new();
    /// <summary>Cells whose members changed on many frames in a row, with the frame until which they are drawn one by one.</summary>
    readonly Dictionary<(Transform? parent, int x, int z), long> restless = new();
    /// <summary>When each member's placement last changed, to keep moving members out of the chunks.</summary>
    readonly Dictionary<Transform, Stillness> stillness = new(ReferenceEqualityComparer.Instance);
    long frame;

    /// <param name="Since">The frame from which it has stood still (or counts as still).</param>
    /// <param name="Changed">The frame its placement last changed.</param>
    record struct Stillness(int Version, long Since, long Changed, long Seen);

    /// <summary>Frames an empty chunk keeps its buffers, for members that come back (a moved prop that stands still again).</summary>
    const int KeepUnusedFrames = 120;

    /// <summary>Frames a member must stand still before it is merged (again).</summary>
    const int StillFrames = 30;

    public int Rebuilds { get; private set; }
    public IReadOnlyList<Chunk> Live => live;

    public void BeginFrame()
    {
        frame++;
        Rebuilds = 0;
        live.Clear();
        foreach (var chunk in chunks.Values) chunk.members.Clear();
    }

    /// <param name="local">The member's placement in its parent's space (its world placement when it has no parent).</param>
    public void Add(Transform? parent, Mesh mesh, Material material, bool lit, in Matrix4x4 local)
    {
        var (x, z) = CellOf(local);
        var key = new Key(parent, x, z, material.mainTexture, lit, mesh.doubleSided);
        if (!chunks.TryGetValue(key, out var chunk)) chunks[key] = chunk = new Chunk { Key = key };
        if (chunk.lastSeen != frame)
        {
            chunk.lastSeen = frame;
            live.Add(chunk);
        }
        chunk.members.Add(new Member(mesh, mesh.Version, material, material.Version, local));
    }

    /// <summary>
    /// Rebuilds the chunks whose members changed or that need another tier of detail, and drops
    /// the chunks nobody uses any more.
    /// </summary>
    /// <param name="pixelsPerUnitAtOne">Pixels a world unit covers one unit in front of the camera.</param>
    public void EndCollecting(in ViewProjection view, float pixelsPerUnitAtOne)
    {
        foreach (var chunk in live)
        {
            bool same = CollectionsMarshal.AsSpan(chunk.members).SequenceEqual(CollectionsMarshal.AsSpan(chunk.built));
            if (!same) chunk.detail = DetailOf(chunk.members);
            int tier = TierOf(chunk, same, view, pixelsPerUnitAtOne);
            float tolerance = chunk.detail.Tolerance(tier);
            if (same && tolerance == chunk.tolerance)
            {
                chunk.rebuildsInARow = 0;
                continue;
            }
            chunk.tier = tier;
            int vertices = Rebuild(chunk, tolerance, membersChanged: !same);
            Rebuilds++;
            if (same) continue;
            if (++chunk.rebuildsInARow >= RestlessFrames && vertices > RestlessVertices)
                restless[(chunk.Key.Parent, chunk.Key.CellX, chunk.Key.CellZ)] = frame + RestlessPause;
        }
        List<Key>? gone = null;
        foreach (var (key, chunk) in chunks)
            if (frame - chunk.lastSeen > KeepUnusedFrames) (gone ??= new()).Add(key);
        if (frame % RestlessPause == 0)
        {
            foreach (var (cell, until) in restless.ToArray())
                if (until <= frame) restless.Remove(cell);
            foreach (var (t, s) in stillness)
                if (frame - s.Seen > RestlessPause) stillness.Remove(t);
        }
        if (gone == null) return;
        foreach (var key in gone)
        {
            Release(chunks[key]);
            chunks.Remove(key);
        }
    }

    public static (int X, int Z) CellOf(in Matrix4x4 local) =>
        ((int)MathF.Floor(local.M41 / CellSize), (int)MathF.Floor(local.M43 / CellSize));

    /// <summary>
    /// True unless <paramref name="t"/> (or an ancestor) moved in the last frames. What is seen for
    /// the first time counts as still: a level's first frame merges everything.
    /// </summary>
    public bool IsStill(Transform t)
    {
        int version = t.Version;
        ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(stillness, t, out bool known);
        if (!known) s = new Stillness(version, frame - StillFrames, frame - StillFrames, frame);
        // One change after a rest (a height set once, a prop put down) is no motion: only a second
        // change soon after the last one makes it a mover.
        else if (s.Version != version) s = new Stillness(version, frame - s.Changed < StillFrames ? frame : s.Since, frame, frame);
        else s.Seen = frame;
        return frame - s.Since >= StillFrames;
    }

    /// <summary>True when the members in this cell under <paramref name="parent"/> have lately been changing on every frame.</summary>
    public bool IsRestless(Transform? parent, in Matrix4x4 local)
    {
        if (restless.Count == 0) return false;
        var (x, z) = CellOf(local);
        if (!restless.TryGetValue((parent, x, z), out long until)) return false;
        if (until > frame) return true;
        restless.Remove((parent, x, z));
        return false;
    }

    /// <summary>Frames of rebuilding in a row after which drawing the members one by one is cheaper.</summary>
    const int RestlessFrames = 8;
    /// <summary>
    /// A chunk refilled in place costs about as much as a handful of draws per thousand vertices,
    /// so only a chunk this large that changes on every frame is cheaper drawn member by member.
    /// </summary>
    const int RestlessVertices = 20_000;
    /// <summary>Frames a restless cell's members are drawn one by one before merging is tried again.</summary>
    const int RestlessPause = 600;

    /// <summary>Spare room a chunk's buffers are made with, so that the next cuts fit them.</summary>
    const float Room = 1.5f;
    const int LeastRoom = 1024;

    /// <summary>A coarser tier is taken only once it would hold this much nearer, so a chunk at the edge between two is not rebuilt back and forth.</summary>
    const float CoarserMargin = 1.25f;

    /// <summary>The tier a chunk is drawn at: the coarsest within half a pixel where it comes nearest the camera.</summary>
    /// <param name="built">The members are those of the last build, whose bounds are known.</param>
    static int TierOf(Chunk chunk, bool built, in ViewProjection view, float pixelsPerUnitAtOne)
    {
        if (!chunk.detail.HasCoarser) return 0;
        var model = chunk.Key.Parent?.localToWorldMatrix ?? Matrix4x4.Identity;
        var bounds = built ? chunk.LocalBounds : MembersBounds(chunk.members);
        float pixelsPerUnit = DetailLevel.PixelsPerUnit(bounds, model, view, pixelsPerUnitAtOne);
        float allowed = DetailLevel.MostPixelsOff / pixelsPerUnit;
        int tier = chunk.detail.TierFor(allowed);
        // Finer than it may be is never kept; coarser waits for the margin.
        if (tier > chunk.tier && chunk.built.Count > 0 && chunk.detail.TierFor(allowed / CoarserMargin) <= chunk.tier) return chunk.tier;
        return tier;
    }

    /// <summary>The extent of the members' shapes in their parent's space, before they are merged.</summary>
    static Bounds MembersBounds(List<Member> members)
    {
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        foreach (var m in members)
        {
            var b = m.Mesh.bounds;
            var centre = Vector3.Transform(b.center, m.Local);
            var reach = new Vector3(b.extents.Length() * Frustum.LargestScale(m.Local));
            min = Vector3.Min(min, centre - reach);
            max = Vector3.Max(max, centre + reach);
        }
        return new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>
    /// Merges the chunk's members again, each at the version <paramref name="tolerance"/> allows: a
    /// member found unchanged in its place copies what the last merge made of it, so a cut costs
    /// what it changed rather than the whole chunk.
    /// </summary>
    /// <returns>The vertices merged.</returns>
    int Rebuild(Chunk chunk, float tolerance, bool membersChanged)
    {
        if (chunk.kept != null && chunk.tolerance == tolerance && chunk.members.Count == chunk.built.Count && chunk.Parts.Length == 1)
            return RebuildInPlace(chunk, tolerance);
        var previous = chunk.tolerance == tolerance ? chunk.kept : null;
        var merged = this.merged;
        merged.Clear();
        for (int i = 0; i < chunk.members.Count; i++)
        {
            var m = chunk.members[i];
            if (previous != null && i < chunk.built.Count && chunk.built[i] == m) merged.AppendMerged(previous, i);
            else merged.Append(ChunkDetail.VersionFor(m.Mesh, m.Local, tolerance), m.Material, m.Local);
        }
        // A chunk whose members change after its first build (a sheet being carved) is likely to
        // change again: it keeps this merge. Chunks that never change keep none.
        if (chunk.kept != null || (membersChanged && chunk.built.Count > 0))
            (chunk.kept, this.merged) = (merged, chunk.kept ?? new ChunkGeometry(merged.VertexCount));
        chunk.built.Clear();
        chunk.built.AddRange(chunk.members);
        chunk.tolerance = tolerance;
        return Upload(chunk, merged, tolerance, 0, 0);
    }

    /// <summary>
    /// A kept merge of as many members as before: the changed members are taken out of it and their
    /// new shapes appended at its end, and only what lies from the first of them on is written to
    /// the GPU.
    /// </summary>
    int RebuildInPlace(Chunk chunk, float tolerance)
    {
        var geometry = chunk.kept!;
        changed.Clear();
        for (int i = 0; i < chunk.members.Count; i++)
            if (chunk.members[i] != chunk.built[i]) changed.Add(i);
        var (firstVertex, firstIndex) = geometry.Remove(CollectionsMarshal.AsSpan(changed));
        foreach (int i in changed)
        {
            var m = chunk.members[i];
            geometry.Append(ChunkDetail.VersionFor(m.Mesh, m.Local, tolerance), m.Material, m.Local, i);
            chunk.built[i] = m;
        }
        return Upload(chunk, geometry, tolerance, firstVertex, firstIndex);
    }

    /// <summary>Sends the chunk's merge to its GPU buffers, in place while it fits them.</summary>
    /// <param name="firstVertex">The buffers already hold the merge before this vertex and <paramref name="firstIndex"/> (0 and 0: write it whole).</param>
    int Upload(Chunk chunk, ChunkGeometry merged, float tolerance, int firstVertex, int firstIndex)
    {
        chunk.LocalBounds = merged.Bounds();
        int vertices = merged.VertexCount, indices = merged.IndexCount;
        if (indices == 0)
        {
            Release(chunk);
            return vertices;
        }
        if (vertices > GpuMesh.MaxVertices)
        {
            chunk.Parts = MeshCache.Refresh(chunk.Parts, merged.ToParts(), dynamic: true);
            return vertices;
        }
        if (chunk.Parts is not [var part] || !part.HasRoomFor(vertices, indices))
        {
            Release(chunk);
            // Room for the full detail too, which a chunk built coarse needs when it comes near.
            var (fullVertices, fullIndices) = tolerance > 0 ? FullSize(chunk.members) : (vertices, indices);
            part = new GpuMesh(Math.Min(GpuMesh.MaxVertices, Math.Max(LeastRoom, (int)(Math.Max(vertices, fullVertices) * Room))), Math.Max(LeastRoom, (int)(Math.Max(indices, fullIndices) * Room)));
            chunk.Parts = [part];
            (firstVertex, firstIndex) = (0, 0);
        }
        part.Write(merged.Positions, merged.Normals, merged.Uvs, merged.Colors, merged.Indices16(), firstVertex, firstIndex);
        return vertices;
    }

    static ChunkDetail DetailOf(List<Member> members)
    {
        var detail = new ChunkDetail();
        foreach (var m in members) detail.Include(m.Mesh, m.Local);
        return detail;
    }

    /// <summary>The vertices and indices of the members merged at full detail.</summary>
    static (int Vertices, int Indices) FullSize(List<Member> members)
    {
        int vertices = 0, indices = 0;
        foreach (var m in members)
        {
            vertices += m.Mesh.vertices.Length;
            indices += m.Mesh.triangles.Length;
        }
        return (vertices, indices);
    }

    static void Release(Chunk chunk)
    {
        foreach (var part in chunk.Parts) part.Dispose();
        chunk.Parts = [];
    }

    public void Dispose()
    {
        foreach (var chunk in chunks.Values)
            foreach (var part in chunk.Parts) part.Dispose();
        chunks.Clear();
        live.Clear();
    }
}
