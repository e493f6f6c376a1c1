using System.Collections;

namespace Pellory;

/// <summary>
/// The base of every window: its layer, its status, the hooks the window manager calls and the default enter,
/// exit and pause animations. A window named N is the template "UI/N/N" whose root carries the class N.
/// </summary>
public class UIWindowBase : UIBase
{
    public enum WindowStatus
    {
        Create = 0,
        Open = 1,
        Close = 2,
        OpenAnim = 3,
        CloseAnim = 4,
        Pause = 5,
        Hide = 6,
    }

    /// <summary>Duration of the slide animations.</summary>
    public static float m_AnimationTime = 0.1f;

    [StaticReset]
    internal static void ResetWindowStatics() => m_AnimationTime = 0.1f;

    /// <summary>Which UI camera entry the window goes under; empty = the first.</summary>
    public string cameraKey = "";
    public UIType m_UIType = UIType.Normal;
    public WindowStatus windowStatus = WindowStatus.Create;
    /// <summary>The dimming background behind the content.</summary>
    public GameObject? m_bgMask;
    /// <summary>The content root the default enter animation scales.</summary>
    public GameObject? m_uiRoot;

    private readonly Dictionary<Enum, EventHandle> m_refreshHandlers = new();

    /// <summary>
    /// An overlay pauses no window beneath it, and opening it again while it is open hands the open instance to
    /// the opener's callback instead of making a second one.
    /// </summary>
    public virtual bool IsOverlay => false;

    public override void RemoveAllListener()
    {
        base.RemoveAllListener();
        foreach (var key in m_EventNames)
            if (m_refreshHandlers.TryGetValue(key, out var h)) GlobalEvent.RemoveEvent(key, h);
        m_EventNames.Clear();
        m_refreshHandlers.Clear();
    }

    public virtual void OnOpen() { }

    public virtual void OnClose() { }

    public virtual void OnHide() { }

    public virtual void OnShow() { }

    public virtual void OnRefresh() { }

    /// <summary>
    /// The default enter: the mask on, completion at once, then the content pops from 0.98 to 1.01 (0.15 s),
    /// 0.99 (0.12 s) and 1.0 (0.13 s, out-cubic). The window is thus open while it settles.
    /// </summary>
    public virtual IEnumerator EnterAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        m_bgMask?.SetActive(true);
        animComplete(this, callBack, objs);
        if (m_uiRoot is not null)
        {
            var t = m_uiRoot.transform;
            t.KillTweens();
            t.localPosition = Vector3.Zero;
            t.localScale = new Vector3(0.98f);
            Tweens.Sequence()
                .Append(t.TweenScale(1.01f, 0.15f))
                .Append(t.TweenScale(0.99f, 0.12f))
                .Append(t.TweenScale(1.0f, 0.13f).SetEase(Ease.OutCubic))
                .SetTarget(t);
        }
        yield break;
    }

    public virtual void OnCompleteEnterAnim() { }

    /// <summary>The default pause: the mask off, completion at once.</summary>
    public virtual IEnumerator PauserAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        m_bgMask?.SetActive(false);
        animComplete(this, callBack, objs);
        yield break;
    }

    public virtual void OnCompletePauserAnim() { }

    /// <summary>The default exit: completion at once; nothing moves.</summary>
    public virtual IEnumerator ExitAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        animComplete(this, callBack, objs);
        yield break;
    }

    public virtual void OnCompleteExitAnim() { }

    public virtual void Show() => gameObject.SetActive(true);

    public virtual void Hide() => gameObject.SetActive(false);

    /// <summary>Reports the refresh, then runs <see cref="OnRefresh"/>.</summary>
    public void Refresh(params object[] args)
    {
        UISystemEvent.Dispatch(this, UIEvent.OnRefresh, args);
        OnRefresh();
    }

    /// <summary>Registers <see cref="Refresh"/> on the key once per key; taken off when the window closes.</summary>
    public void AddEventListener(Enum key)
    {
        if (m_EventNames.Contains(key)) return;
        EventHandle h = Refresh;
        m_refreshHandlers[key] = h;
        GlobalEvent.AddEvent(key, h);
        m_EventNames.Add(key);
    }
}
