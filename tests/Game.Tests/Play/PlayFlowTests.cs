/*
 * Drives the game from its launch through the title and the map into the play scene, using clicks,
 * touches and the back key. One test plays a shot and returns to the map, one checks that the
 * pause window covers the map button, and one gives the game a level that cannot be loaded.
 * EnterLevelFromMap is the shared way in; whatever the launch should see, such as LaunchOptions,
 * has to be set before it is called.
 */
using Pellory.Tests.Scenes;

namespace Pellory.Tests.Play;

/// <summary>The play scene on the game's own road: from the map into a level through the fade, one shot, back to the map.</summary>
[Collection("Game")]
public sealed class PlayFlowTests : SceneTest
{
    [Fact]
    public void From_the_map_a_level_is_played_one_shot_and_the_back_key_returns_to_the_map_with_the_board_given_back()
    {
        EnterLevelFromMap();
        RunUntilShown("GameScene");

        var driver = GameScene.Instance!;
        bool ok = Host.RunUntil(() => driver.initEnd && ReadyBubbleController.Instance?.ReadyBubble1 is not null, 2000);
        Assert.True(ok, $"initEnd {driver.initEnd} cam {Camera.main?.transform.position} moving {CameraMove.Instance.GetMapMoving()} timers {Timer.Timers.Count} moves {driver.MoveNum} fail {GameScene.LastLoadFailure} q {ReadyBubbleController.Instance?.ReadyBubble1} errs {string.Join(";", Debug.LastErrors.Take(3))}");
        Host.RunFrames(3);
        var gm = GameManager.Instance!;
        var control = GameControl.Instance!;
        // The slot's place is read from the running scene, and the aim is searched from there, so
        // the shot does not rely on fixed coordinates.
        var slot3 = ReadyBubbleController.Instance!.Ready1Parent!.transform.position;
        var slot = new Vector2(slot3.X, slot3.Y);
        var aim = HeadlessShot.FindAim(control, slot);
        Assert.NotNull(aim);
        // The board and the moves are noted before the touch, as the shot changes both.
        string before = HeadlessShot.Describe(gm);
        int moves = driver.MoveNum;
        var screen = HeadlessShot.ScreenAlong(slot, aim!.Value);
        // The held touch aims for three frames, the release fires, and one more frame lets the
        // shot begin.
        Host.PointerMove(screen, true);
        Host.RunFrames(3);
        Host.PointerUp(screen);
        Host.RunFrame();
        Assert.True(control.isShooting);
        // All three have to hold before the board is compared: the bubble has landed, its turn is
        // over and input is accepted again.
        Assert.True(Host.RunUntil(() => !control.isShooting && !driver.bTurnInProgress && driver.InputOpen(gm), 2000));
        Assert.NotEqual(before, HeadlessShot.Describe(gm));
        Assert.Equal(moves - 1, driver.MoveNum);

        // The back key pauses; quitting, confirmed, shows the lose view, whose close goes to the map.
        Host.TapKey(Input.Escape);
        PlayRoad.QuitToMap(Host);
        RunUntilShown("LevelScene");
        // Both instances must be gone once the map is shown, or the next level would meet the old
        // scene's objects.
        Assert.Null(GameScene.Instance);
        Assert.Null(GameManager.Instance);
        Assert.Equal("LevelScene", ApplicationManager.SceneName);
    }

    [Fact]
    public void A_window_over_the_play_scene_covers_its_map_button()
    {
        EnterLevelFromMap();
        RunUntilShown("GameScene");
        var driver = GameScene.Instance!;
        Assert.True(Host.RunUntil(() => driver.initEnd, 2000));

        var mapButton = GameObject.Find("BackButton")!;
        var corners = new Vector3[4];
        mapButton.rectTransform!.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so their mean is the centre of the button.
        var centre = (corners[0] + corners[2]) / 2;
        var screen = Camera.main!.WorldToScreenPoint(centre);
        var at = new Vector2(screen.X, screen.Y);
        // The starting point: uncovered, the button is what the ray hits. Without this check the
        // last one could pass for a button that never took clicks.
        Assert.True(EventSystem.RaycastAt(at)?.transform.IsChildOf(mapButton.transform));

        Host.TapKey(Input.Escape);
        Host.RunFrames(30);
        var pause = UIManager.GetUI("PauseUIWindow");
        Assert.NotNull(pause);
        var hit = EventSystem.RaycastAt(at);
        // Something must be hit, so the button is covered by the window and not merely switched
        // off.
        Assert.NotNull(hit);
        Assert.False(hit!.transform.IsChildOf(mapButton.transform));
    }

    // null: no file at all; else the level file's "ObjChance" (a colour the game cannot deal).
    [Theory]
    [InlineData(null, "could not be loaded")]
    [InlineData("""[{"Key": "ZZ", "P": 1}]""", "ObjChance[0] key \"ZZ\" is not a bubble key")]
    public void A_level_that_does_not_load_goes_back_to_the_map_with_the_reason_and_takes_no_life(string? colours, string reason)
    {
        UserData.Instance.SetPassLevel(3);
        // Every level from 1 to 1100 is among the game's files: the level played is a file that is not there.
        var file = Path.Combine(DataDir, "level.json");
        if (colours is not null)
        {
            // The level is sound except for its colours, so the failure can only come from
            // ObjChance. For null nothing is written and the path leads to no file.
            var level = Pellory.Tests.Board.LevelFixture.SmallLevel();
            level["ObjChance"] = System.Text.Json.Nodes.JsonNode.Parse(colours);
            File.WriteAllText(file, level.ToJsonString());
        }
        LaunchOptions.Current = new LaunchOptions { LevelFile = file };
        EnterLevelFromMap();
        Assert.True(Host.RunUntil(() => GameScene.LastLoadFailure is not null, 2000));
        RunUntilShown("LevelScene");
        Assert.Contains("could not be loaded", GameScene.LastLoadFailure);
        Assert.Contains(reason, GameScene.LastLoadFailure);
        // EnterLevelFromMap saved five lives, and all five are still there.
        Assert.Equal(5, UserData.Instance.GetUserLoveCount());
        Assert.Contains(Debug.LastErrors, e => e.Contains(GameScene.LoadFailedLog));
        // The map shows the reason for a while.
        var notice = LevelLoadNotice.Current;
        Assert.NotNull(notice);
        Assert.Equal(GameScene.LastLoadFailure, notice!.Label!.text);
        // Counted from the moment the map is shown, the notice is still up after 3 seconds and
        // gone after 4.
        Host.RunSeconds(3f);
        Assert.NotNull(LevelLoadNotice.Current);
        Host.RunSeconds(1f);
        Assert.Null(LevelLoadNotice.Current);
    }

    /// <summary>A returning player with lives: the title, the map's play button, the level-start window's start.</summary>
    private void EnterLevelFromMap()
    {
        // Both records are written before the launch, so the game starts with them in place.
        RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 5);
        Launch();
        RunUntilShown("MainScene");
        Host.Click(TitlePlay);
        // Each click waits until its scene is shown, since before that there is no button to take
        // it.
        RunUntilShown("LevelScene");
        SettleChain();
        Host.Click(MapPlay);
        PlayRoad.PressStart(Host);
    }
}
