/*
 * Records diagnostic text in the static Lines list whenever its object's trigger volume enters a
 * collider tagged "Ice": the volume's place and size, and the state of the block it met.
 */
using Floe.Engine;
namespace Floe.Game.Tests;
public class EnterProbe : Behaviour
{
    public static List<string> Lines = new();
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag != "Ice") return;
        var block = other.GetComponent<DestructibleBlock>();
        var p = transform.position;
        var sc = GetComponent<SphereCollider>()!;
        var wc = transform.TransformPoint(sc.center);
        // Dividing by 1e5 turns fixed-point coordinates into world-sized units; an object without
        // a block prints an empty list.
        string polys = block == null ? "" : string.Join(" | ", block.Polygons.Select(pp => string.Join(" ", pp.Select(q => $"({q.X / 1e5:F2},{q.Y / 1e5:F2})"))));
        Lines.Add($"   volume centre {wc} r {sc.radius} polys {polys}");
        Lines.Add($"enter at z {p.Z:F2} block {other.gameObject.transform.GetSiblingIndex()} polys {block?.Polygons.Count} colliders {block?.Colliders.Count} verts {block?.Mesh.vertexCount}");
    }
}
