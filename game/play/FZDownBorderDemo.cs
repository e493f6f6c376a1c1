namespace Pellory;

/// <summary>
/// A scripted look at the circles, props and heroine for the desktop's smoke runs (set PELLORY_PLAY_PARTS):
/// once the intro has ended, "circle" charges circle 1 with caught bubbles until it is full, taps it (the shooting
/// bubble takes zap) and fills another circle from outside; "prop" unlocks two bombs and presses the bomb button;
/// "booster" hands out all four start boosters. Each step writes what happened to the console.
/// </summary>
public sealed class FZDownBorderDemo : Component
{
    public const string Variable = "PELLORY_PLAY_PARTS";

    public string Mode = "circle";
    private float m_started = -1;
    private int m_step;

    public static void AddIfAsked(GameObject go)
    {
        var v = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(v)) return;
        go.AddComponent<FZDownBorderDemo>().Mode = v.Trim();
        if (v.Trim() == "booster")
        {
            var user = UserData.Instance;
            for (int s = 0; s < 3; s++) user.AddProps(s, 1);
            user.PlaySkillUse1 = user.PlaySkillUse2 = user.PlaySkillUse3 = user.PlaySkillUseViedo = true;
        }
    }

    protected override void Update()
    {
        var scene = GameScene.Instance;
        if (scene is null || !scene.initEnd || UIManager.GetUI(ReadyGoUIWindow.WindowName) is not null) return;
        if (m_started < 0) m_started = Time.time;
        float t = Time.time - m_started;
        if (m_step == 0 && t > 0.5f)
        {
            m_step++;
            if (Mode == "prop")
            {
                RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpen_3", 1);
                RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpenNum_3", 2);
                scene.InitDaoju();
                scene.UseProps1();
                var b = GameScene.FirstReady();
                Console.WriteLine($"Pellory demo: bomb pressed, shot is a bomb: {b?.GetProp(1)}, bombs left {RecordManager.GetIntRecord(UserData.c_LevelTable, "SkillOpenNum_3", 0)}, counter \"{scene.BombText?.text}\"");
            }
            else if (Mode == "circle")
            {
                var c = scene.FZ1;
                if (c is null) return;
                for (int i = 0; i < 8 && !c.IsFull(); i++) c.AddScore();
                Console.WriteLine($"Pellory demo: circle 1 charge {c.fzScore}/{c.fzMaxScore}, full {c.IsFull()}, score {scene.gameScore}");
            }
            else if (Mode == "booster")
            {
                Console.WriteLine($"Pellory demo: boosters handed out: {string.Join(", ", scene.HandedOut)}");
            }
        }
        else if (m_step == 1 && t > 1.5f)
        {
            m_step++;
            if (Mode == "circle" && scene.FZ1 is { } c)
            {
                c.UseSkill();
                var b = GameScene.FirstReady();
                Console.WriteLine($"Pellory demo: circle 1 tapped, shot has zap: {b?.GetSkill(1)}, charge {c.fzScore}");
                // Circle 3 switched on for the look, then filled from outside as a purchase would.
                if (scene.FZ3 is { } third)
                {
                    third.isUse = true;
                    third.skill?.SetActive(true);
                    third.FullFZ();
                }
                scene.SwitchoverElfAni("happy2", false);
                Console.WriteLine($"Pellory demo: full circles now {string.Join(",", scene.Circles.Where(x => x.IsFull()).Select(x => x.index))}; heroine {scene.CurrentElfAni}");
            }
            else if (Mode == "booster")
            {
                Console.WriteLine($"Pellory demo: long line {GameManager.Instance?.useLongLine}, third slot {ReadyBubbleController.Instance?.isReadyBubble3}, moves {scene.MoveNum}, full circles {scene.Circles.Count(x => x.IsFull())}");
            }
        }
    }
}
