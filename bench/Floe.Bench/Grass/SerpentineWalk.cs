using Floe.Engine;

namespace Floe.Bench;

/// <summary>Walks its object across a rectangle row by row, back and forth, at a constant speed (world units per second).</summary>
public sealed class SerpentineWalk : Behaviour
{
    public float speed = 5f;
    public float fromX, toX, fromZ, toZ;
    /// <summary>Distance between rows, world units.</summary>
    public float rowSpacing = 1.2f;

    float z;
    int direction = 1;
    bool turning;
    float turnTarget;

    protected internal override void Start()
    {
        z = fromZ;
        transform.position = new Vector3(fromX, transform.position.Y, z);
    }

    protected internal override void Update()
    {
        float step = speed * Time.deltaTime;
        var p = transform.position;
        if (turning)
        {
            p.Z = MathF.Min(p.Z + step, turnTarget);
            if (p.Z >= turnTarget) turning = false;
        }
        else
        {
            p.X += direction * step;
            if (p.X > toX || p.X < fromX)
            {
                p.X = Math.Clamp(p.X, fromX, toX);
                direction = -direction;
                turnTarget = p.Z + rowSpacing;
                if (turnTarget > toZ) turnTarget = fromZ + (turnTarget - toZ);
                if (turnTarget < p.Z) p.Z = turnTarget;   // wrapped: start the field over
                else turning = true;
            }
        }
        transform.position = p;
    }
}
