namespace Floe.Engine;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with its materials; the host reads it each frame.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The materials in use; the first is <see cref="material"/>. Shared with copies unless replaced.</summary>
    public List<Material> materials = new();

    /// <summary>Casts and receives the scene light's shading; false draws the material colour flat.</summary>
    public bool lit = true;

    public Material? material
    {
        get => materials.Count > 0 ? materials[0] : null;
        set
        {
            if (value == null) { if (materials.Count > 0) materials.RemoveAt(0); return; }
            if (materials.Count == 0) materials.Add(value); else materials[0] = value;
        }
    }

    public Material? sharedMaterial { get => material; set => material = value; }
}
