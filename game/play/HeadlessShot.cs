namespace Pellory;

/// <summary>
/// Plays one shot of a level with no window: builds the play scene from a level file, runs its intro, aims along
/// the first of a fan of directions that gives a path, releases, and runs until the turn is over. Used by the
/// play check of the CI and by the play roads.
/// </summary>
public static class HeadlessShot
{
    /// <summary>What one shot did: the board before and after (as sorted "row,col:key" lists) and the moves.</summary>
    public sealed record Outcome(string Before, string After, int MovesBefore, int MovesAfter, Vector2 Direction, Point Landing)
    {
        public bool BoardChanged => Before != After;
    }

    /// <summary>The aim directions tried in turn: straight up first, then fanning out left and right.</summary>
    public static IEnumerable<Vector2> Fan()
    {
        yield return Vector2.UnitY;
        for (int i = 1; i <= 30; i++)
        {
            float a = i * 2f * MathF.PI / 180f;
            yield return new Vector2(-MathF.Sin(a), MathF.Cos(a));
            yield return new Vector2(MathF.Sin(a), MathF.Cos(a));
        }
    }

    /// <summary>The board's bubbles as text, for comparing.</summary>
    public static string Describe(GameManager gm) =>
        string.Join(" ", gm.BubbleArray.Select(b => $"{b.point.X},{b.point.Y}:{b.key}").OrderBy(s => s, StringComparer.Ordinal));

    /// <summary>The first fan direction that gives a landing path from the slot, or null.</summary>
    public static Vector2? FindAim(GameControl control, Vector2 slot)
    {
        foreach (var d in Fan())
        {
            control.CastPath(slot, d, false);
            bool ok = control.movePos.Count >= 2 && control.endPoint.X >= 0;
            control.movePos.Clear();
            if (ok) return d;
        }
        return null;
    }

    /// <summary>The screen point (design pixels) that aims from the shooting slot along <paramref name="d"/>.</summary>
    public static Vector2 ScreenAlong(Vector2 slot, Vector2 d)
    {
        var cam = Camera.main!;
        var s = cam.WorldToScreenPoint(new Vector3(slot + Vector2.Normalize(d) * 3f, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Builds the play scene from <paramref name="levelFile"/> and plays one shot on <paramref name="host"/>; null with a reason when it could not.</summary>
    public static Outcome? Run(string levelFile, HeadlessHost host, out string? problem)
    {
        problem = null;
        var driver = GameSceneBuilder.Build(levelFile);
        if (!host.RunUntil(() => driver.initEnd && ReadyBubbleController.Instance?.ReadyBubble1 is not null || GameScene.LastLoadFailure is not null, 3000))
        {
            problem = "the intro did not end";
            return null;
        }
        if (GameScene.LastLoadFailure is { } failure)
        {
            problem = failure;
            return null;
        }
        host.RunFrames(3);
        var gm = GameManager.Instance!;
        var control = GameControl.Instance!;
        var queue = ReadyBubbleController.Instance!;
        var slot3 = queue.Ready1Parent!.transform.position;
        var slot = new Vector2(slot3.X, slot3.Y);
        var aim = FindAim(control, slot);
        if (aim is null)
        {
            problem = "no aim direction gives a landing";
            return null;
        }
        string before = Describe(gm);
        int moves = driver.MoveNum;
        var screen = ScreenAlong(slot, aim.Value);
        for (int i = 0; i < 5; i++)
        {
            host.PointerMove(screen, true);
            host.RunFrame();
        }
        var landing = control.endPoint;
        host.PointerUp(screen);
        host.RunFrame();
        if (!control.isShooting)
        {
            problem = "the release did not shoot";
            return null;
        }
        if (!host.RunUntil(() => !control.isShooting && !driver.bTurnInProgress && driver.InputOpen(gm), 3000))
        {
            problem = "the turn did not end";
            return null;
        }
        return new Outcome(before, Describe(gm), moves, driver.MoveNum, aim.Value, landing);
    }
}
