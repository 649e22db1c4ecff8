namespace Floe.Engine;

/// <summary>The runtime's one seedable source of random numbers.</summary>
public sealed class RandomSource
{
    System.Random random;

    public RandomSource(int seed) { random = new System.Random(seed); }

    public void Seed(int seed) => random = new System.Random(seed);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        const int steps = 1 << 24;
        float u = random.Next(steps + 1) / (float)steps;
        return min + (max - min) * u;
    }

    /// <summary>An integer in [min, max): the lower end included, the upper one excluded (min when the range is empty).</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    public float value => Range(0f, 1f);
}

/// <summary>Random numbers from the runtime running on this thread.</summary>
public static class Rng
{
    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);
    public static int Range(int min, int max) => Runtime.Current.Random.Range(min, max);
    public static float value => Runtime.Current.Random.value;
    public static void InitState(int seed) => Runtime.Current.Random.Seed(seed);
}
