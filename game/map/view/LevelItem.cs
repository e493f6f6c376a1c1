using System.Collections;

namespace Pellory;

/// <summary>
/// One level button of the map: the passed, current or upcoming look, the level's number, the rim that marks the
/// level to play (made the first time it is needed) and the unlock glow.
/// </summary>
public sealed class LevelItem : Component
{
    /// <summary>Makes the rim under the button it is given.</summary>
    public Func<Transform, GameObject>? m_FxPassed;

    /// <summary>The unlock glow, shown while <see cref="UpComingAnimate"/> plays.</summary>
    public GameObject? m_FxPassedBoom;

    public GameObject? m_Current, m_Passed, m_UpComing;
    public Text? m_LevelNum;

    /// <summary>The rim once made.</summary>
    public GameObject? m_FxPassedGo;

    /// <summary>How long the unlock glow plays before the button turns current.</summary>
    public const float UnlockGlowSeconds = 0.5f;

    private int m_shownNumber = -1;

    /// <summary>Shows level index <paramref name="i"/> by the passed level; indices outside 0 to 1099 change nothing.</summary>
    public void SetData(int i)
    {
        if (i < 0 || i >= MapControl.g_MaxLevel) return;
        if (m_LevelNum is not null) m_LevelNum.gameObject.SetActive(true);
        int n = i + 1;
        int passed = UserData.Instance.GetPassLevel();
        bool freshWin = GameScene.m_bLastGameNewWin && !LevelPopupEvent.GetEventFinished();
        if (!freshWin)
        {
            if (n <= passed) SetPassed();
            else if (i == passed) { SetCurrent(); CreatePassedRim(); }
            else SetUpComing();
        }
        else
        {
            if (n < passed) SetPassed();
            else if (n == passed) SetCurrent();
            else SetUpComing();
        }
        if (n != m_shownNumber)
        {
            // Names and numbers change only when the button shows another level, so scrolling builds no strings.
            m_shownNumber = n;
            string text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (m_LevelNum is not null) m_LevelNum.text = text;
            gameObject.name = "Level " + text;
        }
    }

    /// <summary>
    /// The passed look. It also hides the rim: a button reused for a passed level would otherwise keep the rim of
    /// the level to play it showed before.
    /// </summary>
    public void SetPassed()
    {
        m_FxPassedGo?.SetActive(false);
        m_Current?.SetActive(false);
        m_UpComing?.SetActive(false);
        m_Passed?.SetActive(true);
        m_LevelNum?.gameObject.SetActive(true);
    }

    public void SetCurrent()
    {
        m_FxPassedGo?.SetActive(true);
        m_Passed?.SetActive(false);
        m_UpComing?.SetActive(false);
        m_Current?.SetActive(true);
        m_LevelNum?.gameObject.SetActive(true);
    }

    public void SetUpComing()
    {
        m_FxPassedGo?.SetActive(false);
        m_Current?.SetActive(false);
        m_Passed?.SetActive(false);
        m_UpComing?.SetActive(true);
        m_LevelNum?.gameObject.SetActive(false);
    }

    /// <summary>Makes the rim the first time (the button's first child, drawn behind the rest, at its centre), then shows it.</summary>
    public void CreatePassedRim()
    {
        if (m_FxPassedGo is null && m_FxPassed is not null)
        {
            m_FxPassedGo = m_FxPassed(transform);
            m_FxPassedGo.transform.SetAsFirstSibling();
            m_FxPassedGo.transform.localPosition = Vector3.Zero;
        }
        m_FxPassedGo?.SetActive(true);
    }

    /// <summary>The level just won turns passed.</summary>
    public void PassAnimate()
    {
        m_Current?.SetActive(false);
        m_Passed?.SetActive(true);
    }

    /// <summary>The new level to play: the unlock glow plays, then the button turns current with its rim.</summary>
    public void UpComingAnimate()
    {
        m_FxPassedBoom?.SetActive(true);
        StartRoutine(Unlock());
    }

    private IEnumerator Unlock()
    {
        yield return new WaitForSeconds(UnlockGlowSeconds);
        m_FxPassedBoom?.SetActive(false);
        m_UpComing?.SetActive(false);
        m_Current?.SetActive(true);
        m_LevelNum?.gameObject.SetActive(true);
        CreatePassedRim();
    }
}
