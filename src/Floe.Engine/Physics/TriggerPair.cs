namespace Floe.Engine;

/// <summary>
/// Two colliders in a reported trigger overlap, A the one created first. Each side remembers whether
/// its enter call went out, so that a departure calls exactly the sides that saw the entry.
/// </summary>
internal sealed class TriggerPair
{
    public readonly Collider A, B;
    public readonly long Key;
    public bool EnteredA, EnteredB;
    public int SeenAtStep;
    /// <summary>The shape stamps of A and B when the overlap was last tested.</summary>
    public int StampA, StampB;

    public TriggerPair(Collider a, Collider b, long key)
    {
        A = a;
        B = b;
        Key = key;
    }

    public static long KeyOf(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    public Collider Other(Collider c) => c == A ? B : A;

    /// <summary>Neither shape was rebuilt since the overlap was last tested, so it still holds.</summary>
    public bool Unchanged => A.shapeStamp == StampA && B.shapeStamp == StampB;

    public void Tested()
    {
        StampA = A.shapeStamp;
        StampB = B.shapeStamp;
    }
}
