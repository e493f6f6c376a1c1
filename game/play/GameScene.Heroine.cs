using System.Collections;

namespace Pellory;

/// <summary>
/// The heroine beside the queue: she readies and fires with every shot, cheers at big clears and freed elves,
/// despairs at some misses, worries with fewer than 6 moves left and cheers in a loop at the win. Also her voice,
/// the camera shake of big pops and the developer buttons.
/// </summary>
public sealed partial class GameScene
{
    /// <summary>The heroine's skeleton (track 0) and its object.</summary>
    public SkeletonAnimation? skelet;
    public GameObject? jlxzObj;

    /// <summary>Misses over the whole level (never lowered during it).</summary>
    public int iFaultCombo;

    /// <summary>Place in the six-shot cycle of the shot voice.</summary>
    public int ivo_role_shoot;

    /// <summary>The developer buttons: shown only when the developer switch is on.</summary>
    public GameObject? testwinlBtn, testNextLevelBtn, btTestLose;

    /// <summary>The random source of the heroine's chances (the game logic's unless a test scripts one).</summary>
    public static IRandomSource? HeroineRandom;

    private static IRandomSource Rnd => HeroineRandom ?? GameRandom.Logic;

    /// <summary>The animation playing on track 0 (null without a skeleton).</summary>
    public string? CurrentElfAni => skelet?.AnimationName;

    private int Combo => GameManager.Instance?.iCombo ?? 0;

    private bool FewMoves => MoveNum < 6;

    private void Queue(string name, bool loop = false) => skelet?.AddAnimation(0, name, loop, 0);

    /// <summary>Plays or queues a heroine animation by the rules of her moods (the first rule that applies ends it).</summary>
    public void SwitchoverElfAni(string sAniName, bool bLoop)
    {
        string? current = CurrentElfAni;
        int combo = Combo;
        if (sAniName == "to_static")
        {
            if (combo > 4 || LevelManager.Instance.InitBubbleCount < 5) return;
            Queue("start_to_static");
            Queue("static", true);
            return;
        }
        if (sAniName == "to_start") return;
        if (current is "happy" or "cry") return;
        if (sAniName == "start_to_static" && current is "worry" or "fire2" or "fire") return;
        if (sAniName == "fire_to_start" && current == "fire")
        {
            Queue("fire_to_start");
            if (combo < 5) Queue("start", true);
            else
            {
                Queue("start");
                Queue("combo", true);
            }
            return;
        }
        if (sAniName == "fire2_to_worry" && current == "fire2")
        {
            Queue("fire2_to_worry");
            Queue("worry", true);
            return;
        }
        if (sAniName == "worry_to_static")
        {
            Queue("worry_to_static");
            Queue("static", true);
            return;
        }

        PlayGirlMp3(sAniName);
        if (skelet is null) return;
        skelet.loop = bLoop;
        skelet.SetAnimation(0, sAniName, bLoop);
        if (sAniName is "fire_to_start" or "succeed" or "fault" or "happy2" or "change" or "ready_to_start")
            Queue(combo < 5 ? "start" : "combo", true);
        if (sAniName is "fire2_to_worry" or "succeed2" or "fault2" or "happy2" or "change2" or "ready2_to_worry")
            Queue("worry", true);
        if (sAniName == "start_to_static") Queue("static", true);
    }

    /// <summary>Half a second later, the animation (not looped).</summary>
    public IEnumerator IESwitchoverElfAni(string SAniName)
    {
        yield return new WaitForSeconds(0.5f);
        SwitchoverElfAni(SAniName, false);
    }

    /// <summary>One shot cleared more than 16 bubbles.</summary>
    public void GirlAni_lively1()
    {
        HeroineAnimated?.Invoke("lively1");
        SwitchoverElfAni("happy2", false);
    }

    /// <summary>
    /// A shot resolved: <paramref name="b"/> true for a match. A miss counts, and may bring despair half a second
    /// later: 9 in 99 at the level's first miss, 29 at the second, 49 from the third on.
    /// </summary>
    public void GirlAni_fault(bool b)
    {
        HeroineAnimated?.Invoke(b ? "fault:true" : "fault:false");
        if (!b)
        {
            iFaultCombo += 1;
            int r = Rnd.Range(1, 100);
            if (r <= FaultThreshold(iFaultCombo))
            {
                string name = FewMoves ? "fault2" : "fault";
                if (gameObject.activeInHierarchy) StartRoutine(IESwitchoverElfAni(name));
                return;
            }
        }
        SwitchoverElfAni(FewMoves ? "fire2_to_worry" : "fire_to_start", false);
    }

    /// <summary>The despair bound at the level's <paramref name="miss"/>-th miss (from 1).</summary>
    public static int FaultThreshold(int miss) => miss <= 1 ? 9 : miss == 2 ? 29 : 49;

    /// <summary>The heroine's voice for an animation.</summary>
    public void PlayGirlMp3(string sAniname)
    {
        switch (sAniname)
        {
            case "happy":
            case "win":
                PlayNow("role_girl_win");
                break;
            case "wait": BoardSound.Play("role_girl_wait"); break;
            case "cry": BoardSound.Play("role_girl_cry"); break;
            case "fault":
            case "fault2":
                BoardSound.Play("vo_role_despond");
                break;
            case "fire":
            case "fire2":
                vo_role_shoot();
                break;
        }
    }

    /// <summary>The bound of the shot voice at each place of its six-shot cycle (0: no voice).</summary>
    public static int ShootVoiceBound(int n) => n switch { 0 => 80, 1 => 30, 3 => 50, 4 => 50, _ => 0 };

    /// <summary>The shot voice: by its place in the six-shot cycle, a chance of one of four clips.</summary>
    public void vo_role_shoot()
    {
        int n = ivo_role_shoot;
        ivo_role_shoot += 1;
        if (n >= 5) ivo_role_shoot = 0;
        int a = ShootVoiceBound(n);
        if (a == 0) return;
        int r = Rnd.Range(1, 100);
        if (r < a) BoardSound.Play("vo_role_shoot" + Rnd.Range(1, 5));
    }

    /// <summary>Extra moves bought: the worry eases.</summary>
    public void BuyBubbleAnim() => SwitchoverElfAni("worry_to_static", false);

    /// <summary>Two short swings of the main camera (amount 0.3, 0.6; distance 0.2; speed 55; decay 0.6).</summary>
    public void CameraShake()
    {
        CameraShaken?.Invoke();
        var cam = Camera.main;
        if (cam is null) return;
        var shake = cam.GetComponent<Pellory.Engine.CameraShake>() ?? cam.gameObject.AddComponent<Pellory.Engine.CameraShake>();
        shake.Shake(2, new Vector3(0.3f, 0.6f, 0), Vector3.Zero, 0.2f, 55f, 0.6f);
    }

    /// <summary>A sound played at once, cutting in (the win voice).</summary>
    private static void PlayNow(string name)
    {
        if (BoardSound.Player is not null) BoardSound.Play(name);
        else AudioPlayManager.PlaySFX2D(name, true);
    }

    // ---- the level start's part ----

    /// <summary>The heroine's counters, her skeleton, and the developer buttons by the developer switch.</summary>
    public void InitHeroine()
    {
        iFaultCombo = 0;
        ivo_role_shoot = 0;
        if (jlxzObj is not null) skelet = jlxzObj.GetComponent<SkeletonAnimation>();
        // The developer switch: on the desktop's Android road the activity answers 1 only with --dev.
        bool dev = (AndroidManager.Instance?.GetCDK() ?? 0) != 0;
        testwinlBtn?.SetActive(dev);
        testNextLevelBtn?.SetActive(dev);
        btTestLose?.SetActive(dev);
    }

    // ---- the developer buttons ----

    /// <summary>The whole board pops; the level is won by the normal road.</summary>
    public void TestGameWin() => RemoveControl.Instance.RemoveAll();

    /// <summary>The lose flow at once (the extra-moves offer).</summary>
    public void TestGameLose() => PlayGameLose();

    /// <summary>The next level, played at once.</summary>
    public void TestNext()
    {
        var levels = LevelManager.Instance;
        levels.SetNowSelectLevel(levels.GetNowSelectLevel() + 1);
        GoTo(GameEntry.GameScene);
    }

    /// <summary>Back to the map.</summary>
    public void Test1() => GoTo(GameEntry.LevelScene);

    private void GoTo(string scene)
    {
        if (Services.TakeSceneChange(scene)) return;
        if (TransitionManager.Instance is not null) GameEntry.ChangeScene(scene);
        else SceneManager.LoadScene(scene);
    }
}
