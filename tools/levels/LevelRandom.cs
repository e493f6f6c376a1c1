namespace Pellory.Tools.Levels;

/// <summary>
/// The generator's random source: splitmix64 over a state made from the seed and the level number, so every
/// level is laid out the same on every machine and runtime, and one level's layout never shifts another's.
/// </summary>
public sealed class LevelRandom
{
    private ulong _state;

    public LevelRandom(int seed, int level)
    {
        _state = ((ulong)(uint)seed << 32) ^ (uint)level ^ 0x5DEECE66DUL;
        Next64();
    }

    public ulong Next64()
    {
        _state += 0x9E3779B97F4A7C15UL;
        ulong z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>0 to <paramref name="maxExclusive"/> − 1 (0 when the range is empty).</summary>
    public int Next(int maxExclusive) => maxExclusive <= 1 ? 0 : (int)(Next64() % (ulong)maxExclusive);

    /// <summary>A value in [0, 1).</summary>
    public double NextDouble() => (Next64() >> 11) * (1.0 / (1UL << 53));

    public bool Chance(double p) => NextDouble() < p;

    public T Pick<T>(IReadOnlyList<T> list) => list[Next(list.Count)];

    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
