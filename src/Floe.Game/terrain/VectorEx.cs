using System.Numerics;
using IntPoint = Clipper2Lib.Point64;

namespace Floe.Game;

/// <summary>
/// Conversions between sheet coordinates in world units (floats) and the integer units the
/// polygon clipper works in. All arithmetic is single precision, and conversion to integers
/// truncates toward zero (never rounds).
/// </summary>
public static class VectorEx
{
    /// <summary>Integer units per world unit.</summary>
    public static readonly float float2int64 = 100000.0f;

    public static IntPoint ToVector2i(Vector2 p)
    {
        float x = p.X * float2int64;
        float y = p.Y * float2int64;
        return new IntPoint((long)x, (long)y);
    }

    public static Vector2 ToVector2f(IntPoint p) => new((float)p.X / float2int64, (float)p.Y / float2int64);

    public static Vector3 ToVector3f(IntPoint p) => new((float)p.X / float2int64, (float)p.Y / float2int64, 0f);

    public static Vector3 ToVector3f(Vector2 p) => new(p.X, p.Y, 0f);

    /// <summary>
    /// An infinite line a·x + b·y + c = 0 in integer units, (a, b) its unit normal. Built from two
    /// equal points it has no direction: a, b, c and every distance are NaN, and a NaN distance
    /// compares false with everything.
    /// </summary>
    public struct Line
    {
        public float a;
        public float b;
        public float c;

        public Line(IntPoint p1, IntPoint p2)
        {
            long dx = p2.X - p1.X;
            long dy = p2.Y - p1.Y;
            float len = MathF.Sqrt((float)(dx * dx + dy * dy));
            a = (float)-dy / len;
            b = (float)dx / len;
            c = -(a * (float)p1.X + b * (float)p1.Y);
        }

        /// <summary>Perpendicular distance of p from the line, integer units.</summary>
        public readonly float GetDistance(IntPoint p) => MathF.Abs(a * (float)p.X + b * (float)p.Y + c);
    }
}
