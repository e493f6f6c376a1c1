using System.Numerics;
using Pellory.Engine;

namespace Pellory.Tools.Levels.Play;

/// <summary>
/// What the automated player does for the in-level lessons, through the same taps a person makes: it presses the
/// go-on button of the lesson's picture window, taps the swap target when the lesson asks for a swap, taps the
/// board to end the bounce lesson, taps each circle the lesson points at, and taps the prop button the lesson
/// points at. Outside the lessons it taps a full magic circle when no plain shot would pop anything (or when the
/// last moves would waste it). While the lesson allows nothing it waits for it.
/// </summary>
public sealed class TutorialSteps
{
    /// <summary>Frames left before another tap on the same thing (its answer may take a few frames).</summary>
    private int m_cooldown;

    /// <summary>The shooting bubble a full circle was last tapped for.</summary>
    private GameObject? m_circleTriedOn;

    /// <summary>The picture window whose go-on button was tapped (it may stay on screen a few frames).</summary>
    private UIWindowBase? m_windowTapped;

    /// <summary>Taps made on the lessons' targets (windows, swaps, circles, props), for traces and tests.</summary>
    public int Taps { get; private set; }

    /// <summary>Taps on the circles a circle lesson points at.</summary>
    public int CircleLessonTaps { get; private set; }

    /// <summary>The elves already freed when the first circle the lesson points at was tapped (none: no such tap).</summary>
    public int? ElvesAtCircleLesson { get; private set; }

    /// <summary>Full circles tapped outside the lessons.</summary>
    public int CircleUses { get; private set; }

    /// <summary>Whether full circles are tapped outside the lessons (the greedy player's way; the random player taps none).</summary>
    public bool UsesCircles { get; set; } = true;

    /// <summary>Frames the quick taps wait for the game to answer before the next one.</summary>
    public const int TapCooldown = 3;

    /// <summary>
    /// One step of the play loop: true when this frame belonged to a lesson (a tap was made, or the lesson holds
    /// every input and the player waits), false when the player may go on with its shot.
    /// </summary>
    public bool Act(AutoPlayer player, GameScene driver)
    {
        var host = player.Host;
        if (m_cooldown > 0)
        {
            m_cooldown--;
            if (Lesson || PictureWindow() is not null)
            {
                host.RunFrame();
                return true;
            }
        }
        if (PictureWindow() is { } window)
        {
            // One tap a window: it goes on closing by itself (a second tap could land on the board behind it).
            if (!ReferenceEquals(window, m_windowTapped) && window.windowStatus == UIWindowBase.WindowStatus.Open
                && ButtonPoint(window.transform, "NextButton") is { } next)
            {
                m_windowTapped = window;
                Tap(host, next, TapCooldown);
            }
            else host.RunFrame();
            return true;
        }
        m_windowTapped = null;
        if (!Calm(driver)) return false;
        if (!GameGuid.Running) return false;

        if (!GameGuid.shootBubble)
        {
            // The lesson holds the shot: do what it asks, or wait for it.
            if (GameGuid.changeBubble) Tap(host, SwapPoint(), TapCooldown);
            else if (GameGuid.level == 3 && GameGuid.Instance?.level3 is { activeSelf: true }) Tap(host, BoardPoint(), TapCooldown);
            else if (TaughtCircle() is { } circle)
            {
                ElvesAtCircleLesson ??= driver.iHarvestNum;
                CircleLessonTaps++;
                Tap(host, CirclePoint(circle), TapCooldown);
            }
            else if (TaughtProp() is { } prop && PropPoint(driver, prop) is { } at) Tap(host, at, TapCooldown);
            else host.RunFrame();
            return true;
        }
        if (!UsesCircles) return false;
        var shooter = ReadyBubbleController.Instance!.ReadyBubble1;
        if (ReferenceEquals(shooter, m_circleTriedOn)) return false;
        // One look a shooting bubble: a circle not worth it now is weighed again for the next one, and a tap the
        // game refuses is not made again.
        m_circleTriedOn = shooter;
        if (UsefulCircle(player, driver) is { } full)
        {
            Tap(host, CirclePoint(full), TapCooldown);
            CircleUses++;
            return true;
        }
        return false;
    }

    /// <summary>A lesson is under way that holds the shot.</summary>
    private static bool Lesson => GameGuid.Running && !GameGuid.shootBubble;

    /// <summary>The tutorial picture window, while it is on screen.</summary>
    public static UIWindowBase? PictureWindow()
    {
        if (UIManager.s_UIStackManager is not { IsDestroyed: false }) return null;
        var w = UIManager.GetUI(GuidUIWindow.WindowName);
        return w is { IsDestroyed: false } && w.gameObject.activeInHierarchy ? w : null;
    }

    private void Tap(HeadlessHost host, Vector2 screen, int cooldown)
    {
        host.Click(screen);
        Taps++;
        m_cooldown = cooldown;
        if (AutoPlayer.Trace) Console.Error.WriteLine($"lesson tap at {screen} (level {GameGuid.level}, step {GameGuid.steps})");
    }

    /// <summary>The board and the queue are still and no window covers them (the shot's own wait, without the lesson).</summary>
    private static bool Calm(GameScene driver) => AutoPlayer.Calm(driver);


    /// <summary>
    /// Where to hold the finger to aim along <paramref name="direction"/>: a point on that line clear of the
    /// screen's buttons (a press on a prop button aims nothing), 3 world units out or farther.
    /// </summary>
    public static Vector2 AimPoint(Vector2 slot, Vector2 direction)
    {
        var first = HeadlessShot.ScreenAlong(slot, direction);
        var d = Vector2.Normalize(direction);
        for (float reach = 3f; reach <= 9f; reach += 0.5f)
        {
            var s = Screen(new Vector3(slot + d * reach, 0));
            if (s.X < 0 || s.X > 720 || s.Y > 1280) break;
            if (EventSystem.RaycastAt(s) is null) return s;
        }
        // A low aim crosses the buttons beside the queue: a point nearer the queue, where no button is.
        for (float reach = 2.5f; reach >= 0.5f; reach -= 0.25f)
        {
            var s = Screen(new Vector3(slot + d * reach, 0));
            if (EventSystem.RaycastAt(s) is null) return s;
        }
        return first;
    }

    /// <summary>The screen point of a world point.</summary>
    public static Vector2 Screen(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The centre of a UI element on screen.</summary>
    public static Vector2 Centre(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return Screen((corners[0] + corners[2]) / 2);
    }

    private static Vector2? ButtonPoint(Transform root, string name)
        => root.FindDeep(name)?.gameObject.rectTransform is { } rt ? Centre(rt) : null;

    /// <summary>The queue's swap target.</summary>
    public static Vector2 SwapPoint() => Screen(ReadyBubbleController.Instance!.transform.position);

    /// <summary>A point on the board, well above the shooter.</summary>
    private static Vector2 BoardPoint() => new(360, 800);

    // ---- circles ----

    /// <summary>A circle the lesson asks for and that has not been used in this step.</summary>
    private static FZDownBorder? TaughtCircle()
    {
        var scene = GameScene.Instance;
        if (scene is null) return null;
        foreach (var c in scene.Circles)
        {
            int i = FZDownBorder.IndexOfTag(c.gameObject.tag);
            if (GameGuid.GetUseSkill(i) && !GameGuid.GetSkillUsed(i) && c.isUse && c.IsFull() && c.skill is { activeInHierarchy: true })
                return c;
        }
        return null;
    }

    /// <summary>The circle's touch area on screen.</summary>
    public static Vector2 CirclePoint(FZDownBorder circle) => Screen((circle.skill ?? circle.gameObject).transform.position);

    /// <summary>
    /// A full circle worth tapping now: the shooting bubble carries nothing yet, and either no plain shot pops
    /// anything or the moves are nearly gone (a full circle left at the end is wasted).
    /// </summary>
    private static FZDownBorder? UsefulCircle(AutoPlayer player, GameScene driver)
    {
        var gm = GameManager.Instance!;
        var shooter = ReadyBubbleController.Instance!.ReadyBubble1!.GetComponent<BubbleObj>();
        if (shooter is null || shooter.GetUseSkill() || shooter.GetUseProp() || gm.iSkill4Count > 0) return null;
        FZDownBorder? full = null;
        foreach (var c in driver.Circles)
        {
            int i = FZDownBorder.IndexOfTag(c.gameObject.tag);
            if (c.isUse && c.IsFull() && GameGuid.GetUseSkill(i) && c.skill is { activeInHierarchy: true })
            {
                full = c;
                break;
            }
        }
        if (full is null) return null;
        if (driver.MoveNum <= 2) return full;
        var best = player.ChooseShot();
        return best is null || best.Value.Result.Popped == 0 && best.Value.Result.Fell == 0 ? full : null;
    }

    // ---- props ----

    /// <summary>The prop (1 bomb, 2 magic arrow, 3 colour magic) the lesson lets through, when only one is.</summary>
    private static int? TaughtProp()
    {
        int p = GameGuid.PropOfLevel(GameGuid.level);
        if (p == 0) return null;
        bool on = p switch { 1 => GameGuid.useProp1, 2 => GameGuid.useProp2, _ => GameGuid.useProp3 };
        return on ? p : null;
    }

    /// <summary>The prop button's centre on screen.</summary>
    public static Vector2? PropPoint(GameScene driver, int prop)
    {
        var img = prop switch { 1 => driver.BombImage, 2 => driver.ArrowImage, _ => driver.CaiQiuImage };
        return img?.gameObject.rectTransform is { } rt ? Centre(rt) : null;
    }
}
