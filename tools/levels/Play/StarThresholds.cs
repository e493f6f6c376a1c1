namespace Pellory.Tools.Levels.Play;

/// <summary>
/// Star thresholds from the scores of the automated player's wins: one star for any win (half the lowest winning
/// score), two at the middle winning score, three at the best winning score (hard: only the best runs reach it,
/// but it was reached). Thresholds are whole hundreds and strictly rising.
/// </summary>
public static class StarThresholds
{
    public static (int Star1, int Star2, int Star3)? FromScores(IReadOnlyList<int> winningScores)
    {
        if (winningScores.Count == 0) return null;
        var sorted = winningScores.OrderBy(s => s).ToList();
        // From the top down, so the best run always reaches three stars.
        int star3 = Math.Max(300, Floor100(sorted[^1]));
        int star2 = Math.Min(Math.Max(200, Floor100(sorted[(sorted.Count - 1) / 2])), star3 - 100);
        int star1 = Math.Min(Math.Max(100, Floor100(sorted[0] / 2)), star2 - 100);
        return (star1, star2, star3);
    }

    private static int Floor100(int score) => score / 100 * 100;
}
