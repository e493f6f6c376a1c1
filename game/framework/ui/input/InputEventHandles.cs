namespace Pellory;

/// <summary>A handler of input events of one kind.</summary>
public delegate void InputEventHandle<T>(T inputEvent) where T : IInputEventBase;

/// <summary>The catch-all of a dispatcher: the event key and the event.</summary>
public delegate void InputEventCallBack(string eventKey, IInputEventBase inputEvent);
