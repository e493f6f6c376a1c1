using System.Numerics;
using Pellory.Engine;

namespace Pellory.Tools.Levels.Play;

/// <summary>One aim the chooser weighed: its direction, the landing cell, whether it needs the swap, what it does.</summary>
public readonly record struct AimChoice(Vector2 Direction, Point Landing, bool Swap, ShotResult Result);

/// <summary>
/// Picks the shot: samples directions across the aim range, asks the aiming controller's own cast where each one
/// lands, and weighs each distinct landing cell for the shooting bubble and (when a swap is possible) for the next
/// one on the board snapshot.
/// </summary>
public sealed class AimChooser
{
    /// <summary>Directions sampled on each side of straight up, out to the aim limit.</summary>
    public int Samples { get; init; } = 90;

    /// <summary>The sampled directions: from far left to far right, all above the aim limit.</summary>
    public IEnumerable<Vector2> Directions()
    {
        // The aim limit is the unit vector's vertical part: the widest angle from straight up is acos of it.
        float widest = MathF.Acos(GameControl.AimLimit) - 0.01f;
        for (int i = -Samples; i <= Samples; i++)
        {
            float a = widest * i / Samples;
            yield return new Vector2(MathF.Sin(a), MathF.Cos(a));
        }
    }

    /// <summary>Every distinct landing cell reachable from <paramref name="slot"/>, with the middle direction that reaches it.</summary>
    public List<(Vector2 Direction, Point Landing)> Landings(GameControl control, Vector2 slot)
    {
        var runs = new List<(Point Landing, List<Vector2> Dirs)>();
        // Nothing moves while the aims are tried: the colliders' shapes are taken once for all the casts.
        using var frozen = Physics2D.FreezeForQueries();
        foreach (var d in Directions())
        {
            control.CastPath(slot, d, false);
            bool ok = control.movePos.Count >= 2 && control.endPoint.X >= 0
                      && (control.ShootType != GameControl.ShootOnBubble || control.hitBubble is { } hb && hb.GetBubbleState() == BubbleState.None);
            var end = control.endPoint;
            control.movePos.Clear();
            if (!ok) continue;
            if (runs.Count > 0 && runs[^1].Landing == end) runs[^1].Dirs.Add(d);
            else runs.Add((end, new List<Vector2> { d }));
        }
        // The middle of a run of directions is the safest aim at its cell: the nearest other cell is farthest.
        var best = new Dictionary<Point, List<Vector2>>();
        foreach (var (landing, dirs) in runs)
            if (!best.TryGetValue(landing, out var had) || had.Count < dirs.Count) best[landing] = dirs;
        return best.Select(kv => (kv.Value[kv.Value.Count / 2], kv.Key)).ToList();
    }

    /// <summary>The best of the landings for the shooting type and, when <paramref name="swapType"/> is set, the next type.</summary>
    public static AimChoice? Choose(BoardSnapshot board, IEnumerable<(Vector2 Direction, Point Landing)> landings, int shotType, int? swapType)
    {
        AimChoice? best = null;
        foreach (var (d, landing) in landings)
        {
            Consider(new AimChoice(d, landing, false, board.Predict(landing, shotType)));
            // Swapping costs nothing but a tap: it must do strictly better to be chosen.
            if (swapType is { } s && s != shotType) Consider(new AimChoice(d, landing, true, board.Predict(landing, s)));
        }
        return best;

        void Consider(AimChoice c)
        {
            if (best is null || c.Result.Worth > best.Value.Result.Worth + (c.Swap ? 0.5 : 0)) best = c;
        }
    }
}
