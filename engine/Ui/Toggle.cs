namespace Pellory.Engine;

/// <summary>
/// An on/off control: a click flips <see cref="isOn"/> and raises <see cref="onValueChanged"/>. The
/// <see cref="graphic"/> (a check mark or the "on" picture) shows while on, <see cref="offGraphic"/> while off.
/// In a <see cref="ToggleGroup"/> at most one toggle is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool m_isOn;
    private ToggleGroup? m_group;

    public UiEvent<bool> onValueChanged { get; } = new();

    public Graphic? graphic { get; set; }

    public Graphic? offGraphic { get; set; }

    public ToggleGroup? group
    {
        get => m_group;
        set
        {
            m_group?.Unregister(this);
            m_group = value;
            m_group?.Register(this);
            if (m_isOn) m_group?.NotifyOn(this);
        }
    }

    public bool isOn
    {
        get => m_isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state without raising <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (m_isOn == value)
        {
            ShowState();
            return;
        }
        if (!value && m_group is not null && !m_group.allowSwitchOff && m_group.IsOnlyOn(this) && notify && m_clicking) return;
        m_isOn = value;
        if (value) m_group?.NotifyOn(this);
        ShowState();
        if (notify) onValueChanged.Invoke(value);
    }

    private bool m_clicking;

    private void ShowState()
    {
        if (graphic is not null) graphic.gameObject.SetActive(m_isOn);
        if (offGraphic is not null) offGraphic.gameObject.SetActive(!m_isOn);
    }

    protected internal override void Start() => ShowState();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        m_clicking = true;
        try { isOn = !isOn; }
        finally { m_clicking = false; }
    }

    protected internal override void OnDestroy() => m_group?.Unregister(this);
}
