namespace Pellory.Tests.Board;

/// <summary>A random source that hands out the given values in order, checking each lies in the range asked for.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> m_values;

    public ScriptedRandom(params int[] values) => m_values = new Queue<int>(values);

    /// <summary>Every range asked for, in order (min, maxExclusive).</summary>
    public List<(int min, int max)> Asked { get; } = new();

    public int Left => m_values.Count;

    public int Range(int min, int maxExclusive)
    {
        Asked.Add((min, maxExclusive));
        if (m_values.Count == 0) throw new InvalidOperationException($"no scripted value left for a draw in [{min}, {maxExclusive})");
        int v = m_values.Dequeue();
        if (v < min || v >= Math.Max(maxExclusive, min + 1)) throw new InvalidOperationException($"scripted {v} is outside [{min}, {maxExclusive})");
        return v;
    }

    public float Value() => 0.5f;
}
