namespace Floe.Desktop;

/// <summary>
/// The GPU copies of engine meshes: uploaded at first use, re-uploaded only when the mesh's
/// version changes (in place for a dynamic mesh of unchanged size), released when unused for a while.
/// The shared basic shapes are the exception: every version of one is uploaded the first time any
/// is drawn and kept while the scene lasts, so that objects passing from one version to the next
/// as they near or leave the camera do not upload anything.
/// </summary>
sealed class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is released.</summary>
    const int KeepUnusedFrames = 120;

    sealed class Entry
    {
        public int version;
        public GpuMesh[] parts = [];
        public Bounds bounds;
        public long lastUsed;
    }

    readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    long frame;

    public int Uploads { get; private set; }

    public void BeginFrame()
    {
        frame++;
        Uploads = 0;
    }

    /// <summary>The GPU parts of <paramref name="mesh"/> and its bounds in its own space.</summary>
    /// <param name="shape">The mesh that <paramref name="mesh"/> is a version of, when it is one.</param>
    public (GpuMesh[] Parts, Bounds Bounds) Get(Mesh mesh, Mesh? shape = null)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            if (shape is { isReadOnly: true })
                for (var version = shape; version != null; version = version.coarser) Get(version);
            if (!entries.TryGetValue(mesh, out entry))
            {
                entry = new Entry { version = mesh.Version - 1 };
                entries[mesh] = entry;
            }
        }
        entry.lastUsed = frame;
        if (entry.version != mesh.Version)
        {
            entry.version = mesh.Version;
            entry.parts = Refresh(entry.parts, MeshConverter.Convert(mesh), mesh.isDynamic);
            entry.bounds = BoundsOf(mesh.vertices);
            Uploads++;
        }
        return (entry.parts, entry.bounds);
    }

    public static Bounds BoundsOf(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return default;
        Vector3 lo = points[0], hi = points[0];
        foreach (var p in points) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
        return Bounds.FromMinMax(lo, hi);
    }

    /// <summary>New GPU meshes for <paramref name="geometry"/>, reusing the old buffers where the sizes allow.</summary>
    public static GpuMesh[] Refresh(GpuMesh[] old, List<MeshGeometry> geometry, bool dynamic)
    {
        var result = new GpuMesh[geometry.Count];
        for (int i = 0; i < geometry.Count; i++)
        {
            if (i < old.Length && old[i].CanUpdate(geometry[i]))
            {
                old[i].Update(geometry[i]);
                result[i] = old[i];
                old[i] = null!;
            }
            else result[i] = new GpuMesh(geometry[i], dynamic);
        }
        foreach (var unused in old) unused?.Dispose();
        return result;
    }

    /// <summary>Releases the GPU copies of meshes not drawn lately (destroyed objects), the shared shapes apart.</summary>
    public void EndFrame()
    {
        if (frame % 30 != 0) return;
        List<Mesh>? stale = null;
        foreach (var (mesh, entry) in entries)
            if (!mesh.isReadOnly && frame - entry.lastUsed > KeepUnusedFrames) (stale ??= new()).Add(mesh);
        if (stale == null) return;
        foreach (var mesh in stale)
        {
            foreach (var part in entries[mesh].parts) part.Dispose();
            entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            foreach (var part in entry.parts) part.Dispose();
        entries.Clear();
    }
}
