using System.Text.Json.Nodes;
using Pellory.Tests.Board;

namespace Pellory.Tests.Play;

/// <summary>
/// The play scene as the game builds it, from a small level whose board is drawn as text (see
/// <see cref="RemoveFixtureTests.Parse"/>; the test level's violet elf on (0, 10) is added unless the text fills
/// that cell). Walls at x = ±3.6, the top border at y = 5.65 (half height 6.4), and once the intro is over the
/// camera at y 0 and the shooting slot at (0, −5). Frames step 1/100 s; the logic's random source is seeded.
/// </summary>
public abstract class PlayTest : BoardTest
{
    /// <summary>The case's host, stepping 1/100 s.</summary>
    protected HeadlessHost Frames => Host;
    /// <summary>The level driver under test (<see cref="BoardTest.Scene"/>).</summary>
    protected GameScene Driver
    {
        get => Scene;
        set => Scene = value;
    }

    /// <summary>What <see cref="Driver"/> told its listeners.</summary>
    protected SceneLog DriverLog => Told;
    protected GameControl Control => GameControl.Instance!;
    protected ReadyBubbleController Queue => ReadyBubbleController.Instance!;
    protected Camera Cam => Camera.main!;
    protected readonly List<string> Sounds = new();
    protected static readonly Vector2 Slot = new(0, -5);

    protected PlayTest() : base(0.01f)
    {
        StartApplicationManager();
        BoardSound.Played += Sounds.Add;
        GameRandom.Logic = new SeededRandom(7);
    }

    /// <summary>A level of the text board dealing colours A and B (or the given ones), with <paramref name="moves"/> moves.</summary>
    protected static JsonObject TextLevel(string text, int moves = 20, params (string key, int p)[] colours)
    {
        var (bubbles, covers) = RemoveFixtureTests.Parse(text);
        var recs = bubbles.Select(b => Rec(b.key, b.row, b.col, b.i)).ToList();
        var level = Level(recs.Where(r => !((int)r["x"]! == ElfCell.X && (int)r["y"]! == ElfCell.Y)),
            covers.Select(c => Rec(c.key, c.row, c.col)), colours.Length > 0 ? colours : new[] { ("A", 1), ("B", 1) });
        if (recs.Any(r => (int)r["x"]! == ElfCell.X && (int)r["y"]! == ElfCell.Y))
        {
            // The text fills the elf's cell itself: keep the text's bubble and one elf elsewhere is not needed.
            var list = (JsonArray)level["bubble"]!;
            var elf = list.First(n => (string)n!["key"]! == "EJ");
            list.Remove(elf);
            list.Add(recs.First(r => (int)r["x"]! == ElfCell.X && (int)r["y"]! == ElfCell.Y).DeepClone());
        }
        level["BallNumber"] = moves;
        return level;
    }

    /// <summary>Builds the play scene from the level and runs its intro until the queue is filled and play has begun.</summary>
    protected GameScene Play(JsonObject level)
    {
        Levels.SetNowSelectLevel(1);
        Driver = GameSceneBuilder.Build(WriteLevel(level));
        Gm = GameManager.Instance!;
        Assert.True(Frames.RunUntil(() => Driver.initEnd && Queue.ReadyBubble1 is not null, 2000), "the intro did not end");
        Frames.RunFrames(2);
        return Driver;
    }

    protected GameScene Play(string text, int moves = 20) => Play(TextLevel(text, moves));

    /// <summary>The screen point (design pixels) that aims from the slot along <paramref name="d"/>.</summary>
    protected Vector2 ScreenAlong(Vector2 d)
    {
        var w = Slot + Vector2.Normalize(d) * 3f;
        var s = Cam.WorldToScreenPoint(new Vector3(w, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Holds the touch on <paramref name="screen"/> for a few frames (the aim), then releases it there.</summary>
    protected void HoldAndRelease(Vector2 screen, int heldFrames = 3)
    {
        for (int i = 0; i < heldFrames; i++)
        {
            Frames.PointerMove(screen, true);
            Frames.RunFrame();
        }
        Frames.PointerUp(screen);
        Frames.RunFrame();
    }

    /// <summary>Holds the touch along <paramref name="d"/> for a few frames without releasing.</summary>
    protected void Hold(Vector2 d, int frames = 2)
    {
        var screen = ScreenAlong(d);
        for (int i = 0; i < frames; i++)
        {
            Frames.PointerMove(screen, true);
            Frames.RunFrame();
        }
    }

    /// <summary>Runs until the shot has landed and the input gate is open again.</summary>
    protected void RunTurn(int maxFrames = 3000)
    {
        Assert.True(Frames.RunUntil(() => !Control.isShooting && !Driver.bTurnInProgress && Driver.InputOpen(Gm)
            && Queue.ReadyBubble1 is not null, maxFrames), "the turn did not end");
    }

    protected static Vector2 CellCentre(GameManager gm, int row, int col)
    {
        var p = gm.GetBox(new Point(row, col))!.transform.position;
        return new Vector2(p.X, p.Y);
    }

    protected string Key(GameObject? go) => go?.GetComponent<BubbleObj>()?.key ?? "-";
}
