/*
 * Checks ConvexTests.CapsuleBox on 20,000 random capsule and box pairs against a plain comparison
 * of squared distances. The generators feed the one test, which builds both shapes from a sample,
 * measures the distance from segment to box and expects the same yes-or-no answer from both ways.
 */
using CsCheck;
using Floe.Engine;

namespace Floe.Engine.Tests;

/// <summary>The capsule–box test's shortcuts never disagree with the full distance from the segment to the box.</summary>
public class CapsuleBoxProperties
{
    static readonly Gen<Vector3> Point = Gen.Select(Gen.Float[-3f, 3f], Gen.Float[-3f, 3f], Gen.Float[-3f, 3f], (x, y, z) => new Vector3(x, y, z));
    static readonly Gen<Vector3> Half = Gen.Select(Gen.Float[0.01f, 1.5f], Gen.Float[0.01f, 1.5f], Gen.Float[0.01f, 1.5f], (x, y, z) => new Vector3(x, y, z));
    /// <summary>
    /// W is at least 0.1, so the quaternion never has zero length and Normalize gives a usable
    /// turn.
    /// </summary>
    static readonly Gen<Quaternion> Turn = Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[0.1f, 1f],
        (x, y, z, w) => Quaternion.Normalize(new Quaternion(x, y, z, w)));

    [Fact]
    public void TheCapsuleBoxTestAgreesWithTheSegmentToBoxDistance()
    {
        Gen.Select(Point, Point, Gen.Float[0.01f, 1.5f], Gen.Select(Point, Half, Turn)).Sample((a, b, radius, box) =>
        {
            var (center, half, turn) = box;
            var shape = new BoxShape
            {
                Center = center,
                AxisX = Vector3.Transform(Vector3.UnitX, turn),
                AxisY = Vector3.Transform(Vector3.UnitY, turn),
                AxisZ = Vector3.Transform(Vector3.UnitZ, turn),
                Half = half,
            };
            var capsule = new CapsuleShape { A = a, B = b, Radius = radius };
            // The segment's ends go into the box's own frame, where the box is centred and
            // axis-aligned, so its half extents alone describe it.
            float d2 = ConvexTests.SegmentBoxDistanceSquared(shape.ToLocal(a), shape.ToLocal(b), half);
            // Pairs within a rounding error of touching may go either way.
            if (MathF.Abs(MathF.Sqrt(d2) - radius) < 1e-4f) return;
            Assert.Equal(d2 <= radius * radius, ConvexTests.CapsuleBox(capsule, shape));
        }, iter: 20_000);
    }
}
