namespace Floe.Engine;

/// <summary>
/// The stored layout of a <see cref="RectTransform"/>, under the names level data sets. Code uses the
/// properties of RectTransform, which keep the object's Transform in step; these fields are written
/// directly only by the scene loader and by Instantiate.
/// </summary>
public abstract class RectLayout : Component
{
    /// <summary>Corners of the anchor box as fractions of the parent rectangle, (0, 0) bottom-left.</summary>
    [SerializeField] internal Vector2 anchorMin = new(0.5f, 0.5f);
    [SerializeField] internal Vector2 anchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the rectangle that anchoredPosition places, as a fraction of its size.</summary>
    [SerializeField] internal Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>The pivot's offset from the anchor point, reference pixels.</summary>
    [SerializeField] internal Vector2 anchoredPosition;
    /// <summary>The size beyond what the anchor box gives, reference pixels (the whole size when the anchors meet).</summary>
    [SerializeField] internal Vector2 sizeDelta = new(100, 100);
}
