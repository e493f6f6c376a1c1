/*
 * Looks up languageKey through LanguageManager in Start and at each LanguageChange event, to which
 * it stays subscribed until OnDestroy.
 */
namespace Pellory;

/// <summary>Sets its text element from a "module/contentId" key and again whenever the language changes.</summary>
public sealed class LanguageComponent : Component
{
    public string languageKey = "";
    public TextMesh? m_text;

    protected override void Start()
    {
        // A TextMesh assigned beforehand is kept; otherwise the one on the same object is used.
        m_text ??= gameObject.GetComponent<TextMesh>();
        GlobalEvent.AddEvent(LanguageEventEnum.LanguageChange, ReceviceLanguageChange);
        ResetLanguage();
    }

    protected override void OnDestroy() => GlobalEvent.RemoveEvent(LanguageEventEnum.LanguageChange, ReceviceLanguageChange);

    private void ReceviceLanguageChange(params object[] args) => ResetLanguage();

    public void ResetLanguage()
    {
        // With an empty key or no TextMesh the text is left as it is.
        if (!string.IsNullOrEmpty(languageKey) && m_text is not null) m_text.text = LanguageManager.GetContentByKey(languageKey);
    }
}
