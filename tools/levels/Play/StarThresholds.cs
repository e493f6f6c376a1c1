namespace Pellory.Tools.Levels.Play;

/// <summary>
/// Star thresholds from the scores of the automated player's wins: one star for any win (half the lowest winning
/// score), two at the middle winning score, three at the best winning score (hard: only the best runs reach it,
/// but it was reached). Thresholds are whole hundreds (when the scores allow) and strictly rising.
/// </summary>
public static class StarThresholds
{
    public static (int Star1, int Star2, int Star3)? FromScores(IReadOnlyList<int> winningScores)
    {
        if (winningScores.Count == 0) return null;
        var sorted = winningScores.OrderBy(s => s).ToList();
        // Whole hundreds unless the scores are too small for three of them.
        int u = sorted[^1] >= 300 ? 100 : 1;
        int Floor(int score) => score / u * u;
        // From the top down, so the best run always reaches three stars.
        int star3 = Math.Max(3 * u, Floor(sorted[^1]));
        int star2 = Math.Min(Math.Max(2 * u, Floor(sorted[(sorted.Count - 1) / 2])), star3 - u);
        int star1 = Math.Min(Math.Max(u, Floor(sorted[0] / 2)), star2 - u);
        return (star1, star2, star3);
    }
}
