using System.Numerics;

namespace Floe.Bench;

/// <summary>
/// A long winding route over the first 10 × 10 world units of a sheet, sampled at the moving
/// cutter's pace: each point a little more than the cutter's 0.1 threshold from the one before.
/// The route is a closed figure of about 100 world units that crosses itself many times, walked
/// round and round as a mini player walks its fixed route. The same path serves every sheet size,
/// so only the size of the sheet changes.
/// </summary>
public static class WindingPath
{
    public const float Step = 0.105f;

    public static Vector2[] Points(int count)
    {
        var points = new Vector2[count];
        float t = 0f;
        Vector2 previous = At(t);
        points[0] = previous;
        for (int i = 1; i < count; i++)
        {
            Vector2 next;
            do
            {
                t += 0.0005f;
                next = At(t);
            }
            while (Vector2.Distance(previous, next) < Step);
            points[i] = next;
            previous = next;
        }
        return points;
    }

    private static Vector2 At(float t) => new(5f + 4.3f * MathF.Sin(2f * t), 5f + 4.3f * MathF.Sin(3f * t + 0.5f));
}
