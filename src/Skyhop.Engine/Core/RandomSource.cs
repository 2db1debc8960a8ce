namespace Skyhop.Engine;

/// <summary>A seedable source of chance; the same seed gives the same sequence.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    public RandomSource() : this(Environment.TickCount) { }

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A uniformly random integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A uniformly random float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A uniformly random float in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();
}
