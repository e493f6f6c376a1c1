namespace Pellory;

/// <summary>
/// The level scene's page manager: fits the shop and lives pages to screens shorter than the 1085 units they are
/// laid out for, moves the top bar down on tall phone screens, sends the breathing buttons their pulse and turns
/// the pager on request.
/// </summary>
public sealed class LevelSceneManager : Component
{
    /// <summary>The height of the page area the pages are laid out for.</summary>
    public const float LayoutHeight = 1085f;

    /// <summary>The first pulse comes this long after the scene starts.</summary>
    public const float FirstPulseSeconds = 0.01f;

    public static LevelSceneManager? Instance { get; private set; }

    public LevelScrollView? levelScrollView;
    public RectTransform? contentTrs;
    public RectTransform? shopTitle, livesTitle;
    public GameObject? shopContent, livesContent;
    public ScrollRect? shopScrollView, livesScrollView;
    public RectTransform? topTrs;
    public Sprite?[] mapBGSprite = new Sprite?[5];
    public Template? fxPlayButtonEffect;

    private int m_pulse;

    /// <summary>The pulse period: a breathing button's grow and shrink, 0.5 + 0.7 = 1.2 s.</summary>
    public static float PulseSeconds => ButtonAnimation.scaleTime1 + ButtonAnimation.scaleTime2;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        SetScale();
        // The first pulse, then every period after it: 1, 2, 3, 1, 2, 3 ...
        Timer.DelayCallBack(FirstPulseSeconds, _ =>
        {
            GlobalEvent.DispatchEvent(GameEventEnum.ButtonScale, 1);
            Timer.CallBackOfIntervalTimer(PulseSeconds, _ =>
            {
                m_pulse = m_pulse % 3 + 1;
                GlobalEvent.DispatchEvent(GameEventEnum.ButtonScale, m_pulse);
            });
        });
    }

    public static bool GetFullWindow() => GameManager.GetFullScreen();

    /// <summary>The fit of the pages to the page area's height (a = height / 1085) and the top bar's place.</summary>
    public void SetScale()
    {
        float a = contentTrs is null ? 1 : contentTrs.rect.height / LayoutHeight;
        if (a < 1)
        {
            FitPage(shopTitle, shopContent, shopScrollView, a);
            FitPage(livesTitle, livesContent, livesScrollView, a);
        }
        if (GetFullWindow())
        {
            topTrs?.TweenAnchorPos(new Vector2(0, -60), 0.01f);
            if (contentTrs is not null) contentTrs.offsetMax = contentTrs.offsetMax with { Y = -35 };
        }
        else topTrs?.TweenAnchorPos(new Vector2(0, -25), 0.01f);
    }

    private static void FitPage(RectTransform? title, GameObject? content, ScrollRect? view, float a)
    {
        if (title is not null)
        {
            title.localScale = new Vector3(a, a, 1);
            title.TweenAnchorPos(new Vector2(0, -50), 0.01f);
        }
        if (content is not null)
            for (int i = 0; i < content.transform.childCount; i++)
                content.transform.GetChild(i).localScale = new Vector3(a, a, 1);
        if (view?.gameObject.rectTransform is { } rt) rt.offsetMax = rt.offsetMax with { Y = -85 };
    }

    /// <summary>Shows tab <paramref name="page"/> selected and eases the pager to it.</summary>
    public void ChangePage(int page)
    {
        LevelSceneBtn.Instance?.SelectBtn(page);
        levelScrollView?.ChangePage(page, true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    [StaticReset]
    internal static void ResetStatics() => Instance = null;
}
