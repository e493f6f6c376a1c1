namespace Pellory;

/// <summary>A source of random draws: the game logic's one seeded source, or a scripted one in tests.</summary>
public interface IRandomSource
{
    /// <summary>An integer from <paramref name="min"/> (lowest) to <paramref name="maxExclusive"/> − 1 (highest); min when the range is empty.</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A float from 0 to 1.</summary>
    float Value();
}
