using System.Collections;

namespace Pellory;

/// <summary>
/// Runs window animations as routines on the persistent window-manager object (so they go on across scene
/// loads) and finishes the status change when an animation reports completion. The completion sets the
/// status first, then runs the window's hook and the caller's callback under separate catches, so a throwing
/// hook cannot leave a window half opened.
/// </summary>
public sealed class UIAnimManager : Component
{
    public void StartEnterAnim(UIWindowBase UIbase, UICallBack? callBack, params object[] objs)
    {
        UISystemEvent.Dispatch(UIbase, UIEvent.OnStartEnterAnim);
        UIbase.Show();
        Run(UIbase.EnterAnim(EndEnterAnim, callBack, objs), UIbase, "EnterAnim");
    }

    public void EndEnterAnim(UIWindowBase UIbase, UICallBack? callBack, params object[] objs)
    {
        UISystemEvent.Dispatch(UIbase, UIEvent.OnCompleteEnterAnim);
        UIbase.windowStatus = UIWindowBase.WindowStatus.Open;
        Guard(UIbase.OnCompleteEnterAnim, UIbase, "OnCompleteEnterAnim");
        if (callBack is not null) Guard(() => callBack(UIbase, objs), UIbase, "enter callback");
    }

    public void StartExitAnim(UIWindowBase UIbase, UICallBack? callBack, params object[] objs)
    {
        UISystemEvent.Dispatch(UIbase, UIEvent.OnStartExitAnim);
        Run(UIbase.ExitAnim(EndExitAnim, callBack, objs), UIbase, "ExitAnim");
    }

    public void EndExitAnim(UIWindowBase UIbase, UICallBack? callBack, params object[] objs)
    {
        UISystemEvent.Dispatch(UIbase, UIEvent.OnCompleteExitAnim);
        UIbase.windowStatus = UIWindowBase.WindowStatus.Close;
        Guard(UIbase.OnCompleteExitAnim, UIbase, "OnCompleteExitAnim");
        if (callBack is not null) Guard(() => callBack(UIbase, objs), UIbase, "exit callback");
    }

    public void StartPauseAnim(UIWindowBase UIbase, UICallBack? callBack, params object[] objs)
    {
        UISystemEvent.Dispatch(UIbase, UIEvent.OnStartPauseAnim);
        Run(UIbase.PauserAnim(EndPauserAnim, callBack, objs), UIbase, "PauserAnim");
    }

    public void EndPauserAnim(UIWindowBase UIbase, UICallBack? callBack, params object[] objs)
    {
        UISystemEvent.Dispatch(UIbase, UIEvent.OnCompletePauseAnim);
        UIbase.windowStatus = UIWindowBase.WindowStatus.Pause;
        Guard(UIbase.OnCompletePauserAnim, UIbase, "OnCompletePauserAnim");
        if (callBack is not null) Guard(() => callBack(UIbase, objs), UIbase, "pause callback");
    }

    private void Run(IEnumerator anim, UIWindowBase window, string what)
    {
        try { StartRoutine(anim); }
        catch (Exception e) { Debug.LogError(window.UIName + " " + what + ": " + e.Message); }
    }

    private static void Guard(Action a, UIWindowBase window, string what)
    {
        try { a(); }
        catch (Exception e) { Debug.LogError(window.UIName + " " + what + " Exception: " + e.Message); }
    }
}
