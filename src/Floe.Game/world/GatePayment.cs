using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// What a gate shows and sounds while it is paid: a ring round the padlock that fills with the share
/// of the price paid (of the keys held, on a key gate), a soft tick for every frame in which units
/// go in, higher as the price is reached, and a sound of its own when the gate swings open.
/// It lives in the padlock templates, so every gate has it: the gate is the nearest <see cref="Lock"/>
/// above it, and it is hidden with the padlock when the gate opens.
/// </summary>
public class GatePayment : Behaviour
{
    const int Segments = 48;

    /// <summary>The gate; when the level leaves it empty, the nearest one above this object.</summary>
    public Lock? Gate;
    /// <summary>The ring's filling part; its mesh is made here.</summary>
    public MeshFilter Fill = null!;
    /// <summary>The ring's dark track under the fill, if any; its mesh is made here.</summary>
    public MeshFilter? Track;
    /// <summary>World units, in the plane of the filter's object.</summary>
    public float InnerRadius = 0.56f;
    public float OuterRadius = 0.68f;
    /// <summary>Share of the ring per second the fill moves toward what has been paid.</summary>
    public float FillSpeed = 2.5f;
    /// <summary>Pitch of the tick for the first unit and for the last, as multiples of the sound's own.</summary>
    public float FirstPitch = 0.8f;
    public float LastPitch = 1.6f;

    Mesh fillMesh = null!;
    int paidBefore;
    /// <summary>Set from the first frame on while the gate is closed: what happens then is heard.</summary>
    bool watching;
    bool started;

    /// <summary>The share of the ring drawn now, 0 to 1.</summary>
    public float Shown { get; private set; }

    Lock gate = null!;

    protected override void Start()
    {
        gate = Gate ?? GateAbove()
            ?? throw new InvalidOperationException($"GatePayment on '{gameObject.Path}': no Lock on this object or above it");
        fillMesh = new Mesh($"{gameObject.name} payment ring");
        fillMesh.MarkDynamic();
        Fill.mesh = fillMesh;
        if (Track != null) Track.mesh = Ring(new Mesh($"{gameObject.name} payment track"), 1f);
        Shown = Target();
        Ring(fillMesh, Shown);
    }

    Lock? GateAbove()
    {
        for (var t = transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Lock>() is { } found) return found;
        return null;
    }

    /// <summary>The share of the price paid, or of the keys held on a key gate.</summary>
    float Target()
    {
        if (gate.UnLockAt <= 0) return 1f;
        bool keyGate = !gate.ShouldUseCoin && gate.ShouldUseKey;
        int have = keyGate ? GameManager.Instance.Keys : gate.LockAmount;
        return Math.Clamp(have / (float)gate.UnLockAt, 0f, 1f);
    }

    protected override void LateUpdate()
    {
        bool open = !gate.LockLettering.gameObject.activeSelf;
        int paid = gate.LockAmount;
        // The first frame only takes note: a gate that comes back open or half paid makes no sound.
        bool first = !started;
        started = true;
        if (!first && watching)
        {
            if (paid > paidBefore)
            {
                float share = Math.Clamp(paid / (float)Math.Max(1, gate.UnLockAt), 0f, 1f);
                GameManager.Instance.AM.PlayPitched(GameNames.Sound.GateTick, FirstPitch + (LastPitch - FirstPitch) * share);
            }
            if (open) Opened();
        }
        watching = !open;
        paidBefore = paid;

        float target = Target();
        if (Shown == target) return;
        float step = FillSpeed * Time.deltaTime;
        Shown = MathF.Abs(target - Shown) <= step ? target : Shown + MathF.Sign(target - Shown) * step;
        Ring(fillMesh, Shown);
    }

    /// <summary>The padlock, and this ring with it, is hidden in the same step that opens the gate.</summary>
    protected override void OnDisable()
    {
        if (watching && Exists(gate) && !gate.LockLettering.gameObject.activeSelf) Opened();
    }

    void Opened()
    {
        watching = false;
        GameManager.Instance.AM.Play(GameNames.Sound.GateOpen);
    }

    /// <summary>An arc of the ring from the top, clockwise as seen from -z, covering <paramref name="share"/> of the circle; both faces drawn.</summary>
    Mesh Ring(Mesh mesh, float share)
    {
        int count = Math.Max(1, (int)MathF.Ceiling(Segments * share));
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        if (share > 0.001f)
        {
            for (int side = 0; side < 2; side++)
            {
                int first = vertices.Count;
                for (int i = 0; i <= count; i++)
                {
                    // Seen from -z, +x is to the right: clockwise from the top runs toward +x.
                    float angle = MathF.PI / 2 - share * MathF.Tau * i / count;
                    var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
                    // The back face sits a hair behind the front one, so the two never fight.
                    var behind = new Vector3(0, 0, side * 0.01f);
                    vertices.Add(dir * InnerRadius + behind);
                    vertices.Add(dir * OuterRadius + behind);
                }
                for (int i = 0; i < count; i++)
                {
                    int a = first + i * 2, b = a + 1, c = a + 2, d = a + 3;
                    if (side == 0) triangles.AddRange([a, b, c, c, b, d]);
                    else triangles.AddRange([a, c, b, c, d, b]);
                }
            }
        }
        mesh.triangles = [];
        mesh.vertices = vertices.ToArray();
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }
}
