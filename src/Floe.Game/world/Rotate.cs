using Floe.Engine;

namespace Floe.Game;

/// <summary>Spins its object about its own axes at a constant rate.</summary>
public class Rotate : Behaviour
{
    public float speed;
    /// <summary>Degrees per second about the object's own x, y and z axes, per unit of speed.</summary>
    public Vector3 eulerAngles;

    protected override void Update() => transform.Rotate(eulerAngles * speed * Time.deltaTime);
}
