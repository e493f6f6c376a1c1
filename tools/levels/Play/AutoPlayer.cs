using System.Numerics;
using Pellory.Engine;

namespace Pellory.Tools.Levels.Play;

/// <summary>
/// Who plays: <see cref="Greedy"/> weighs every landing (and the swap) for the shot that does the most;
/// <see cref="Random"/> aims uniformly at random across the aim range, never swaps, taps no circle and aims no prop.
/// Both take the lessons the same way.
/// </summary>
public enum PlayerKind { Greedy, Random }

/// <summary>How one run of a level ended.</summary>
public sealed record RunResult(int Level, int Seed, bool Won, int MovesUsed, int MovesLeft, int Stars, int Score, int Shots, int Swaps, string? Problem,
    PlayerKind Player = PlayerKind.Greedy)
{
    public string ToLine() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"run level={Level} seed={Seed} won={(Won ? 1 : 0)} moves_used={MovesUsed} moves_left={MovesLeft} stars={Stars} score={Score} shots={Shots} swaps={Swaps} player={PlayerName(Player)} problem={Problem?.Replace(' ', '_') ?? "-"}");

    /// <summary>"greedy" or "random", as the command line spells the players.</summary>
    public static string PlayerName(PlayerKind kind) => kind == PlayerKind.Random ? "random" : "greedy";

    /// <summary>The player a command-line word names, or null.</summary>
    public static PlayerKind? ParsePlayer(string word) => word switch { "greedy" => PlayerKind.Greedy, "random" => PlayerKind.Random, _ => null };

    public static RunResult? Parse(string line)
    {
        if (!line.StartsWith("run ", StringComparison.Ordinal)) return null;
        var d = line[4..].Split(' ').Select(kv => kv.Split('=', 2)).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1]);
        int I(string k) => int.Parse(d[k], System.Globalization.CultureInfo.InvariantCulture);
        // Lines written before there were two players have no player: they are the greedy player's.
        var player = d.TryGetValue("player", out var p) ? ParsePlayer(p) : PlayerKind.Greedy;
        if (player is null) return null;
        return new RunResult(I("level"), I("seed"), I("won") == 1, I("moves_used"), I("moves_left"), I("stars"), I("score"), I("shots"), I("swaps"),
            d["problem"] == "-" ? null : d["problem"].Replace('_', ' '), player.Value);
    }
}

/// <summary>
/// Plays a level of the real game headless: the play scene is loaded as the game loads it, from a fixed save
/// (level n−1 passed, no win streak, full lives, no boosters), and every shot goes through the aiming controller:
/// the touch is held on the chosen direction, then released; a swap is a tap on the queue's swap target. The
/// game's state is static: one game per process.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Frame step of the headless host; coarser than the game's 1/60 s (results checked the same).</summary>
    public float Step { get; init; } = 1f / 30f;

    /// <summary>Frames a run may take before it is given up (a stuck game).</summary>
    public int MaxFrames { get; init; } = 200_000;

    public AimChooser Chooser { get; init; } = new();

    /// <summary>Who chooses the shots (the greedy chooser by default).</summary>
    public PlayerKind Kind { get; init; }

    /// <summary>The lessons' taps (picture windows, guided swaps, circles, props) and, for the greedy player, the circles' use in play.</summary>
    public TutorialSteps Lessons { get; } = new();

    /// <summary>The random player's aims, seeded by the run's seed apart from the game's own random source.</summary>
    private LevelRandom? m_aims;

    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>The shots fired by this player in this process (for the benchmark).</summary>
    public int Shots { get; private set; }

    /// <summary>Shot choices made (a swap is a choice too) and the time spent choosing, in this process.</summary>
    public int Decisions { get; private set; }

    public TimeSpan ChoosingTime { get; private set; }

    /// <summary>Bytes allocated while choosing, in this process.</summary>
    public long ChoosingBytes { get; private set; }

    /// <summary>Boots the game's managers once per process, with a fresh data folder and the fixed save for <paramref name="level"/>.</summary>
    public void Boot(int level, int seed, string dataFolder)
    {
        AppPaths.PersistentDataPath = dataFolder;
        Debug.Enabled = false;
        // The wall clock follows the game's own time from a fixed day, so a run never depends on when it is played.
        Clock.Source = new GameTimeClock();
        Host = new HeadlessHost(Step);
        GameDataCheck.LoadAll();
        GameScenes.Register();
        GameBootList.RunAfterFirstSceneLoad();
        FixedSave(level);
        GameRandom.Reset(seed);
    }

    /// <summary>Plays on a scene already built (tests): the host that steps its frames.</summary>
    public void Attach(HeadlessHost host) => Host = host;

    /// <summary>Level n−1 passed, no win streak, lives full, no booster chosen.</summary>
    public static void FixedSave(int level)
    {
        var user = UserData.Instance;
        user.SetPassLevel(level - 1);
        // What passing those levels unlocked (the in-play prop buttons among them), as the game's own save has it.
        user.OpenProps(level - 1);
        ContinuousItemArranger.SetAndSave(0);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 5);
        user.PlaySkillUse1 = user.PlaySkillUse2 = user.PlaySkillUse3 = false;
        user.PlaySkillUseViedo = user.PlaySkillUseMagicPower = false;
        user.PlaySkillUse1ByContinuousWin = user.PlaySkillUse2ByContinuousWin = false;
    }

    /// <summary>Loads the play scene on <paramref name="level"/> and plays it to its end.</summary>
    public RunResult Play(int level, int seed)
    {
        var levels = LevelManager.Instance;
        levels.SetNowSelectLevel(level);
        levels.SetNowLevel(level);
        // What the game's loading scene does between two scenes: the last game's windows, events and timers go.
        LoadingScene.ClearLastScene();
        SceneManager.LoadScene(GameEntry.GameScene);
        int shots = 0, swaps = 0, startFrame = Time.frameCount;
        bool Over() => Time.frameCount - startFrame > MaxFrames;
        RunResult End(GameScene? d, bool won, string? problem)
        {
            if (Trace && problem is not null) Console.Error.WriteLine($"ended at frame {Time.frameCount - startFrame}: {problem}");
            return new(level, seed, won, d is null ? 0 : Math.Max(0, MovesAtStart - d.MoveNum), d?.MoveNum ?? 0,
                d?.gameStar ?? 0, d?.gameScore ?? 0, shots, swaps, problem, Kind);
        }

        if (!Host.RunUntil(() => GameScene.Instance is { initEnd: true } && ReadyBubbleController.Instance?.ReadyBubble1 is not null
                                  || GameScene.LastLoadFailure is not null, 20_000))
            return End(GameScene.Instance, false, "the intro did not end");
        if (GameScene.LastLoadFailure is { } failure) return End(null, false, failure);
        var driver = GameScene.Instance!;
        MovesAtStart = driver.MoveNum;
        if (Trace) Console.Error.WriteLine($"intro over at frame {Time.frameCount - startFrame}");

        int? movesAtWin = null;
        int swapsThisShot = 0, blockedFrames = 0, unfired = 0;
        Lessons.UsesCircles = Kind == PlayerKind.Greedy;
        m_aims = new LevelRandom(seed, level);
        while (!Over())
        {
            // The moves left are thrown as bonus shots once the target is reached: count them before they go.
            if (movesAtWin is null && driver.GetGameWin()) movesAtWin = driver.MoveNum;
            if (driver.isPlayGameWin)
            {
                int left = movesAtWin ?? driver.MoveNum;
                if (Trace) Console.Error.WriteLine($"win at frame {Time.frameCount - startFrame}");
                Host.RunUntil(() => driver.WinSaved, 20_000);
                var won = End(driver, true, null);
                if (Trace) Console.Error.WriteLine($"win saved at frame {Time.frameCount - startFrame}");
                return won with { MovesLeft = left, MovesUsed = shots };
            }
            if (driver.bLevelLost || driver.bLoseOfferShown)
            {
                if (Trace) Console.Error.WriteLine($"lost at frame {Time.frameCount - startFrame} (moves {driver.MoveNum}, offer shown {driver.bLoseOfferShown})");
                return End(driver, false, null);
            }
            if (Lessons.Act(this, driver)) continue;
            if (!ReadyToShoot(driver))
            {
                Host.RunFrame();
                CloseStrayWindow(driver, ref blockedFrames);
                continue;
            }
            blockedFrames = 0;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            var choice = Kind == PlayerKind.Random ? RandomShot() : ChooseShot(allowSwap: swapsThisShot < MaxSwapsPerShot);
            ChoosingBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            ChoosingTime += System.Diagnostics.Stopwatch.GetElapsedTime(t0);
            Decisions++;
            if (choice is null)
            {
                Host.RunFrame();
                if (!ReadyToShoot(driver)) continue;
                return End(driver, false, "no aim gives a landing");
            }
            if (choice.Value.Swap)
            {
                var before = ReadyBubbleController.Instance!.ReadyBubble1;
                Swap();
                swaps++;
                // A refused swap (the tutorial's guide may hold it) is not tried again for this shot.
                swapsThisShot = ReferenceEquals(before, ReadyBubbleController.Instance?.ReadyBubble1) ? MaxSwapsPerShot : swapsThisShot + 1;
                continue;
            }
            swapsThisShot = 0;
            if (Trace) Console.Error.WriteLine($"f{Time.frameCount - startFrame} shot {shots}: moves {driver.MoveNum} elves {driver.iHarvestNum}/{driver.iTargetNum} aim {choice.Value.Landing} {choice.Value.Result} circles {CircleCharges(driver)}");
            if (Shoot(choice.Value.Direction))
            {
                shots++;
                Shots++;
                unfired = 0;
            }
            else if (++unfired >= MaxUnfiredShots) return End(driver, false, "the release does not shoot");
        }
        return End(driver, false, "the game stopped moving" + (Trace ? " (" + WhyNotCalm(driver) + ")" : ""));
    }

    private int MovesAtStart { get; set; }

    /// <summary>Releases in a row that fire nothing before the run is given up.</summary>
    private const int MaxUnfiredShots = 5;

    /// <summary>Frames a window no lesson handles may stay open over the board before the player closes it.</summary>
    private const int StrayWindowFrames = 300;

    /// <summary>
    /// A window no lesson taps (a shop a stray tap opened) is closed after a while, as a person would close it:
    /// otherwise it holds every later shot.
    /// </summary>
    private void CloseStrayWindow(GameScene driver, ref int blockedFrames)
    {
        if (UIManager.s_UIStackManager is not { IsDestroyed: false } stack || stack.m_normalStack.Count == 0)
        {
            blockedFrames = 0;
            return;
        }
        if (++blockedFrames < StrayWindowFrames) return;
        blockedFrames = 0;
        var top = stack.m_normalStack[^1];
        if (Trace) Console.Error.WriteLine($"closing the stray window {top.UIName} (level {LevelManager.Instance.GetNowLevel()}, moves {driver.MoveNum})");
        StrayWindowsClosed++;
        UIManager.CloseUIWindow(top, false);
    }

    /// <summary>Windows no lesson handles that the player closed, in this process.</summary>
    public int StrayWindowsClosed { get; private set; }

    /// <summary>The four circles' charges, "on" ones marked with a star, for the trace.</summary>
    private static string CircleCharges(GameScene driver)
        => string.Join(' ', driver.Circles.Select(c => $"{FZDownBorder.IndexOfTag(c.gameObject.tag)}:{c.fzScore:0}{(c.isUse ? "*" : "")}"));

    /// <summary>Swaps before one shot: two bubbles exchange, three rotate, so two swaps reach every colour in the queue.</summary>
    public const int MaxSwapsPerShot = 2;

    /// <summary>Each shot is written to the error stream (the launch option PlayTrace, PELLORY_PLAY_TRACE=1).</summary>
    public static bool Trace { get; set; }

    /// <summary>The board and the queue are still, the input gate is open and the level's guide allows a shot.</summary>
    private static bool ReadyToShoot(GameScene driver) =>
        // The guide holds the shot until it allows it (on every level, for a moment at the start).
        Calm(driver) && (!GameGuid.Running || GameGuid.GetShootBubble());

    /// <summary>The input gate is open, the queue is filled and still, no window covers the board (the lesson aside).</summary>
    internal static bool Calm(GameScene driver)
    {
        var gm = GameManager.Instance;
        var control = GameControl.Instance;
        var queue = ReadyBubbleController.Instance;
        if (gm is null || control is null || queue?.ReadyBubble1 is null || control.isShooting) return false;
        if (driver.MoveNum == 0 || driver.iNowMoveTextNum != 0 || !driver.initEnd || driver.GetGameWin()) return false;
        if (CameraMove.Instance.GetMapMoving()) return false;
        if (UIManager.s_UIStackManager is { IsDestroyed: false } && UIManager.GetNormalUICount() > 0) return false;
        return driver.InputOpen(gm) && !HasChildren(gm.RemoveParent) && !HasChildren(gm.FallParent) && !HasChildren(gm.FlyParent);
    }

    /// <summary>What keeps the game from taking a shot (for the trace of a stuck game).</summary>
    private static string WhyNotCalm(GameScene driver)
    {
        var gm = GameManager.Instance;
        var control = GameControl.Instance;
        var queue = ReadyBubbleController.Instance;
        var why = new List<string>();
        if (gm is null) why.Add("no board");
        if (control is null) why.Add("no aiming");
        else if (control.isShooting) why.Add("a shot in flight");
        if (queue?.ReadyBubble1 is null) why.Add("an empty queue");
        if (driver.MoveNum == 0) why.Add("no moves");
        if (driver.iNowMoveTextNum != 0) why.Add("moves bubbles flying");
        if (driver.GetGameWin()) why.Add("won");
        if (CameraMove.Instance.GetMapMoving()) why.Add("the camera moving");
        if (UIManager.s_UIStackManager is { IsDestroyed: false } && UIManager.GetNormalUICount() > 0)
            why.Add("windows open: " + string.Join(",", UIManager.s_UIStackManager.m_normalStack.Select(w => w.UIName)));
        if (gm is not null && !driver.InputOpen(gm)) why.Add("input shut");
        if (gm is not null && HasChildren(gm.RemoveParent)) why.Add("pops pending");
        if (gm is not null && HasChildren(gm.FallParent)) why.Add("falls pending");
        if (gm is not null && HasChildren(gm.FlyParent)) why.Add("flights pending");
        if (GameGuid.Running && !GameGuid.GetShootBubble()) why.Add("the guide holds the shot");
        return why.Count == 0 ? "calm" : string.Join("; ", why);
    }

    private static bool HasChildren(GameObject? go) => go is not null && !go.IsDestroyed && go.transform.childCount > 0;

    private static Vector2 SlotPosition()
    {
        var p = ReadyBubbleController.Instance!.Ready1Parent!.transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The chooser's shot for the board as it stands.</summary>
    public AimChoice? ChooseShot(bool allowSwap = true)
    {
        var gm = GameManager.Instance!;
        var queue = ReadyBubbleController.Instance!;
        var shooter = queue.ReadyBubble1!.GetComponent<BubbleObj>()!;
        if (shooter.GetUseProp()) return PropAim.Choose(Chooser, GameControl.Instance!, gm, SlotPosition(), shooter);
        var next = queue.ReadyBubble2?.GetComponent<BubbleObj>();
        var landings = Chooser.Landings(GameControl.Instance!, SlotPosition());
        var board = BoardSnapshot.FromGame(gm);
        return AimChooser.Choose(board, landings, shooter.GetBubbleType(), !allowSwap || next is null || shooter.GetIsSkill() || next.GetIsSkill() ? null : next.GetBubbleType());
    }

    /// <summary>
    /// The random player's shot: a direction drawn uniformly over the angles of the aim range (no swap; a prop the
    /// shooting bubble carries is fired the same way).
    /// </summary>
    public AimChoice RandomShot()
    {
        float widest = MathF.Acos(GameControl.AimLimit) - 0.01f;
        float a = (float)((m_aims!.NextDouble() * 2 - 1) * widest);
        return new AimChoice(new Vector2(MathF.Sin(a), MathF.Cos(a)), new Point(-1, -1), false, default);
    }

    /// <summary>Holds the touch along <paramref name="direction"/> for two frames and releases it; true when the bubble flew.</summary>
    public bool Shoot(Vector2 direction)
    {
        var screen = TutorialSteps.AimPoint(SlotPosition(), direction);
        for (int i = 0; i < 2; i++)
        {
            Host.PointerMove(screen, true);
            Host.RunFrame();
        }
        Host.PointerUp(screen);
        Host.RunFrame();
        return GameControl.Instance is { isShooting: true } || GameScene.Instance is { bTurnInProgress: true };
    }

    /// <summary>A tap on the queue's swap target.</summary>
    public void Swap()
    {
        var queue = ReadyBubbleController.Instance!;
        var p = queue.transform.position;
        var s = Camera.main!.WorldToScreenPoint(p);
        var screen = new Vector2(s.X, s.Y);
        Host.PointerDown(screen);
        Host.RunFrame();
        Host.PointerUp(screen);
        Host.RunFrame();
    }
}
