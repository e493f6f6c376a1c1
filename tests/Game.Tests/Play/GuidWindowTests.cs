/*
 * Drives the tutorial through launch, title screen and game scene with simulated clicks, then
 * reads the static GameGuid flags that lock or unlock shooting, swapping, pausing and skills.
 * StartAtLevel brings a case to the point where the intro is over and the lesson is waiting;
 * Press, ShootAlong and ScreenOf then act as the player's finger. The second class skips that road
 * and opens the picture window directly, with the level number set by hand. The flags and managers
 * are static, so the order of steps within a case matters.
 */
namespace Pellory.Tests.Play;

/// <summary>
/// The tutorial in the real game: levels 1 to 5 on their own level files, with the ready-go window, the real
/// picture window and presses on the screen; and the picture window by itself.
/// </summary>
[Collection("Game")]
public sealed class GuidWindowTests : Pellory.Tests.Scenes.SceneTest
{
    private static readonly Vector2 AimUp = new(368, 900);

    /// <summary>
    /// The base constructor has already run at this point, so these options replace any it set, and
    /// they are in place before a test calls Launch.
    /// </summary>
    public GuidWindowTests()
    {
        // These cases play the game's own level files, not the scene tests' sample level.
        LaunchOptions.Current = new LaunchOptions();
    }

    /// <summary>
    /// Looked up again on each read, so it follows the window as it opens and closes; it is null
    /// when the manager has no such window.
    /// </summary>
    private static GuidUIWindow? Window => UIManager.GetUI(GuidUIWindow.WindowName) as GuidUIWindow;

    private static bool WindowOpen => Window is { } w && UIManager.IsOpen(w);

    /// <summary>The game started for the first time: the title's play button goes straight into level 1.</summary>
    private void StartAtLevel(int level)
    {
        Launch();
        RunUntilShown("MainScene");
        LevelManager.Instance.SetNowSelectLevel(level);
        // Has to be written before the click below, because the title's play button decides by
        // this record whether to go straight into the level.
        RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 0);
        Host.Click(TitlePlay);
        RunUntilShown("GameScene");
        if (level != 1)
        {
            // The first run always plays level 1; go to the asked level from there.
            LevelManager.Instance.SetNowSelectLevel(level);
            GameEntry.ChangeScene(GameEntry.GameScene);
            // The scene asked for has the same name as the one already showing. These frames let
            // the change begin, since the wait below could otherwise be met by the old scene.
            Host.RunFrames(5);
            RunUntilShown("GameScene");
        }
        // Read only after the last scene change, so that the wait below watches the new scene and
        // not the one it replaced.
        var scene = GameScene.Instance!;
        Assert.True(Host.RunUntil(() => scene.initEnd, 60 * 30), "the intro did not end: " + GameScene.LastLoadFailure);
        // Three states end the wait: no ready-go window exists, it has closed, or the lesson's
        // picture is already open. The last one covers levels whose picture comes up while
        // ready-go still counts as open.
        Assert.True(Host.RunUntil(() => UIManager.GetUI(nameof(ReadyGoUIWindow)) is not { } rg || !UIManager.IsOpen(rg) || WindowOpen, 60 * 20), "the ready-go window stayed");
        Host.RunSeconds(0.5f);
        Assert.Equal(level, LevelManager.Instance.GetNowLevel());
    }

    private void Press(string button)
    {
        // The button is searched by name at any depth under the window, so the window has to exist
        // before Press is called.
        var go = Window!.transform.FindDeep(button)!.gameObject;
        Host.Click(UiScreen.Centre(go));
        Host.RunSeconds(1f);
    }

    private void ShootAlong(Vector2 screen)
    {
        // The press is held for four frames so the play loop can take an aim before the release.
        // The one frame after the release lets the shot or the lesson's end be handled, and
        // callers assert right after it.
        Host.PointerDown(screen);
        Host.RunFrames(4);
        Host.PointerUp(screen);
        Host.RunFrame();
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        // The depth is dropped, because clicks take only the two screen coordinates.
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void Level_1_opens_the_picture_then_the_finger_then_everything_after_the_first_shot()
    {
        StartAtLevel(1);
        Assert.True(WindowOpen);
        var w = Window!;
        Assert.Equal("New Skill", w.Titletext!.text);
        Assert.Equal("Got it!", w.NextText!.text);
        Assert.StartsWith("Shoot bubbles to make groups", w.guidText!.text);
        Assert.Equal("guide_bubble_level1", w.guidImg!.sprite!.name);
        Assert.Equal(new Vector2(GuideArt.PictureW, GuideArt.PictureH), ((RectTransform)w.guidImg.transform).sizeDelta);
        Assert.False(GameGuid.shootBubble);

        Press("NextButton");
        Assert.False(WindowOpen);
        Assert.True(GameGuid.shootBubble);
        // Closing the picture unlocks the shot alone; swap and pause stay locked until the first
        // shot has been fired.
        Assert.False(GameGuid.changeBubble || GameGuid.usePause);
        Assert.NotNull(GameGuid.Instance!.shouzhi);
        Assert.Equal("C", ReadyBubbleController.Instance!.ReadyBubble1!.GetComponent<BubbleObj>()!.key);

        // The shot is what moves the lesson on: one frame later the remaining flags are open and
        // the finger object is gone.
        ShootAlong(AimUp);
        Assert.True(GameControl.Instance!.isShooting);
        Assert.True(GameGuid.changeBubble && GameGuid.usePause && GameGuid.useSkill1);
        Assert.Null(GameGuid.Instance.shouzhi);
    }

    [Fact]
    public void Level_2_a_tap_on_the_swap_target_ends_the_lesson_with_the_red_in_the_shooter()
    {
        StartAtLevel(2);
        Assert.False(WindowOpen);
        // Here the locks are the reverse of level 1 after its picture: swapping is open and
        // shooting is closed, so the tap is the only way forward.
        Assert.True(GameGuid.changeBubble && !GameGuid.shootBubble);
        var queue = ReadyBubbleController.Instance!;
        Host.Click(ScreenOf(queue.transform.position));
        Host.RunSeconds(0.5f);
        // The swap has brought the scripted "A" from the waiting place to the shooter.
        Assert.Equal("A", queue.ReadyBubble1!.GetComponent<BubbleObj>()!.key);
        Assert.True(GameGuid.shootBubble && GameGuid.usePause);
        Assert.False(GameGuid.Instance!.guidGameObj!.activeSelf);
    }

    [Fact]
    public void Level_3_a_release_on_the_screen_ends_the_lesson_without_a_shot()
    {
        StartAtLevel(3);
        Assert.True(GameGuid.Instance!.level3!.activeInHierarchy);
        // The same press and release that fires on level 1. Here the lesson takes it, so
        // isShooting has to stay false.
        ShootAlong(AimUp);
        Assert.False(GameControl.Instance!.isShooting);
        Assert.True(GameGuid.shootBubble && GameGuid.changeBubble);
        Assert.False(GameGuid.Instance.level3.activeSelf);
    }

    [Fact]
    public void Level_4_the_close_cross_ends_the_picture_lesson_once()
    {
        StartAtLevel(4);
        Assert.True(WindowOpen);
        Assert.False(GameGuid.shootBubble);
        Press("CloseButton");
        Assert.False(WindowOpen);
        Assert.True(GameGuid.shootBubble && GameGuid.changeBubble && GameGuid.usePause);
        // The step counter stands at 1, so closing by the cross advanced the lesson a single time.
        Assert.Equal(1, GameGuid.steps);
    }

    [Fact]
    public void Level_5_the_shot_then_the_fire_circle_tapped_on_screen_then_the_picture()
    {
        StartAtLevel(5);
        Assert.True(GameGuid.shootBubble && !GameGuid.changeBubble);
        ShootAlong(AimUp);
        // The step moves to 2 as soon as the shot is released, before the bubble's turn has
        // finished.
        Assert.Equal(2, GameGuid.steps);
        Assert.True(Host.RunUntil(() => !GameScene.Instance!.bTurnInProgress, 60 * 10));

        var fire = GameScene.Instance!.Circles.First(c => c.gameObject.tag == "FZ2");
        // Step 3 needs a full circle, and there are two ways to it. If the shot dropped enough,
        // the step is already 3. Otherwise the score is set one below its maximum, so the single
        // AddScore call fills the circle.
        if (GameGuid.steps == 2)
        {
            // The first shot dropped nothing this time: a caught bubble fills the circle.
            fire.fzScore = fire.fzMaxScore - 1;
            fire.AddScore();
        }
        Assert.Equal(3, GameGuid.steps);
        Assert.True(GameGuid.useSkill2 && !GameGuid.shootBubble);
        // What the shot dropped falls for a moment more, and a touch counts only once nothing falls or pops.
        var gm = GameManager.Instance!;
        Assert.True(Host.RunUntil(() => gm.FallParent!.transform.childCount == 0 && gm.RemoveParent!.transform.childCount == 0, 60 * 5));
        Host.RunSeconds(0.5f);
        Host.Click(ScreenOf(fire.skill!.transform.position));
        Host.RunSeconds(0.3f);
        Assert.True(GameGuid.skill2);
        Assert.True(ReadyBubbleController.Instance!.ReadyBubble1!.GetComponent<BubbleObj>()!.isSkill2);
        // The picture comes with a delay after the tap: still closed at 0.3 s, open by 1.5 s. The
        // skill bubble is loaded in the shooter before that.
        Assert.False(WindowOpen);
        Host.RunSeconds(1.2f);
        Assert.True(WindowOpen);
        Assert.True(GameGuid.shootBubble && GameGuid.usePause);
        Assert.Equal("guide_bubble_level5", Window!.guidImg!.sprite!.name);
        Press("NextButton");
        Assert.False(WindowOpen);
        Assert.True(GameGuid.shootBubble && GameGuid.changeBubble);
    }
}

/// <summary>The picture window on its own, over the map.</summary>
[Collection("Game")]
public sealed class GuidWindowAloneTests : PlayWindowTest
{
    [Fact]
    public void A_level_without_a_picture_still_opens_with_its_title_text_and_buttons_keeping_the_last_picture()
    {
        // No scene flow has run here, so the window is registered by hand before it is opened.
        GuidUIWindow.Register();
        LevelManager.Instance.SetNowLevel(4);
        var w = (GuidUIWindow)UIManager.OpenUIWindow(GuidUIWindow.WindowName)!;
        Host.RunSeconds(0.5f);
        Assert.Equal("guide_bubble_level4", w.guidImg!.sprite!.name);
        UIManager.CloseUIWindow(w);
        Host.RunSeconds(0.5f);

        LevelManager.Instance.SetNowLevel(6);
        // The manager hands back the same window object. That is why level 6, which has no
        // picture, still shows the one loaded for level 4, while the text is set anew.
        Assert.Same(w, UIManager.OpenUIWindow(GuidUIWindow.WindowName));
        Host.RunSeconds(0.5f);
        Assert.True(UIManager.IsOpen(w));
        Assert.Equal("guide_bubble_level4", w.guidImg.sprite!.name);
        Assert.Equal("Every shot uses one move. Plan ahead!", w.guidText!.text);
        Assert.Equal("New Skill", w.Titletext!.text);
        Assert.True(w.transform.FindDeep("NextButton")!.gameObject.activeInHierarchy);
        Assert.True(w.transform.FindDeep("CloseButton")!.gameObject.activeInHierarchy);
        Assert.DoesNotContain(Errors(), e => e.Contains("Exception"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_picture_is_drawn_at_its_size(int level)
    {
        GuideArt.RegisterAll();
        var tex = Resources.Load<Texture2D>(GuideArt.PicturePath + level)!;
        Assert.Equal((GuideArt.PictureW, GuideArt.PictureH), (tex.width, tex.height));
        // Passes with at least three different pixel values; Take(3) ends the scan as soon as they
        // are found.
        Assert.True(tex.Pixels.Distinct().Take(3).Count() > 2, "a picture of one colour");
    }

    public static IEnumerable<object[]> Levels => GuideArt.PictureLevels.Select(l => new object[] { l });
}
