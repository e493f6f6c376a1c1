namespace Pellory;

/// <summary>What a window's click handler receives; <see cref="InputUIEventBase.m_pram"/> tells buttons sharing a handler apart.</summary>
public sealed class InputUIOnClickEvent : InputUIEventBase
{
    public InputUIOnClickEvent() => m_type = InputUIEventType.Click;

    public override void Reset()
    {
        base.Reset();
        m_name = null;
        m_compName = null;
        m_pram = null;
        m_type = InputUIEventType.Click;
    }

    /// <summary>The key of a click: "PauseUIWindow0.Close..Click" for a button "Close" with no parameter.</summary>
    public static string GetEventKey(string? UIName, string? ComponentName, string? pram)
        => UIName + "." + ComponentName + "." + pram + "." + "Click";
}
