using Pellory.Tools.Levels.Play;

namespace Pellory.Roads;

/// <summary>Steps that play a whole level as a player would: the lesson's taps, then aimed shots until it is won or lost.</summary>
public abstract partial class Road
{
    /// <summary>Frames an autoplayed aim is held before its release (the aiming line shows meanwhile).</summary>
    public const int AutoplayHoldFrames = 6;

    /// <summary>
    /// Plays the level of the play scene through taps and aims: it goes on through the lesson's picture window, taps
    /// the swap target or the board when the lesson asks for it, and shoots where the automated player's chooser
    /// says is best (<paramref name="win"/>) or where a shot does least (to lose). Ends once the level is won and its
    /// result panel takes a press or, playing to lose, once the moves are gone; fails when the other happens first.
    /// </summary>
    protected RoadStep PlayLevel(bool win, float timeout = 300f)
    {
        var chooser = new AimChooser();
        int cooldown = 0;
        UIWindowBase? pictureTapped = null;
        // The shooting bubble a swap was tapped for: a swap the game refused (a lesson may hold it) is not tried again for it.
        GameObject? swappedFor = null;
        return Add(new RoadStep(win ? "play the level to a win" : "play the level until its moves are gone", s =>
        {
            if (SceneManager.ActiveSceneName != GameEntry.GameScene || GameEntry.IsChangingScene || GameScene.Instance is not { } driver) return false;
            if (driver.isPlayGameWin || driver.GetGameWin())
            {
                if (!win) s.Runner.Fail("the level was won while the road played to lose it");
                return WinPanelUI.Instance is { IsCanOperationBT: true } p && p.gameObject.activeInHierarchy;
            }
            if (driver.bLevelLost || driver.bLoseOfferShown)
            {
                if (win) s.Runner.Fail($"the level was lost with {driver.iHarvestNum} of {driver.iTargetNum} elves freed");
                return true;
            }
            if (Input.QueuedPointerChanges > 0 || GameControl.Instance is { isShooting: true }) return false;
            if (cooldown > 0)
            {
                cooldown--;
                return false;
            }
            if (TutorialSteps.PictureWindow() is { } window)
            {
                if (!ReferenceEquals(window, pictureTapped) && window.windowStatus == UIWindowBase.WindowStatus.Open
                    && ScreenPoints.TryFind("NextButton", out var next, out _))
                {
                    pictureTapped = window;
                    QueueTap(next);
                    cooldown = 10;
                }
                return false;
            }
            pictureTapped = null;
            if (!AutoPlayer.Calm(driver))
            {
                s.Waiting = "the board is not calm: windows " + string.Join(",", UIManager.s_UIStackManager?.m_normalStack.Select(w => w.UIName) ?? [])
                    + $", moves {driver.MoveNum}, input {(GameManager.Instance is { } g && driver.InputOpen(g) ? "open" : "shut")}, lesson {(GameGuid.Running ? GameGuid.level + "/" + GameGuid.steps : "none")}";
                return false;
            }
            if (GameGuid.Running && !GameGuid.GetShootBubble())
            {
                s.Waiting = $"the lesson of level {GameGuid.level} holds the shot at its step {GameGuid.steps}";
                // The lesson holds the shot until its own tap is made.
                if (GameGuid.changeBubble) QueueTap(TutorialSteps.SwapPoint());
                else if (GameGuid.level == 3 && GameGuid.Instance?.level3 is { activeSelf: true }) QueueTap(new Vector2(360, 800));
                cooldown = 10;
                return false;
            }
            var queue = ReadyBubbleController.Instance!;
            var shooter = queue.ReadyBubble1!.GetComponent<BubbleObj>()!;
            var slot = SlotPoint()!.Value;
            AimChoice? choice;
            if (shooter.GetUseProp()) choice = PropAim.Choose(chooser, GameControl.Instance!, GameManager.Instance!, slot, shooter);
            else
            {
                var landings = chooser.Landings(GameControl.Instance!, slot);
                var board = BoardSnapshot.FromGame(GameManager.Instance!);
                var next = queue.ReadyBubble2?.GetComponent<BubbleObj>();
                bool canSwap = next is not null && !shooter.GetIsSkill() && !next.GetIsSkill() && !ReferenceEquals(swappedFor, queue.ReadyBubble1)
                    && (!GameGuid.Running || GameGuid.GetChangeBubble());
                choice = win
                    ? AimChooser.Choose(board, landings, shooter.GetBubbleType(), canSwap ? next!.GetBubbleType() : null)
                    : Least(board, landings, shooter.GetBubbleType());
            }
            if (choice is not { } c)
            {
                s.Waiting = "no aim lands";
                return false;
            }
            if (c.Swap)
            {
                swappedFor = queue.ReadyBubble1;
                QueueTap(TutorialSteps.SwapPoint());
                cooldown = 10;
                return false;
            }
            var at = TutorialSteps.AimPoint(slot, c.Direction);
            for (int i = 0; i < AutoplayHoldFrames; i++) Input.QueuePointer(at, true);
            Input.QueuePointer(at, false);
            cooldown = 5;
            return false;
        }) { Timeout = timeout });
    }

    /// <summary>The landing where a shot of <paramref name="type"/> pops and drops least (a player losing on purpose).</summary>
    private static AimChoice? Least(BoardSnapshot board, IEnumerable<(Vector2 Direction, Point Landing)> landings, int type)
    {
        AimChoice? least = null;
        foreach (var (d, landing) in landings)
        {
            var r = board.Predict(landing, type);
            if (r.Elves > 0) continue;
            if (least is null || r.Worth < least.Value.Result.Worth) least = new AimChoice(d, landing, false, r);
        }
        return least;
    }

    private static void QueueTap(Vector2 at)
    {
        Input.QueuePointer(at, true);
        Input.QueuePointer(at, false);
    }
}
