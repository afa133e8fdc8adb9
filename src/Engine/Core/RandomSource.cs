namespace HoopNations.Engine.Core;

/// <summary>The one seedable source of random numbers.</summary>
public sealed class RandomSource
{
    // 2^24 steps: a float's mantissa, so both ends of [a, b] are reached exactly.
    private const int FloatSteps = 1 << 24;
    private Random _random;

    public RandomSource(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    /// <summary>
    /// Numbers drawn since the seed was set. With the seed it is the source's whole state, so two runs that must
    /// agree (online peers) can compare it.
    /// </summary>
    public long Draws { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        Draws = 0;
        _random = new Random(seed);
    }

    /// <summary>A uniform integer r with min ≤ r &lt; max; min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        Draws++;
        return _random.Next(min, max);
    }

    /// <summary>A uniform float in [a, b], both ends included.</summary>
    public float Range(float a, float b)
    {
        Draws++;
        int step = _random.Next(0, FloatSteps + 1);
        if (step == FloatSteps) return b;
        return a + (b - a) * (step / (float)FloatSteps);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
