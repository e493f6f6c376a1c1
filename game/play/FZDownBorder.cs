using System.Collections;

namespace Pellory;

/// <summary>
/// One of the four magic circles below the board. Falling bubbles drop into its trigger and charge it (and score,
/// whether the circle is on or not); a full circle, tapped, turns the shooting bubble into its skill: circle 1 zap,
/// 2 fire, 3 wood, 4 ice (three shots for one move). A tap on a circle that is not full opens the circle purchase
/// window. The circle's number comes from its tag "FZ1" to "FZ4"; its touch area is its <see cref="skill"/> child on
/// the layer "UseSkill".
/// </summary>
public sealed partial class FZDownBorder : Component
{
    public const string BuyWindowName = BuyGuangUIWindow.WindowName;
    public const string RuDaiEffect = "FX/FZ/rudai_fazhen";

    /// <summary>Levels whose caught bubbles are worth 800 instead of 100.</summary>
    public static readonly int[] RichLevels = { 5, 7, 8, 9, 10, 12, 13, 14, 15, 17, 18, 19, 20, 24, 25 };

    public CircleFill? skillImg;
    public GameObject? FXParent;
    public GameObject? jinengLight;
    public GameObject? parLizi;
    public GameObject? skill;
    public Transform? tScoreTextPosition;
    public GameObject? objTipAdd;
    public bool isUse;
    public int index = 1;
    public float time;
    public float fzScore;
    public float fzMaxScore = 800;
    public bool isMaxScore;

    /// <summary>Opens a window by name (the window manager's; tests may replace it).</summary>
    public static Action<string>? OpenWindow;

    [StaticReset]
    internal static void ResetStatics() => OpenWindow = null;

    /// <summary>The fill routine now running on the fill image (a new one stops it first).</summary>
    private Routine? m_fillRoutine;

    private static readonly string[] ChargeEffects =
    {
        "FX/FZ/fx_mofazheng_juneng/fx_mofazheng_huang", "FX/FZ/fx_mofazheng_juneng/fx_mofazheng_hong",
        "FX/FZ/fx_mofazheng_juneng/fx_mofazheng_lv", "FX/FZ/fx_mofazheng_juneng/fx_mofazheng_lan",
    };

    private static readonly string[] FullEffects =
    {
        "FX/FZ/fx_mofazheng_juneng/fx_mofazheng_light_huang", "FX/FZ/fx_mofazheng_juneng/fx_mofazheng_light_hong",
        "FX/FZ/fx_mofazheng_juneng/fx_mofazheng_light_lv", "FX/FZ/fx_mofazheng_juneng/fx_mofazheng_light_lan",
    };

    public static string ChargeEffectOf(int i) => ChargeEffects[Math.Clamp(i, 1, 4) - 1];

    public static string FullEffectOf(int i) => FullEffects[Math.Clamp(i, 1, 4) - 1];

    /// <summary>The circle's number from its tag ("FZ1".."FZ4"); 1 for any other tag.</summary>
    public static int IndexOfTag(string? tag) => tag switch { "FZ2" => 2, "FZ3" => 3, "FZ4" => 4, _ => 1 };

    /// <summary>The points of one caught bubble: 100 or 800 (by level) times 1, 2 or 3 (by combo: below 5, 5 to 9, 10 on).</summary>
    public static int PointsFor(int level, int combo)
    {
        int m = combo < 5 ? 1 : combo < 10 ? 2 : 3;
        int b = Array.IndexOf(RichLevels, level) >= 0 ? 800 : 100;
        return m * b;
    }

    protected override void OnEnable()
    {
        if (skillImg is not null && !m_enabledOnce) skillImg.fillAmount = 0;
        m_enabledOnce = true;
    }

    private bool m_enabledOnce;

    /// <summary>Per-level set-up: the number from the tag, on or off by the level file's circle flags.</summary>
    public void InitFZ()
    {
        isMaxScore = false;
        index = IndexOfTag(gameObject.tag);
        isUse = LevelManager.Instance.GetGangSkill(index);
        skill?.SetActive(isUse);
        objTipAdd?.SetActive(isUse);
    }

    public bool IsFull() => fzScore >= fzMaxScore;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.gameObject.layer != Layers.NameToLayer(BoardLayers.FallBubble)) return;
        var parent = other.transform.parent?.gameObject;
        RemoveObj(parent?.GetComponent<BubbleObj>() ?? other.gameObject.GetComponent<BubbleObj>());
    }

    /// <summary>Catches one falling bubble: it ends and its points and charge are counted.</summary>
    public void RemoveObj(BubbleObj? bubble)
    {
        if (bubble is null || bubble.GetBubbleState() != BubbleState.Fall || bubble.isShootRemove) return;
        bubble.FallDestroyObject();
        AddScore();
    }

    /// <summary>The points and charge of one caught bubble, with the charge and full effects at most every 0.2 s.</summary>
    public void AddScore()
    {
        if (Time.time - time > 0.2f)
        {
            time = Time.time;
            if (isUse && !IsFull())
            {
                string path = ChargeEffectOf(index);
                Timer.DelayCallBack(0.15f, _ => ShowPooled(path, FXParent, new Vector3(0, 0.7f, 0), 1f));
            }
            ShowPooled(RuDaiEffect, FXParent, new Vector3(0, 0.6f, 0), 2f);
        }

        int combo = GameManager.Instance?.iCombo ?? 0;
        int p = PointsFor(LevelManager.Instance.GetNowLevel(), combo);
        GameScene.Instance?.AddScore(p, null, ScoreKind.Bonus, tScoreTextPosition);

        fzScore = Math.Min(fzScore + p, fzMaxScore);
        if (isUse && skillImg is not null) skillImg.fillAmount = fzScore / fzMaxScore;

        if (!IsFull())
        {
            BoardSound.Play("b_enter_buchet");
            jinengLight?.SetActive(false);
            parLizi?.SetActive(false);
            return;
        }
        GameGuid.SkillFull(index);
        BoardSound.Play(isUse ? "b_enter_buchet_1" : "b_enter_buchet");
        if (isUse && !isMaxScore)
        {
            isMaxScore = true;
            string path = FullEffectOf(index);
            Timer.DelayCallBack(0.15f, _ => ShowPooled(path, skill, Vector3.Zero, 1f));
            jinengLight?.SetActive(true);
            parLizi?.SetActive(true);
            objTipAdd?.SetActive(false);
        }
    }

    /// <summary>
    /// The tap on the circle: refused during the ice circle's extra shots, while the shooting bubble is a prop, and
    /// when slot 1 is empty. Not full: the purchase window with this circle recorded. Full: the skill goes onto the
    /// shooting bubble and the circle empties.
    /// </summary>
    public void UseSkill()
    {
        var gm = GameManager.Instance;
        if (gm is not null && gm.iSkill4Count > 1) return;
        var shooting = ReadyBubbleController.Instance?.ReadyBubble1;
        var bubble = shooting is null || shooting.IsDestroyed ? null : shooting.GetComponent<BubbleObj>();
        // Nothing in slot 1 (or a prop there): the tap does nothing.
        if (bubble is null || bubble.GetUseProp()) return;
        int i = IndexOfTag(gameObject.tag);
        if (!GameGuid.GetUseSkill(i)) return;

        if (fzScore < fzMaxScore)
        {
            UserData.Instance.BuyMagicType = i;
            Open(BuyWindowName);
            return;
        }
        GameGuid.UseSkill(i);
        bubble.SetSkill(i, true);
        bubble.ChangeToSkill(i, false);
        BoardSound.Play("skill_use");
        if (i == 4 && gm is not null) gm.iSkill4Count += 1;
        var prop = i switch
        {
            1 => AliyunLog.EMProps.magic1,
            2 => AliyunLog.EMProps.magic2,
            3 => AliyunLog.EMProps.magic3,
            _ => AliyunLog.EMProps.magic4,
        };
        AliyunLog.Instance.LevelConsumeLog(prop);
        GameScene.Instance?.MarkPropUsedCount(prop, 1);

        fzScore = 0;
        jinengLight?.SetActive(false);
        parLizi?.SetActive(false);
        StartFill(UpFillAmount());
        isMaxScore = false;
    }

    /// <summary>Fills the circle from outside (a purchase, a booster); nothing when the circle is off.</summary>
    public void FullFZ()
    {
        if (!isUse) return;
        fzScore = fzMaxScore;
        jinengLight?.SetActive(true);
        parLizi?.SetActive(true);
        StartFill(UpFillAmount2());
    }

    /// <summary>Stops the fill routine still running on the image before the next one starts.</summary>
    private void StartFill(IEnumerator routine)
    {
        if (m_fillRoutine is not null) StopRoutine(m_fillRoutine);
        m_fillRoutine = gameObject.activeInHierarchy ? StartRoutine(routine) : null;
        if (m_fillRoutine is null) RunToEnd(routine);
    }

    private static void RunToEnd(IEnumerator routine)
    {
        for (int guard = 0; guard < 1000 && routine.MoveNext(); guard++) { }
    }

    /// <summary>The drain: 0.98, 0.96, … 0 one step per 0.01 s; then the purchase hint shows.</summary>
    public IEnumerator UpFillAmount()
    {
        for (int step = 49; step >= 0; step--)
        {
            if (skillImg is not null) skillImg.fillAmount = step * 0.02f;
            yield return new WaitForSeconds(0.01f);
        }
        objTipAdd?.SetActive(true);
        m_fillRoutine = null;
    }

    /// <summary>The raise: from the current fill in steps of 0.02 one per 0.01 s up to full; then the hint hides.</summary>
    public IEnumerator UpFillAmount2()
    {
        int n = skillImg is null ? 100 : (int)(skillImg.fillAmount * 100);
        while (n < 100)
        {
            n += 2;
            if (skillImg is not null) skillImg.fillAmount = Math.Min(n, 100) * 0.01f;
            yield return new WaitForSeconds(0.01f);
        }
        objTipAdd?.SetActive(false);
        m_fillRoutine = null;
    }

    private static void Open(string name)
    {
        if (OpenWindow is not null) OpenWindow(name);
        else UIManager.OpenUIWindow(name);
    }

    /// <summary>An effect from the pool under a parent, given back after a while (nothing without the template).</summary>
    private static void ShowPooled(string path, GameObject? parent, Vector3 local, float life)
    {
        if (parent is null || parent.IsDestroyed || !Resources.HasTemplate(path)) return;
        var fx = GameObjectManager.GetPoolObject(path, parent);
        fx.transform.localPosition = local;
        (fx as PooledEffect)?.Restart();
        GameObjectManager.DestroyPoolObject(fx, life);
    }
}
