using System.Collections;

namespace Pellory;

/// <summary>
/// The full-screen overlay every scene change runs through. It lives on an object of the first scene and keeps
/// itself across scene loads. <see cref="LoadSceneIn"/> shows the splash, fades it in over 0.08 s and loads the
/// loading scene; <see cref="LoadSceneOut"/> loads the target scene, waits 0.1 s and fades the splash out over
/// 0.08 s. A change asked for while one is under way is ignored.
/// </summary>
public sealed class TransitionManager : SingletonComponent<TransitionManager>
{
    public const string ObjectName = "TransitionManager";
    public const int SortingOrder = 999;

    public float m_defaultFlashDuration = 0.1f;
    public float m_defaultFlashWhiteDuration = 0.05f;
    public Color m_defaultFlashColor = Color.white;
    /// <summary>Seconds of each fade.</summary>
    public float m_defaultTransDuration = 0.08f;
    /// <summary>Seconds the target scene is shown covered before the fade-out.</summary>
    public float m_waitBeforeFadeOut = 0.1f;
    public Color m_defaultEffectColor = Color.white;
    /// <summary>The fade curve, linear from (0, 0) to (1, 1); the fade-out runs it mirrored.</summary>
    public Func<float, float> m_animCurve = t => Math.Clamp(t, 0f, 1f);

    /// <summary>A fade is running.</summary>
    public bool m_isTransition;

    /// <summary>
    /// A scene change is under way: from the start of the fade-in until the end of the fade-out, the loading
    /// scene included. The scene-change calls do nothing while it is set.
    /// </summary>
    public bool IsChanging { get; private set; }

    public Sprite? m_transitionSprite;
    public Image? m_transImage;
    public Image? m_transImageFlash;
    public RawImage? m_transRawImage;
    public Canvas? m_baseCanvas;
    public CanvasScaler? m_baseCanvasScaler;

    public bool startLoadingText;
    public int loadingTextIndex;

    /// <summary>The fade alpha of every frame since the last change began (tests, the real-window check).</summary>
    public readonly List<float> AlphaTrace = new();

    /// <summary>Makes an object carrying the overlay (the first scene does).</summary>
    public static TransitionManager Create()
    {
        var go = new GameObject(ObjectName, ui: true);
        return go.AddComponent<TransitionManager>();
    }

    protected override void Awake()
    {
        isDontDestroy = true;
        base.Awake();
        if (IsDestroyed || !ReferenceEquals(instance, this)) return;
        SetUp();
    }

    private void SetUp()
    {
        m_baseCanvas = GetComponent<Canvas>() ?? AddComponent<Canvas>();
        m_baseCanvas.renderMode = RenderMode.ScreenSpaceOverlay;
        m_baseCanvas.sortingOrder = SortingOrder;
        m_baseCanvas.pixelPerfect = false;
        m_baseCanvasScaler = GetComponent<CanvasScaler>() ?? AddComponent<CanvasScaler>();
        m_baseCanvasScaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        m_baseCanvasScaler.referenceResolution = new Vector2(720, 1280);
        m_baseCanvasScaler.matchWidthOrHeight = 1f;
        m_baseCanvasScaler.referencePixelsPerUnit = 100f;

        m_transRawImage = UiBuilder.RawImage(transform, "Transition Raw Image", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        m_transRawImage.color = m_defaultEffectColor;
        m_transRawImage.raycastTarget = false;
        m_transRawImage.gameObject.SetActive(false);

        m_transImage = MakeImage("Transition Image");
        m_transImageFlash = MakeImage("FlashImage");

        var tex = new Texture2D(32, 32, "TransitionSpeite");
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++) tex.SetPixel(x, y, Color.white);
        tex.Apply();
        m_transitionSprite = new Sprite(tex, "TransitionSpeite", 100f, Vector2.Zero, new RectInt(0, 0, 32, 32));
        m_transImage.sprite = m_transitionSprite;
        m_transImage.type = ImageType.Filled;
        m_transImage.fillAmount = 1f;
        m_transImageFlash.sprite = m_transitionSprite;
        m_transImageFlash.type = ImageType.Simple;
    }

    private Image MakeImage(string name)
    {
        var img = UiBuilder.Image(transform, name, UiAnchor.Center, Vector2.Zero, new Vector2(1000, 1000), color: m_defaultEffectColor);
        img.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        img.raycastTarget = false;
        img.gameObject.SetActive(false);
        return img;
    }

    /// <summary>The overlay's alpha now (0 when nothing is drawn).</summary>
    public float CoverAlpha => m_transImage is { } img && img.gameObject.activeSelf && img.fillAmount > 0 ? img.color.a : 0f;

    /// <summary>Shows <paramref name="sprite"/> at its native size, fades it in and then loads <paramref name="sceneName"/>.</summary>
    public void LoadSceneIn(string sceneName, Sprite? sprite)
    {
        if (m_isTransition || IsChanging) return;
        if (sprite is not null && m_transImage is not null && m_transImageFlash is not null)
        {
            m_transImage.sprite = sprite;
            m_transImage.SetNativeSize();
            m_transImageFlash.sprite = sprite;
            m_transImageFlash.SetNativeSize();
        }
        IsChanging = true;
        m_isTransition = true;
        StartRoutine(FadeInAndLoad(sceneName));
    }

    /// <summary>Loads <paramref name="sceneName"/>, waits 0.1 s and fades the overlay out.</summary>
    public void LoadSceneOut(string sceneName)
    {
        if (m_isTransition) return;
        IsChanging = true;
        m_isTransition = true;
        StartRoutine(LoadAndFadeOut(sceneName));
    }

    private IEnumerator FadeInAndLoad(string sceneName)
    {
        // A board being left stops reacting at once, and gives its bubbles and cells back before the load.
        if (IsAlive(GameManager.Instance)) GameManager.Instance!.isExitGame = true;
        startLoadingText = true;
        loadingTextIndex = 1;
        AlphaTrace.Clear();
        var img = m_transImage!;
        img.fillAmount = 1f;
        SetAlpha(0f);
        img.gameObject.SetActive(true);
        float t0 = Time.time;
        while (Time.time - t0 < m_defaultTransDuration)
        {
            SetAlpha(m_animCurve((Time.time - t0) / m_defaultTransDuration));
            yield return null;
        }
        if (IsAlive(GameManager.Instance)) GameManager.Instance!.ExitGame();
        SceneManager.LoadScene(sceneName);
        m_isTransition = false;
    }

    private IEnumerator LoadAndFadeOut(string sceneName)
    {
        var img = m_transImage!;
        img.fillAmount = 1f;
        SetAlpha(1f);
        img.gameObject.SetActive(true);
        SceneManager.LoadScene(sceneName);
        yield return new WaitForSeconds(m_waitBeforeFadeOut);
        // The curve runs mirrored: from 1 down to 0.
        float t0 = Time.time;
        while (Time.time - t0 < m_defaultTransDuration)
        {
            SetAlpha(m_animCurve(1f - (Time.time - t0) / m_defaultTransDuration));
            yield return null;
        }
        img.fillAmount = 0f;
        m_isTransition = false;
        IsChanging = false;
        startLoadingText = false;
    }

    private void SetAlpha(float a)
    {
        var c = m_defaultEffectColor;
        m_transImage!.color = new Color(c.r, c.g, c.b, a);
        AlphaTrace.Add(a);
    }

    protected override void Update()
    {
        if (startLoadingText) loadingTextIndex++;
    }
}
