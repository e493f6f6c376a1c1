/*
 * Ties a button's click to the input dispatcher. The registration's key and the event sent on a
 * click are built from the same window, control and parameter, so the event reaches the handler
 * stored here.
 */
namespace Pellory;

/// <summary>Makes click registrations for window buttons and turns a button's click into a dispatched event.</summary>
public sealed class InputUIEventProxy : IInputProxyBase
{
    public static InputButtonClickRegisterInfo GetOnClickListener(ButtonAnimation button, string UIName, string ComponentName, string? parm, InputEventHandle<InputUIOnClickEvent> callback)
    {
        // Nothing is listening yet: the caller must still call AddListener on the result.
        var info = HeapObjectPool<InputButtonClickRegisterInfo>.GetObject();
        info.eventKey = InputUIOnClickEvent.GetEventKey(UIName, ComponentName, parm);
        info.callBack = callback;
        info.m_button = button;
        info.m_OnClick = () => DispatchOnClickEvent(UIName, ComponentName, parm);
        return info;
    }

    public static void DispatchOnClickEvent(string UIName, string ComponentName, string? parm)
    {
        if (!IsActive) return;
        var e = HeapObjectPool<InputUIOnClickEvent>.GetObject();
        // A pooled object may carry values from earlier use.
        e.Reset();
        e.m_name = UIName;
        e.m_compName = ComponentName;
        e.m_pram = parm;
        e.m_t = Time.time;
        InputManager.Dispatch(nameof(InputUIOnClickEvent), e);
    }
}
