using System.Text.Json.Nodes;
using Pellory.Tests.Board;

namespace Pellory.Tests.Play;

/// <summary>
/// The play scene built as the game builds it (board, queue, aiming, driver and heads-up display) from a small
/// level with one elf as its target, run on the headless host past its intro; or a bare driver over a level's
/// numbers for the record rules. Sounds played are collected.
/// </summary>
public abstract class WinLoseFixture : BoardTest
{
    protected readonly List<string> Sounds = new();

    protected WinLoseFixture()
    {
        StartApplicationManager();
        BoardSound.Played += Sounds.Add;
        // No interstitial, offer or lose view in these cases unless a case sets one.
        Fake.Interstitial = _ => { };
    }

    /// <summary>A level of colours A and B over two rows, the elf on (0, 10); 20 moves, stars 100/200/300.</summary>
    protected static JsonObject PlayLevel()
    {
        var bubbles = new List<JsonObject>();
        for (int c = 0; c < 10; c++) bubbles.Add(Rec(c % 2 == 0 ? "A" : "B", 0, c));
        for (int c = 0; c < 10; c++) bubbles.Add(Rec(c % 2 == 0 ? "B" : "A", 1, c));
        return Level(bubbles, null, ("A", 1), ("B", 1));
    }

    /// <summary>Builds the play scene for <paramref name="level"/> and runs it until play begins.</summary>
    protected GameScene StartPlay(JsonObject? level = null)
    {
        Levels.SetNowSelectLevel(1);
        // The win, the offer and the interstitials stay what these cases set (else a bare driver's: the win panel,
        // no offer, no advert), not the scene's offer window and advert bridge (see UseGameServices).
        Scene = GameSceneBuilder.Build(WriteLevel(level ?? PlayLevel()));
        Fake.WinPanel ??= LevelServices.Bare.InitWinPanel;
        Fake.BuyMoves ??= LevelServices.Bare.OpenBuyMoves;
        Gm = GameManager.Instance!;
        Assert.True(Host.RunUntil(() => Scene.initEnd, 60 * 20), "the intro did not end");
        Host.RunSeconds(0.5f);
        return Scene;
    }

    /// <summary>The win panel, the extra-moves offer and the interstitials of the play scene's services from here on.</summary>
    protected void UseGameServices()
    {
        if (Fake.Inner == LevelServices.Bare) Fake.Inner = GameLevelServices.Instance;
        Fake.WinPanel = Fake.BuyMoves = null;
        Fake.Interstitial = null;
    }

    /// <summary>A driver without a board over a level's numbers (as set by the level file).</summary>
    protected GameScene BareDriver(int level, int target = 3, int moves = 20, int s1 = 1000, int s2 = 3000, int s3 = 6000)
    {
        var lm = LevelManager.Instance;
        lm.SetNowSelectLevel(level);
        lm.SetNowLevel(level);
        lm.iLevelCount = target;
        lm.InitBubbleCount = lm.AllBubbleCount = moves;
        (lm.star1, lm.star2, lm.star3) = (s1, s2, s3);
        Scene = new GameObject("GameScene").AddComponent<GameScene>();
        Scene.InitTarget();
        return Scene;
    }

    protected BubbleObj Elf => At(ElfCell.X, ElfCell.Y);

    /// <summary>The errors logged since the case began, less the one a win before level 5 writes on looking at the shut life box.</summary>
    protected static List<string> WinErrors() => Errors().Where(e => !e.Contains("第五关之前无法添加体力到体力箱")).ToList();

    protected static UserData User => UserData.Instance;

    protected static int Journal(string key) => RewardCache.GetItem(key);

    protected static int LevelRecord(string key) => RecordManager.GetIntRecord(UserData.c_LevelTable, key, 0);

    public override void Dispose()
    {
        BoardSound.Played -= Sounds.Add;
        base.Dispose();
    }
}
