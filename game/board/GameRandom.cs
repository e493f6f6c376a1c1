namespace Pellory;

/// <summary>
/// The game's two random sources: <see cref="Logic"/> for everything that changes the game (colours dealt,
/// picks of the bubble kinds), <see cref="Look"/> for presentation only (idle animations, effect timing), so a
/// seeded game replays the same whatever is drawn. Tests put a scripted source in <see cref="Logic"/>.
/// </summary>
public static class GameRandom
{
    public const int DefaultSeed = 20261227;

    public static IRandomSource Logic { get; set; } = new SeededRandom(DefaultSeed);

    public static IRandomSource Look { get; set; } = new SeededRandom(DefaultSeed + 1);

    /// <summary>Both sources back to fresh seeded ones.</summary>
    [StaticReset]
    internal static void ResetStatics() => Reset();

    public static void Reset(int seed = DefaultSeed)
    {
        Logic = new SeededRandom(seed);
        Look = new SeededRandom(seed + 1);
    }
}
