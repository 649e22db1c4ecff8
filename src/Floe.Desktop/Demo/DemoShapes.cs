/*
 * Small factories that the demo's world and character builders share, so that each part takes one
 * line. Positions and rotations are local to the parent, or world values when the parent is null.
 */
namespace Floe.Desktop;

/// <summary>Objects of the demo scene made of the engine's primitive meshes.</summary>
static class DemoShapes
{
    /// <param name="euler">Rotation in degrees.</param>
    public static GameObject Shape(string name, Mesh mesh, Color color, Transform? parent, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.transform.localEulerAngles = euler;
        go.AddComponent<MeshFilter>().mesh = mesh;
        // Each shape gets a material of its own, so recolouring one leaves the others as they are.
        go.AddComponent<MeshRenderer>().material = new Material(color, name);
        return go;
    }

    /// <summary>
    /// Leaves the scale untouched, so children keep their proportions; parts are hung on groups
    /// rather than on a scaled Shape, which would stretch them.
    /// </summary>
    public static GameObject Group(string name, Transform? parent, Vector3 position, Vector3 euler = default)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
        return go;
    }

    public static WorldText Label(string text, Color color, Transform parent, Vector3 position, float size)
    {
        var go = Group("Label", parent, position);
        var label = go.AddComponent<WorldText>();
        label.text = text;
        label.color = color;
        label.size = size;
        return label;
    }
}
