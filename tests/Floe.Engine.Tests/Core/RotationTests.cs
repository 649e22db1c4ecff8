/*
 * Fixes the engine's rotation conventions: which way positive angles turn, the order in which
 * Euler angles apply, and how well they survive conversion to a quaternion and back. The expected
 * vectors and rotations are built with System.Numerics and compared with the results of MathEx and
 * of a Transform. Comparisons allow a small error, since the trigonometry is done in floats.
 */
using Floe.Engine;

namespace Floe.Engine.Tests;

public class RotationTests
{
    /// <summary>
    /// Compares by distance, so the tolerance is one absolute bound on the whole vector, not a
    /// bound per component.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void NinetyDegreesAboutUpTurnsForwardToRight()
    {
        var q = MathEx.FromEulerDegrees(new Vector3(0, 90, 0));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, q));

        using var h = new Floe.Testing.GameHarness();
        var t = new GameObject("t").transform;
        t.Rotate(new Vector3(0, 90, 0));
        Near(Vector3.UnitX, t.forward);
        Near(-Vector3.UnitZ, t.right);
        t.LookAt(new Vector3(0, 0, -4));
        // Seen from the origin the target lies straight behind, along -Z, which is a yaw of 180
        // degrees.
        Assert.Equal(180f, t.eulerAngles.Y, 3);
        // Positive pitch tips forward downward.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathEx.FromEulerDegrees(new Vector3(90, 0, 0))));
    }

    [Fact]
    public void EulerAnglesApplyZThenXThenY()
    {
        var e = new Vector3(30, 50, 70);
        // Concatenate applies its first argument first, so this turns about Z by 70, then X by 30,
        // then Y by 50 degrees.
        var composed = Quaternion.Concatenate(Quaternion.Concatenate(
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 70 * MathEx.Deg2Rad),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathEx.Deg2Rad)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 50 * MathEx.Deg2Rad));
        var v = new Vector3(0.3f, -0.5f, 0.8f);
        Near(Vector3.Transform(v, composed), Vector3.Transform(v, MathEx.FromEulerDegrees(e)));
    }

    public static TheoryData<float, float, float> Angles()
    {
        var data = new TheoryData<float, float, float>();
        // Pitch stays off 90 and 270, where different angles give one rotation and could not be
        // recovered. The values lie in 0 to 360, as ToEulerDegrees must return the same numbers
        // and not, say, -85 for 275.
        foreach (var x in new[] { 0f, 15f, 80f, 275f, 340f })
            foreach (var y in new[] { 0f, 45f, 90f, 180f, 269f })
                foreach (var z in new[] { 0f, 10f, 200f })
                    data.Add(x, y, z);
        return data;
    }

    [Theory]
    [MemberData(nameof(Angles))]
    public void EulerAnglesRoundTripThroughQuaternions(float x, float y, float z)
    {
        var e = new Vector3(x, y, z);
        var back = MathEx.ToEulerDegrees(MathEx.FromEulerDegrees(e));
        Near(e, back, 2e-2f);
        Assert.True(MathEx.Angle(MathEx.FromEulerDegrees(e), MathEx.FromEulerDegrees(back)) < 0.1f);
    }

    [Fact]
    public void LookingStraightUpOrDownStillRoundTripsAsARotation()
    {
        // At these pitches yaw and roll turn about the same line, so the angles may come back
        // different; the test compares the rotations instead.
        foreach (var e in new[] { new Vector3(90, 30, 0), new Vector3(270, 120, 0) })
        {
            var q = MathEx.FromEulerDegrees(e);
            Assert.True(MathEx.Angle(q, MathEx.FromEulerDegrees(MathEx.ToEulerDegrees(q))) < 0.1f, $"{e}");
        }
    }
}
