using System.Collections;

namespace Pellory;

/// <summary>
/// A window whose open, pause and close animations start the default ones as routines of their own and then wait
/// for the end of the frame.
/// </summary>
public class RoutineAnimWindow : UIWindowBase
{
    public override IEnumerator EnterAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        StartRoutine(base.EnterAnim(animComplete, callBack, objs));
        yield return new WaitForEndOfFrame();
    }

    public override IEnumerator PauserAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        StartRoutine(base.PauserAnim(animComplete, callBack, objs));
        yield return new WaitForEndOfFrame();
    }

    public override IEnumerator ExitAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        StartRoutine(base.ExitAnim(animComplete, callBack, objs));
        yield return new WaitForEndOfFrame();
    }
}
