namespace Pellory;

/// <summary>A dispatcher of one kind of input event.</summary>
public abstract class IInputDispatcher
{
    /// <summary>Called with every event this dispatcher handles, after its own handlers.</summary>
    public InputEventCallBack? m_OnAllEventDispatch;

    public abstract void Dispatch(IInputEventBase inputEvent);
}
