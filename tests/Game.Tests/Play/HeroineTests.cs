/*
 * Tests the heroine through the level driver: a case starts a small board with Play, puts an
 * animation on track 0, calls a driver method and reads the playing name, the queue and the
 * recorded sounds. Chance is replaced by ScriptedRandom, which hands out listed numbers in order,
 * so the lists must match the order in which the driver draws. The remaining cases use the same
 * driver for the camera shake and the developer buttons, with scene changes caught by a fake.
 */
using Pellory.Tests.Board;

namespace Pellory.Tests.Play;

/// <summary>The heroine's animation rules, her despair and voice chances, the camera shake and the developer buttons.</summary>
[Collection("Game")]
public sealed class HeroineTests : PlayTest
{
    private const string Board = """
        A A B B A A B B A A EJ
         B B A A B B A A B B
        """;

    private SkeletonAnimation Skel => Driver.skelet!;

    /// <summary>
    /// Holds only what waits behind the playing animation; the playing one is checked through
    /// AnimationName.
    /// </summary>
    private string[] Queued => Skel.AnimationState!.Queue.Select(e => e.Name).ToArray();

    /// <summary>
    /// A request that starts from the playing animation waits for it to end: "fire" keeps playing
    /// and "fire_to_start start" is queued. From "static" the same request starts at once, with
    /// only "start" behind it. A combo of 5 or 6 brings in "combo", and few moves left bring in
    /// "worry". An empty last column means nothing may be queued.
    /// </summary>
    public static IEnumerable<object[]> Rules => new[]
    {
        // current, request, moves left, combo -> playing now, then queued
        new object[] { "fire", "fire_to_start", 10, 0, "fire", "fire_to_start start" },
        new object[] { "fire", "fire_to_start", 10, 6, "fire", "fire_to_start start combo" },
        new object[] { "static", "fire_to_start", 10, 0, "fire_to_start", "start" },
        new object[] { "static", "fire_to_start", 10, 5, "fire_to_start", "combo" },
        new object[] { "fire2", "fire2_to_worry", 3, 0, "fire2", "fire2_to_worry worry" },
        new object[] { "static", "fire2_to_worry", 3, 0, "fire2_to_worry", "worry" },
        new object[] { "happy", "fault", 10, 0, "happy", "" },
        new object[] { "cry", "succeed", 10, 0, "cry", "" },
        new object[] { "worry", "start_to_static", 3, 0, "worry", "" },
        new object[] { "fire", "start_to_static", 10, 0, "fire", "" },
        new object[] { "start", "start_to_static", 10, 0, "start_to_static", "static" },
        new object[] { "start", "happy2", 10, 0, "happy2", "start worry" },
        new object[] { "start", "succeed2", 3, 0, "succeed2", "worry" },
        new object[] { "start", "worry_to_static", 10, 0, "start", "worry_to_static static" },
        new object[] { "start", "to_static", 10, 0, "start", "start_to_static static" },
        new object[] { "start", "to_static", 10, 5, "start", "" },
        new object[] { "start", "to_start", 10, 0, "start", "" },
        new object[] { "start", "ready", 10, 0, "ready", "" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void SwitchoverElfAni_sets_or_queues_by_its_rules(string current, string request, int moves, int combo, string now, string queued)
    {
        Play(Board);
        // Animation, moves and combo are set before the request, because the rules read them
        // during the call.
        Skel.SetAnimation(0, current, true);
        Driver.MoveNum = moves;
        Gm.iCombo = combo;

        Driver.SwitchoverElfAni(request, false);

        Assert.Equal(now, Skel.AnimationName);
        // Removing empty entries turns "" into an empty array, which stands for an empty queue.
        Assert.Equal(queued.Split(' ', StringSplitOptions.RemoveEmptyEntries), Queued);
    }

    [Fact]
    public void To_static_does_nothing_on_a_level_that_started_with_fewer_than_five_moves()
    {
        // The 4 is the level's starting number of moves. With 10 moves left on the default start,
        // the same request from "start" queues "start_to_static static", as the rules table shows.
        Play(Board, 4);
        Skel.SetAnimation(0, "start", true);
        Driver.SwitchoverElfAni("to_static", false);
        Assert.Empty(Queued);
    }

    /// <summary>
    /// A draw brings despair when it is below the bound for that miss: 10 for the first, 30 for the
    /// second, 50 for the third and fourth. So 9, 29, 49, 49 despair four times and 10, 30, 50, 50
    /// not at all. In the last row 10 fails, 29 passes, 50 fails and 1 passes.
    /// </summary>
    [Theory]
    // the draws of the misses in order -> which of them brings despair (1-based)
    [InlineData(new[] { 9, 29, 49, 49 }, new[] { 1, 2, 3, 4 })]
    [InlineData(new[] { 10, 30, 50, 50 }, new int[0])]
    [InlineData(new[] { 10, 29, 50, 1 }, new[] { 2, 4 })]
    public void Despair_follows_a_miss_by_its_chance_for_the_levels_miss_count(int[] draws, int[] despairs)
    {
        Play(Board);
        var rnd = new ScriptedRandom(draws);
        GameScene.HeroineRandom = rnd;
        var seen = new List<int>();
        for (int i = 0; i < draws.Length; i++)
        {
            Skel.SetAnimation(0, "fire", false);
            Driver.GirlAni_fault(true); // hits between misses change nothing
            // Back to "fire" before the miss, so that a "fault" seen later comes from this miss
            // and not from the one before.
            Skel.SetAnimation(0, "fire", false);
            Driver.GirlAni_fault(false);
            // The despair is looked for a little over half a second after the miss, to leave time
            // for a delayed start.
            Frames.RunSeconds(0.55f);
            if (Skel.AnimationName == "fault") seen.Add(i + 1);
        }
        Assert.Equal(despairs, seen);
        // The count equals the number of misses, so the hits in between neither raise it nor reset
        // it.
        Assert.Equal(draws.Length, Driver.iFaultCombo);
        Assert.All(rnd.Asked, a => Assert.Equal((1, 100), a));
    }

    [Fact]
    public void A_miss_with_five_moves_left_despairs_with_the_worried_look_and_a_hit_returns_to_worry()
    {
        Play(Board);
        // A draw of 1 is below the first miss's bound of 10, so the despair is certain.
        GameScene.HeroineRandom = new ScriptedRandom(1);
        // Five moves left already counts as worried: the despair is "fault2" and leads on to
        // "worry".
        Driver.MoveNum = 5;
        Driver.GirlAni_fault(false);
        Frames.RunSeconds(0.55f);
        Assert.Equal("fault2", Skel.AnimationName);
        Assert.Equal(new[] { "worry" }, Queued);
        Assert.Contains("vo_role_despond", Sounds);

        Skel.SetAnimation(0, "fire2", false);
        Driver.GirlAni_fault(true);
        Assert.Equal(new[] { "fire2_to_worry", "worry" }, Queued);
    }

    [Fact]
    public void The_shot_voice_skips_the_third_and_sixth_shot_of_each_cycle_and_plays_below_its_bound()
    {
        Play(Board);
        // Shots 1-6 and 7-12: a draw of r and, when r is below the bound, the clip number.
        var rnd = new ScriptedRandom(79, 2, 29, 3, 49, 4, 49, 1, /* cycle 2 */ 80, 30, 50, 50);
        GameScene.HeroineRandom = rnd;
        var played = new List<int>();
        for (int shot = 1; shot <= 12; shot++)
        {
            // Cleared for each shot, so a voice is counted only for the shot that played it.
            Sounds.Clear();
            Driver.PlayGirlMp3(shot % 2 == 0 ? "fire2" : "fire");
            if (Sounds.Any(s => s.StartsWith("vo_role_shoot"))) played.Add(shot);
        }
        Assert.Equal(new[] { 1, 2, 4, 5 }, played);
        // Nothing left over shows that the third and sixth shots took no draw.
        Assert.Equal(0, rnd.Left);
        // Twelve shots are two whole cycles, so the counter is back at 0.
        Assert.Equal(0, Driver.ivo_role_shoot);
    }

    [Fact]
    public void After_the_wins_happy_nothing_changes_her_animation()
    {
        Play(Board);
        Driver.SwitchoverElfAni("happy", true);
        Assert.Contains("role_girl_win", Sounds);
        foreach (var r in new[] { "fire", "fault", "succeed", "fire_to_start", "happy2" }) Driver.SwitchoverElfAni(r, false);
        Driver.GirlAni_lively1();
        // Waits out any delayed animation change before looking at the name.
        Frames.RunSeconds(0.6f);
        Assert.Equal("happy", Skel.AnimationName);
    }

    [Fact]
    public void The_camera_shakes_twice_with_its_amount_distance_speed_and_decay()
    {
        Play(Board);
        Driver.CameraShake();
        var shake = Cam.GetComponent<Pellory.Engine.CameraShake>()!;
        Assert.True(shake.isShaking);
        Assert.Equal(2, shake.numberOfShakes);
        Assert.Equal(new Vector3(0.3f, 0.6f, 0), shake.shakeAmount);
        Assert.Equal(Vector3.Zero, shake.rotationAmount);
        Assert.Equal(0.2f, shake.distance);
        Assert.Equal(55f, shake.speed);
        Assert.Equal(0.6f, shake.decay);
    }

    // The developer switch: the desktop's activity answers 1 only with --dev; an iPhone answers 0, the editor 1.
    [Theory]
    [InlineData(PlatformProfile.Android, false, false)]
    [InlineData(PlatformProfile.Android, true, true)]
    [InlineData(PlatformProfile.IPhone, true, false)]
    [InlineData(PlatformProfile.Other, false, true)]
    public void The_developer_buttons_follow_the_developer_switch(PlatformProfile road, bool devMode, bool dev)
    {
        // Mode and platform come before Init and before the scene is built, so both see the values
        // of this case.
        Application.IsDevMode = devMode;
        BridgeSettings.Platform = road;
        AndroidManager.Init();
        Play(Board);
        Assert.Equal(dev, Driver.testwinlBtn!.activeSelf);
        Assert.Equal(dev, Driver.testNextLevelBtn!.activeSelf);
        Assert.Equal(dev, Driver.btTestLose!.activeSelf);
    }

    [Fact]
    public void The_developers_win_button_pops_the_whole_board()
    {
        Play(Board);
        Driver.TestGameWin();
        Frames.RunSeconds(3f);
        // Also holds for an empty array: a popped bubble may be gone or merely in another state.
        Assert.DoesNotContain(Gm.BubbleArray, b => b.GetBubbleState() == BubbleState.None);
    }

    [Fact]
    public void The_developers_next_button_plays_the_next_level_capped_at_the_last_and_the_map_button_goes_to_the_map()
    {
        Play(Board);
        var scenes = new List<string>();
        // The fake only records the name, so no scene is loaded and the driver stays usable for
        // the next call.
        Fake.SceneChange = scenes.Add;
        Levels.SetNowSelectLevel(7);
        Driver.TestNext();
        Assert.Equal(8, Levels.GetNowSelectLevel());
        // At 1100 the number stays where it is, yet the game scene is still requested, which gives
        // the second entry in the list below.
        Levels.SetNowSelectLevel(1100);
        Driver.TestNext();
        Assert.Equal(1100, Levels.GetNowSelectLevel());
        Driver.Test1();
        Assert.Equal(new[] { GameEntry.GameScene, GameEntry.GameScene, GameEntry.LevelScene }, scenes);
    }
}
