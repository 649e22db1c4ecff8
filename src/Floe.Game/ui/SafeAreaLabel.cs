using Floe.Engine;

namespace Floe.Game;

/// <summary>
/// Keeps a world label (a gate's price) out of the band of the screen that the top HUD covers:
/// while the object it labels (its parent) is on the screen and the label would rise into that
/// band, the label is brought toward the viewer along the ground, just far enough to sit at the
/// band's lower edge. Otherwise it stays where the level put it.
/// </summary>
public class SafeAreaLabel : Behaviour
{
    /// <summary>Canvas reference pixels, from the top of the screen, that the label keeps clear of.</summary>
    public float SafeTop = 440;
    /// <summary>The farthest the label is brought toward the viewer, world units.</summary>
    public float MaxShift = 30;

    Vector3 restLocal;
    float halfHeight;
    Canvas? canvas;

    protected override void Start()
    {
        restLocal = transform.localPosition;
        halfHeight = GetComponent<WorldText>() is { } label ? label.size * 0.6f : 0.5f;
        canvas = FindObjectOfType<Canvas>();
    }

    protected override void LateUpdate()
    {
        transform.localPosition = restLocal;
        var cam = Camera.main;
        if (cam == null || transform.parent == null) return;
        float limit = cam.pixelHeight - SafeTop * (canvas?.scaleFactor ?? 1f);
        var labelled = cam.WorldToScreenPoint(transform.parent.position);
        // The object is on the screen, under the top HUD or below it: its label must be readable.
        bool inView = labelled.Z > 0 && labelled.Y >= 0 && labelled.Y <= cam.pixelHeight;
        var rest = transform.position;
        if (!inView || Top(cam, rest) <= limit) return;

        var toward = -cam.transform.forward;
        toward.Y = 0;
        if (toward.LengthSquared() < 1e-6f) return;
        toward = Vector3.Normalize(toward);
        // The label's top sinks down the screen as it comes toward the viewer: find where it meets the limit.
        float lo = 0, hi = MaxShift;
        if (Top(cam, rest + toward * hi) > limit) lo = hi;
        else
            for (int i = 0; i < 14; i++)
            {
                float mid = (lo + hi) / 2;
                if (Top(cam, rest + toward * mid) > limit) lo = mid;
                else hi = mid;
            }
        transform.position = rest + toward * hi;
    }

    float Top(Camera cam, Vector3 at) => cam.WorldToScreenPoint(at + Vector3.UnitY * halfHeight).Y;
}
