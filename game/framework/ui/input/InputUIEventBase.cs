namespace Pellory;

/// <summary>An event of an interface control: window key, control name, kind and an optional parameter.</summary>
public class InputUIEventBase : IInputEventBase
{
    /// <summary>The window's event key (its name and instance number).</summary>
    public string? m_name;
    public string? m_compName;
    public InputUIEventType m_type;
    public string? m_pram;

    /// <summary>Window key, control, parameter and kind, joined by dots; a null part counts as empty.</summary>
    public override string GetEventKey() => m_name + "." + m_compName + "." + m_pram + "." + m_type;
}
