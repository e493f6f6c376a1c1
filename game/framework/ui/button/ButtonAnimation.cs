namespace Pellory;

/// <summary>
/// The component on every window and map button: a short shrink on press and spring back on release, one
/// button pressed at a time (the lock <see cref="GameEntry.buttonDown"/>), the click sound, and the click
/// handlers called only once the release tween has ended. <see cref="BtnType.BREATHE"/> and
/// <see cref="BtnType.ANIM"/> buttons pulse on each <see cref="GameEventEnum.ButtonScale"/> notice.
/// The lock can never stay held: it is freed on any pointer up, when the button holding it is disabled,
/// hidden or destroyed, and at every scene change.
/// </summary>
public class ButtonAnimation : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
{
    public const string ClickSound = "button";

    /// <summary>Rise and fall of a pulse; the map sends one every 1.2 s.</summary>
    public static float scaleTime1 = 0.5f;
    public static float scaleTime2 = 0.7f;

    /// <summary>
    /// Plays a 2D sound effect (clip name, play now, volume scale). The audio manager sets it; until then the
    /// clip "Audio/&lt;name&gt;" plays straight through the audio backend.
    /// </summary>
    public static Action<string, bool, float> PlaySFX2D = PlayDirect;

    private static bool s_buttonDown;
    private static ButtonAnimation? s_lockOwner;

    public BtnType btntype = BtnType.STATIC;
    public BtnState btnstate = BtnState.Nomal;
    public Image? glowImg;
    public SkeletonComponent? Animation;
    public string AnimationStaticName = "";
    public readonly List<Action> m_OnClick = new();
    public bool isCallBack;
    public bool isPointDown;
    public bool isPointDownCheck;
    public float lastInvokeTime;
    public float UpBtnTime = 0.1f;
    public float fDefaultScale = 1f;
    public float fMinScale = 0.9f;
    public float fMaxScale = 1.04f;

    private EventHandle? m_scaleHandler;

    /// <summary>The one-press lock: the entry object's flag when it exists, else a flag of its own.</summary>
    public static bool ButtonDown
    {
        get => GameEntry.Instance is { } g && !g.IsDestroyed ? g.buttonDown : s_buttonDown;
        set
        {
            s_buttonDown = value;
            if (GameEntry.Instance is { } g && !g.IsDestroyed) g.buttonDown = value;
        }
    }

    /// <summary>The button whose press took the lock, while it holds it.</summary>
    public static ButtonAnimation? LockOwner => ButtonDown ? s_lockOwner : null;

    /// <summary>Frees the one-press lock.</summary>
    public static void ReleaseLock()
    {
        ButtonDown = false;
        s_lockOwner = null;
    }

    private static void ReleaseLockIfOwner(ButtonAnimation b)
    {
        if (ReferenceEquals(s_lockOwner, b)) ReleaseLock();
    }

    private static void OnSceneUnloading(string scene) => ReleaseLock();

    protected override void Awake()
    {
        SceneManager.SceneUnloading -= OnSceneUnloading;
        SceneManager.SceneUnloading += OnSceneUnloading;
        m_scaleHandler = ReceviceButtonScale;
        GlobalEvent.AddEvent(GameEventEnum.ButtonScale, m_scaleHandler);
        SetType(btntype, "");
    }

    protected override void Start()
    {
        fDefaultScale = transform.localScale.X;
        fMinScale = 0.9f * fDefaultScale;
        fMaxScale = 1.04f * fDefaultScale;
    }

    protected override void Update()
    {
        // A release anywhere frees the lock, whatever became of the press.
        if (Input.GetMouseButtonUp(0)) ReleaseLockIfOwner(this);
    }

    protected override void OnDisable()
    {
        ReleaseLockIfOwner(this);
        // A press cut off by hiding would leave the button deaf to the next one.
        if (isPointDown || isPointDownCheck)
        {
            isPointDown = false;
            isPointDownCheck = false;
            transform.KillTweens();
            transform.localScale = new Vector3(fDefaultScale, fDefaultScale, transform.localScale.Z);
        }
    }

    protected override void OnDestroy()
    {
        ReleaseLockIfOwner(this);
        if (m_scaleHandler is not null) GlobalEvent.RemoveEvent(GameEventEnum.ButtonScale, m_scaleHandler);
    }

    public BtnType GetBTType() => btntype;

    public void ChangeStates(BtnState state)
    {
        btnstate = state;
        if (state == BtnState.Disabled) ReleaseLockIfOwner(this);
    }

    public virtual void OnPointerDown(PointerEventData? eventData)
    {
        if (btnstate == BtnState.Disabled) return;
        if (isPointDown || isPointDownCheck) return;
        if (ButtonDown)
        {
            isCallBack = false;
            return;
        }
        ButtonDown = true;
        s_lockOwner = this;
        isCallBack = true;
        isPointDown = true;
        isPointDownCheck = true;
        lastInvokeTime = Time.time;
        transform.KillTweens();
        transform.TweenScale(new Vector3(fMinScale, fMinScale, fDefaultScale), 0.1f);
    }

    public virtual void OnPointerUp(PointerEventData? eventData)
    {
        if (btnstate == BtnState.Disabled) return;
        // The lock never outlives the finger (a press that ends without a click would keep it otherwise).
        ReleaseLockIfOwner(this);
        isPointDown = false;
        transform.TweenScale(new Vector3(fDefaultScale), UpBtnTime).OnComplete(() =>
        {
            if (btntype == BtnType.BREATHE) PulseSteps();
        });
        transform.TweenRotate(Vector3.Zero, UpBtnTime).OnComplete(() =>
        {
            isPointDown = false;
            isPointDownCheck = false;
        });
    }

    public virtual void OnPointerExit(PointerEventData? eventData)
    {
        if (btnstate == BtnState.Disabled) return;
        ReleaseLock();
    }

    public virtual void OnPointerClick(PointerEventData? eventData)
    {
        if (btnstate == BtnState.Disabled) return;
        try { PlaySFX2D(ClickSound, false, 1f); }
        catch (Exception e) { Debug.LogError("ButtonAnimation click sound: " + e.Message); }
        if (isCallBack)
        {
            transform.TweenScale(new Vector3(fDefaultScale), UpBtnTime).OnComplete(InvokeHandlers);
        }
        ReleaseLock();
        isCallBack = false;
    }

    private void InvokeHandlers()
    {
        // A handler may close the window and so take handlers off this list.
        foreach (var h in m_OnClick.ToArray()) h();
    }

    public void SetType(BtnType type, string animName)
    {
        AnimationStaticName = animName ?? "";
        if (type == btntype) return;
        btntype = type;
        fMinScale = 0.9f * fDefaultScale;
        fMaxScale = 1.04f * fDefaultScale;
        if (type == BtnType.BREATHE)
        {
            UpBtnTime = 0.03f;
            transform.TweenScale(new Vector3(fDefaultScale), 0.01f);
            if (glowImg is not null)
            {
                glowImg.gameObject.SetActive(true);
                glowImg.TweenFade(0f, 0.01f);
            }
        }
        else
        {
            UpBtnTime = 0.045f;
            glowImg?.gameObject.SetActive(false);
        }
        if (Animation is not null)
        {
            if (!string.IsNullOrEmpty(AnimationStaticName)) Animation.SetAnimation(0, AnimationStaticName, true);
            else if (type == BtnType.BREATHE)
            {
                Animation.SetAnimation(0, "stand", false);
                return;
            }
        }
        if (type == BtnType.STATIC)
        {
            transform.KillTweens();
            transform.localScale = new Vector3(fDefaultScale);
        }
    }

    /// <summary>One pulse, on each <see cref="GameEventEnum.ButtonScale"/> notice (its first argument is the group 1 to 3).</summary>
    public void ReceviceButtonScale(params object[] objs)
    {
        if (IsDestroyed || btntype == BtnType.STATIC) return;
        if (glowImg is not null && !glowImg.gameObject.activeSelf) glowImg.gameObject.SetActive(true);
        if (btnstate == BtnState.Disabled) return;
        if (btntype == BtnType.BREATHE && Animation is not null)
        {
            var group = objs is { Length: > 0 } ? Convert.ToInt32(objs[0]) : 1;
            Animation.SetAnimation(0, "daiji_0" + group, false);
        }
        PulseSteps();
    }

    /// <summary>The glow and scale steps of a pulse.</summary>
    private void PulseSteps()
    {
        if (glowImg is not null)
        {
            glowImg.TweenFade(1f, scaleTime1).SetEase(Ease.InSine);
            glowImg.TweenFade(0f, scaleTime2).SetEase(Ease.OutQuad).SetDelay(scaleTime1);
        }
        if (isPointDown || isPointDownCheck) return;
        transform.TweenScale(new Vector3(fMaxScale, fMaxScale, fDefaultScale), scaleTime1).SetEase(Ease.InSine);
        transform.TweenScale(new Vector3(fMinScale, fMinScale, fDefaultScale), scaleTime2).SetEase(Ease.OutQuad).SetDelay(scaleTime1);
    }

    private static void PlayDirect(string name, bool playNow, float volumeScale)
    {
        var path = "Audio/" + name;
        if (!Resources.Exists<AudioClip>(path)) return;
        var clip = Resources.Load<AudioClip>(path);
        if (clip is null) return;
        var voice = AudioSystem.Backend.CreateVoice(clip);
        voice.Volume = volumeScale;
        voice.Play();
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        s_buttonDown = false;
        s_lockOwner = null;
        PlaySFX2D = PlayDirect;
        scaleTime1 = 0.5f;
        scaleTime2 = 0.7f;
    }
}
