namespace Pellory;

/// <summary>
/// Gives its text the traditional-Chinese font while that is the language, else the simplified one; applied on
/// its first frame and again on every language change.
/// </summary>
public sealed class FontChooserComponent : Component
{
    public string? m_Traditional;
    public string? m_Simplified;
    public Text? m_text;
    private EventHandle? m_handler;

    protected override void Start()
    {
        m_text ??= GetComponent<Text>();
        Apply();
        m_handler = args => Apply();
        GlobalEvent.AddEvent(LanguageEventEnum.LanguageChange, m_handler);
    }

    protected override void OnDestroy()
    {
        if (m_handler is not null) GlobalEvent.RemoveEvent(LanguageEventEnum.LanguageChange, m_handler);
    }

    public void Apply()
    {
        if (m_text is null || m_text.IsDestroyed) return;
        var font = LanguageManager.s_currentLanguage == SystemLanguage.ChineseTraditional ? m_Traditional : m_Simplified;
        if (m_text.font != font) m_text.font = font;
    }
}
