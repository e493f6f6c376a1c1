using System.Numerics;
using Pellory.Engine;

namespace Pellory.Tools.Levels.Play;

/// <summary>
/// Aims a shooting bubble that carries an in-play prop by what the prop does: the bomb blasts the two rings of cells
/// round its landing, the colour magic takes every bubble of the colour it hits (in the eleven lowest rows), the
/// magic arrow flies straight to the wall popping every bubble it touches. Each aim is weighed as a plain shot is,
/// by what it frees and drops.
/// </summary>
public static class PropAim
{
    /// <summary>Centre distance under which the magic arrow touches a board bubble (two radii, a little less).</summary>
    public const float ArrowReach = 2 * BubbleObj.BoardRadius * 0.95f;

    /// <summary>The prop of the shooting bubble: 1 bomb, 2 magic arrow, 3 colour magic, 0 none.</summary>
    public static int PropOf(BubbleObj shooter) => shooter.GetProp(1) ? 1 : shooter.GetProp(2) ? 2 : shooter.GetProp(3) ? 3 : 0;

    /// <summary>The best aim for the prop on the shooting bubble; null when it carries none or nothing can be hit.</summary>
    public static AimChoice? Choose(AimChooser chooser, GameControl control, GameManager gm, Vector2 slot, BubbleObj shooter)
    {
        int prop = PropOf(shooter);
        if (prop == 0) return null;
        var board = BoardSnapshot.FromGame(gm);
        AimChoice? best = null;
        if (prop == 2)
        {
            var bubbles = gm.GetBubbleArray()
                .Where(b => b is not null && EngineObject.IsAlive(b) && b.GetBubbleState() == BubbleState.None)
                .Select(b => (b.point, At: new Vector2(b.transform.position.X, b.transform.position.Y))).ToList();
            foreach (var d in chooser.Directions())
            {
                control.CastPath(slot, d, true);
                if (control.movePos.Count < 2) continue;
                var end = control.movePos[^1];
                control.movePos.Clear();
                var touched = bubbles.Where(b => DistanceToSegment(b.At, slot, end) < ArrowReach).Select(b => b.point).ToList();
                Consider(new AimChoice(d, new Point(-1, -1), false, board.Removing(touched, 0)));
            }
            return best;
        }
        int lowest = CameraMove.Instance.GetMaxRow();
        foreach (var (d, landing) in chooser.Landings(control, slot))
        {
            IEnumerable<Point> removed;
            if (prop == 1) removed = Rings(landing);
            else
            {
                control.CastPath(slot, d, false);
                var hit = control.hitBubble;
                control.movePos.Clear();
                int type = ColourOf(board, hit, landing);
                if (type < 0) continue;
                removed = board.Cells.Where(kv => kv.Value.Type == type && kv.Key.X > lowest - 11).Select(kv => kv.Key).ToList();
            }
            Consider(new AimChoice(d, landing, false, board.Removing(removed, landing.X)));
        }
        return best;

        void Consider(AimChoice c)
        {
            if (best is null || c.Result.Worth > best.Value.Result.Worth) best = c;
        }
    }

    /// <summary>The cells round a landing that the bomb blasts: its neighbours and theirs.</summary>
    public static HashSet<Point> Rings(Point landing)
    {
        var ring1 = BoardGrid.GetAround(landing).ToList();
        var cells = new HashSet<Point>(ring1);
        foreach (var p in ring1)
            foreach (var q in BoardGrid.GetAround(p))
                if (q != landing) cells.Add(q);
        return cells;
    }

    /// <summary>The colour the colour magic takes: the hit bubble's, else the first plain neighbour's of the landing.</summary>
    private static int ColourOf(BoardSnapshot board, BubbleObj? hit, Point landing)
    {
        if (hit is not null && EngineObject.IsAlive(hit) && hit.GetBubbleType() is >= 0 and < 6 && hit.key.Length > 0) return hit.GetBubbleType();
        foreach (var n in BoardGrid.GetAround(landing))
            if (board.Cells.TryGetValue(n, out var c) && c.Type is >= 0 and < 6) return c.Type;
        return -1;
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
