namespace Quorrel.Engine;

/// <summary>The world's random numbers; seeded so that tests replay the same draws.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>Integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public double NextDouble() => _random.NextDouble();

    public float Value => (float)_random.NextDouble();
}
