namespace Pellory;

/// <summary>A click registration: the handler under its key, and the button's action that dispatches the click.</summary>
public sealed class InputButtonClickRegisterInfo : InputEventRegisterInfo<InputUIOnClickEvent>
{
    public ButtonAnimation? m_button;
    public Action? m_OnClick;

    public override void AddListener()
    {
        base.AddListener();
        if (m_button is not null && m_OnClick is not null) m_button.m_OnClick.Add(m_OnClick);
    }

    public override void RemoveListener()
    {
        base.RemoveListener();
        if (m_button is not null && m_OnClick is not null) m_button.m_OnClick.Remove(m_OnClick);
    }
}
