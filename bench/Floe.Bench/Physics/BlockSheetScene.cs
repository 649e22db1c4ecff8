using Floe.Engine;

namespace Floe.Bench;

/// <summary>
/// A sheet of side × side ice blocks (each its own box mesh of 12 triangles under a mesh collider,
/// tagged "Ice", one world unit apart) and a number of small trigger spheres that slide across it.
/// </summary>
sealed class BlockSheetScene : IDisposable
{
    sealed class EntryCounter : Behaviour
    {
        public int entries, exits;
        protected internal override void OnTriggerEnter(Collider other) { if (other.CompareTag("Ice")) entries++; }
        protected internal override void OnTriggerExit(Collider other) { if (other.CompareTag("Ice")) exits++; }
    }

    readonly Runtime runtime;
    readonly List<Transform> triggers = new();
    readonly List<EntryCounter> counters = new();
    readonly int side;

    public BlockSheetScene(int side, int triggerCount)
    {
        this.side = side;
        runtime = new Runtime();
        runtime.Scenes.LoadNow(new CodeScene("sheet", _ =>
        {
            var sheet = new GameObject("Sheet");
            for (int x = 0; x < side; x++)
                for (int z = 0; z < side; z++)
                {
                    var block = new GameObject("DestructableBlock") { tag = "Ice" };
                    block.transform.SetParent(sheet.transform, false);
                    block.transform.localPosition = new Vector3(x, 0, z);
                    block.AddComponent<MeshFilter>().mesh = BlockMesh();
                    block.AddComponent<MeshCollider>();
                }
            int perRow = (int)MathF.Ceiling(MathF.Sqrt(triggerCount));
            for (int i = 0; i < triggerCount; i++)
            {
                var cutter = new GameObject("Cutter") { tag = "Player" };
                cutter.transform.position = new Vector3((i % perRow + 0.5f) * side / perRow, 0.1f, (i / perRow + 0.5f) * side / perRow);
                var sphere = cutter.AddComponent<SphereCollider>();
                sphere.radius = 0.4f;
                sphere.isTrigger = true;
                counters.Add(cutter.AddComponent<EntryCounter>());
                triggers.Add(cutter.transform);
            }
        }));
        for (int i = 0; i < 3; i++) Step();
    }

    /// <summary>A unit box 0.3 thick with its top face at y = 0, spanning [0, 1] in x and z.</summary>
    static Mesh BlockMesh()
    {
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++) v[i] = new Vector3(i & 1, (i & 2) == 0 ? -0.3f : 0f, (i & 4) == 0 ? 0 : 1);
        var mesh = new Mesh("block") { vertices = v };
        mesh.triangles = [2, 6, 3, 3, 6, 7, 0, 1, 4, 1, 5, 4, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5, 0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6];
        return mesh;
    }

    /// <summary>Every trigger slides 0.05 along x (wrapping at the sheet's far edge), then one physics step runs.</summary>
    public void Step()
    {
        Runtime.Current = runtime;
        foreach (var t in triggers)
        {
            var p = t.position;
            p.X += 0.05f;
            if (p.X > side) p.X -= side;
            t.position = p;
        }
        runtime.Physics.Step(0.02f);
    }

    public int Entries => counters.Sum(c => c.entries);
    public int Colliders => runtime.Physics.colliderCount;

    public void Dispose() => runtime.Dispose();
}
