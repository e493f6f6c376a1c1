using System.Collections;

namespace Pellory;

/// <summary>
/// A window whose open, close and pause animations run as routines of its own, so they go on whoever started
/// them; the caller's routine waits one step (the end of this frame, or the next frame).
/// </summary>
public abstract class OwnAnimWindow : UIWindowBase
{
    /// <summary>The caller waits for the end of this frame (false: for the next frame).</summary>
    protected virtual bool WaitsForEndOfFrame => true;

    /// <summary>Runs as the close starts, before the close animation.</summary>
    protected virtual void OnExitStarting() { }

    private object? Step() => WaitsForEndOfFrame ? new WaitForEndOfFrame() : null;

    private IEnumerator BaseEnter(UIAnimCallBack a, UICallBack? c, object[] o) => base.EnterAnim(a, c, o);
    private IEnumerator BaseExit(UIAnimCallBack a, UICallBack? c, object[] o) => base.ExitAnim(a, c, o);
    private IEnumerator BasePause(UIAnimCallBack a, UICallBack? c, object[] o) => base.PauserAnim(a, c, o);

    public override IEnumerator EnterAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        StartRoutine(BaseEnter(animComplete, callBack, objs));
        yield return Step();
    }

    public override IEnumerator ExitAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        OnExitStarting();
        StartRoutine(BaseExit(animComplete, callBack, objs));
        yield return Step();
    }

    public override IEnumerator PauserAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        StartRoutine(BasePause(animComplete, callBack, objs));
        yield return Step();
    }
}
