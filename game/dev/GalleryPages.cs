/*
 * Keeps one page active and the header's title and button text in step with it. Setup has to
 * supply the pages first, because Show returns at once while there are none.
 */
namespace Pellory;

/// <summary>Shows one of the gallery's pages at a time; <see cref="Next"/> (the header button) turns to the next.</summary>
public sealed class GalleryPages : Component
{
    private GameObject[] m_pages = Array.Empty<GameObject>();
    private string[] m_titles = Array.Empty<string>();
    private string[] m_buttonLabels = Array.Empty<string>();
    private Text? m_title, m_button;

    public int page { get; private set; }

    public int pageCount => m_pages.Length;

    public void Setup(GameObject[] pages, string[] titles, string[] buttonLabels, Text title, Text button)
    {
        m_pages = pages;
        m_titles = titles;
        m_buttonLabels = buttonLabels;
        m_title = title;
        m_button = button;
        Show(0);
    }

    /// <summary>
    /// Wraps at the end: with three pages, page 2 gives (2 + 1) % 3 = 0. Math.Max keeps the divisor
    /// above zero before Setup.
    /// </summary>
    public void Next() => Show((page + 1) % Math.Max(1, m_pages.Length));

    public void Show(int index)
    {
        if (m_pages.Length == 0) return;
        page = Math.Clamp(index, 0, m_pages.Length - 1);
        for (int i = 0; i < m_pages.Length; i++) m_pages[i].SetActive(i == page);
        // Titles and labels are indexed by page, so both arrays need an entry for each page.
        if (m_title is not null) m_title.text = m_titles[page];
        if (m_button is not null) m_button.text = m_buttonLabels[page];
    }
}
