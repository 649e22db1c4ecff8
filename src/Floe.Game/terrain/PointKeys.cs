using Clipper2Lib;

namespace Floe.Game;

/// <summary>
/// Points as keys of the cut code's sets and maps. Clipper's own point hash seeds itself from the
/// system's cryptographic random source, which loads the cryptography library (megabytes of resident
/// memory) at the first cut that needs it; this compares the same coordinates without it.
/// </summary>
sealed class PointKeys : IEqualityComparer<Point64>
{
    public static readonly PointKeys Instance = new();

    public bool Equals(Point64 a, Point64 b) => a.X == b.X && a.Y == b.Y;

    public int GetHashCode(Point64 p) => System.HashCode.Combine(p.X, p.Y);
}
