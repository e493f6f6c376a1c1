using System.Collections;

namespace Pellory;

/// <summary>
/// The short intro once the level has scrolled into place: the screen dims, an elf shakes (the big elf on levels
/// with big elves), the screen clears and the window closes; its closing hands control back to the level driver.
/// A tap during the intro runs everything three times as fast; the time scale is back to 1 before it closes.
/// </summary>
public partial class ReadyGoUIWindow : OwnAnimWindow
{
    public const float DimAlpha = 0.85f;
    public const float DimSeconds = 0.5f;
    public const float FirstWait = 0.35f;
    public const float ElfSeconds = 3.6666667f;
    public const float ClearSeconds = 0.3f;
    public const float ExitSeconds = 0.3f;

    public SkeletonGraphic? m_SmallElf, m_BigElf;
    public Image? m_Bg;
    public bool m_bCanSkip;

    /// <summary>The elf copy of the running intro.</summary>
    public GameObject? ElfCopy { get; private set; }

    /// <summary>Calls of the level driver's end of the intro made by this window (one per intro).</summary>
    public int ReadyGoEnds { get; private set; }

    public override void OnOpen()
    {
        StartRoutine(ControlUI());
    }

    public override void OnRefresh() { }

    /// <summary>
    /// Closed before the intro ran out (the scene left, every window closed): the hurried time scale must not
    /// outlive it, nor the elf copy.
    /// </summary>
    public override void OnClose()
    {
        if (m_bCanSkip) Time.timeScale = 1f;
        m_bCanSkip = false;
        if (ElfCopy is not null) EngineObject.Destroy(ElfCopy);
        ElfCopy = null;
    }

    protected override void Update()
    {
        if (m_bCanSkip && Input.GetMouseButtonDown(0)) Time.timeScale = 3f;
    }

    /// <summary>The intro, on scaled time: dim, elf, clear, then the time scale back to 1 and the close.</summary>
    public IEnumerator ControlUI()
    {
        m_bCanSkip = true;
        if (m_Bg is not null)
        {
            m_Bg.color = Color.black.WithAlpha(0);
            m_Bg.TweenFade(DimAlpha, DimSeconds);
        }
        yield return new WaitForSeconds(FirstWait);

        bool big = (GameManager.Instance?.GetBigElfCount() ?? 0) > 0;
        var model = big ? m_BigElf : m_SmallElf;
        string anim = big ? "ReadyGo_01" : "elf_shake";
        if (model?.skeletonData is { } data)
        {
            var mt = model.transform;
            var copy = new GameObject(model.gameObject.name + "(Copy)", ui: true, mt.parent);
            copy.transform.localPosition = mt.localPosition;
            copy.transform.localScale = mt.localScale;
            var skel = copy.AddComponent<SkeletonGraphic>();
            skel.Initialize(data);
            copy.SetActive(true);
            skel.SetAnimation(0, anim, false);
            ElfCopy = copy;
        }
        BoardSound.Play("skill_super_2");
        yield return new WaitForSeconds(ElfSeconds);

        if (ElfCopy is not null) EngineObject.Destroy(ElfCopy);
        ElfCopy = null;
        m_Bg?.TweenFade(0f, ClearSeconds);
        yield return new WaitForSeconds(ClearSeconds);

        m_bCanSkip = false;
        Time.timeScale = 1f;
        UIManager.CloseUIWindow(this);
    }

    /// <summary>The window shrinks to nothing; then the close completes and the level driver takes over.</summary>
    public override IEnumerator ExitAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        var t = m_uiRoot?.transform ?? transform;
        t.KillTweens();
        t.TweenScale(Vector3.Zero, ExitSeconds).OnComplete(() =>
        {
            animComplete(this, callBack, objs);
            ReadyGoEnds++;
            GameScene.Instance?.ReadyGoEnd();
        });
        yield return null;
    }
}
