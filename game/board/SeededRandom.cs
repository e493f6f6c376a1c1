namespace Pellory;

/// <summary>A <see cref="IRandomSource"/> over <see cref="System.Random"/> with a seed, so a seeded game replays the same.</summary>
public sealed class SeededRandom : IRandomSource
{
    private Random m_random;

    public SeededRandom(int seed) => m_random = new Random(seed);

    public void Reseed(int seed) => m_random = new Random(seed);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : m_random.Next(min, maxExclusive);

    public float Value() => (float)m_random.NextDouble();
}
