namespace Pellory;

/// <summary>One input registration a window keeps so it can take it off when it closes.</summary>
public class InputEventRegisterInfo : IHeapObjectInterface
{
    public string eventKey = "";

    public virtual void OnInit() { }

    public virtual void OnPop() { }

    public virtual void OnPush() { }

    public virtual void AddListener() { }

    public virtual void RemoveListener() { }
}

/// <summary>A registration of one handler of events of kind <typeparamref name="T"/> under its key.</summary>
public class InputEventRegisterInfo<T> : InputEventRegisterInfo where T : IInputEventBase
{
    public InputEventHandle<T>? callBack;

    public override void AddListener()
    {
        if (callBack is not null) InputManager.AddListener(eventKey, callBack);
    }

    public override void RemoveListener()
    {
        if (callBack is not null) InputManager.RemoveListener(eventKey, callBack);
    }
}
